namespace Tessel.App;

/// <summary>The stages of a run. Each has a system set of its own, except Initializing, which is never entered, and Terminated.</summary>
public enum AppState { Configuring, Syncing, Initializing, Playing, Terminated }

/// <summary>Absent until initialisation has completed.</summary>
[App, Unique]
public sealed class AppStateComponent : IComponent { public AppState Value; }

/// <summary>Initialisation is over, the consent flow included.</summary>
[Init, Unique, Event(EventTarget.Any)]
public sealed class InitCompleteComponent : IComponent;

/// <summary>The Playing systems are initialised, so the game's features can be built.</summary>
[App, Unique, Event(EventTarget.Any)]
public sealed class AppSystemsInitializedComponent : IComponent;

/// <summary>The Playing systems took too long to initialise.</summary>
[App, Unique]
public sealed class AppSystemsInitializeTimeoutComponent : IComponent;
