namespace Tessel.App.Loading;

/// <summary>The loading screen has finished coming in.</summary>
[App, Unique, Event(EventTarget.Any)]
public sealed class LoadingEnterAnimationCompletedComponent : IComponent;

/// <summary>The loading screen is gone.</summary>
[App, Unique]
public sealed class LoadingScreenHiddenComponent : IComponent;

/// <summary>Which loading screen this player sees; 0 is the plain one.</summary>
[App, Unique]
public sealed class LoadingScreenVariantComponent : IComponent { public int Value; }
