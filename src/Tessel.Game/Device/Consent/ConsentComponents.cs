namespace Tessel.Device.Consent;

/// <summary>Published once by the consent flow, and final for the run.</summary>
[App, Unique]
public sealed class ConsentDataComponent : IComponent { public ConsentData Value; }

[App, Unique]
public sealed class AttStatusComponent : IComponent { public AttStatus Value; }

/// <summary>The consent flow has ended, with whatever answer.</summary>
[Init, Unique]
public sealed class GDPRCompleteComponent : IComponent;

/// <summary>The consent service failed to start or did not answer in time. Cleared once reported.</summary>
[App, Unique]
public sealed class UsercentricsInitializeFailedComponent : IComponent;

/// <summary>The device's country.</summary>
[App, Unique]
public sealed class CountryCodeComponent : IComponent { public string Value; }
