namespace Tessel.Device.Consent;

/// <summary>Published once by the consent flow, and final for the run.</summary>
[App, Unique]
public sealed class ConsentDataComponent : IComponent { public ConsentData Value; }

[App, Unique]
public sealed class AttStatusComponent : IComponent { public AttStatus Value; }
