namespace Tessel.App;

/// <summary>A named place in the frame. A feature adds systems to it from its constructor, and they run there instead.</summary>
public sealed class Barrier : Feature;

/// <summary>Runs just before the game's features.</summary>
[App, Unique]
public sealed class BeforeGameBarrierComponent : IComponent { public Barrier Value; }

/// <summary>Holds the game's features.</summary>
[App, Unique]
public sealed class GameBarrierComponent : IComponent { public Barrier Value; }

/// <summary>Runs after the game's features and before the events.</summary>
[App, Unique]
public sealed class AfterGameBarrierComponent : IComponent { public Barrier Value; }

/// <summary>Runs after all events and before entities are destroyed.</summary>
[App, Unique]
public sealed class FinalBarrierComponent : IComponent { public Barrier Value; }
