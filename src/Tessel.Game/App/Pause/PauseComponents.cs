namespace Tessel.App.Pause;

/// <summary>Why the game is paused.</summary>
public enum AppPauseType { User, Ad }

/// <summary>The game is in the background.</summary>
[App, Unique]
public sealed class AppPausedComponent : IComponent;

/// <summary>Outlasts the pause into the first frame after it, so that systems can tell what kind has ended.</summary>
[App, Unique, Event(EventTarget.Any, EventType.Removed)]
public sealed class AppPauseTypeComponent : IComponent { public AppPauseType Value; }
