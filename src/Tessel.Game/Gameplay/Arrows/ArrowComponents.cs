using Tessel.Ecs;
using Tessel.Puzzle;

namespace Tessel.Gameplay.Arrows;

/// <summary>The arrow's place in the level's list, by which the savegame knows it.</summary>
[Game]
public sealed class ArrowIdComponent : IComponent { public int Value; }

/// <summary>The arrow on the board that this entity stands for.</summary>
[Game]
public sealed class ArrowContainerComponent : IComponent { public ArrowContainer Value; }

/// <summary>The arrow's cells from tail to head.</summary>
[Game]
public sealed class ArrowPointsComponent : IComponent { public List<(int X, int Y)> Value; }

/// <summary>The step out of the head.</summary>
[Game]
public sealed class ArrowDirection : IComponent { public (int X, int Y) Value; }

/// <summary>The length of the drawn body in cells. Absent until the view is set up.</summary>
[Game]
public sealed class ArrowLengthComponent : IComponent { public float Value; }

/// <summary>The level's one special arrow.</summary>
[Game]
public sealed class SpecialArrowComponent : IComponent;

/// <summary>Free cells between this arrow's head and the arrow in its way.</summary>
[Game, Event(EventTarget.Self), Event(EventTarget.Self, EventType.Removed)]
public sealed class BlockedComponent : IComponent { public int Value; }

/// <summary>The arrow in the way.</summary>
[Game]
public sealed class BlockingArrowComponent : IComponent { public GameEntityRef Value; }

/// <summary>A finger is down on the arrow.</summary>
[Game, Event(EventTarget.Self), Event(EventTarget.Self, EventType.Removed)]
public sealed class TouchingComponent : IComponent;

/// <summary>The touch has lasted long enough to show the guide line.</summary>
[Game]
public sealed class HeldComponent : IComponent;

/// <summary>Asks for the arrow to be sent out.</summary>
[Game, Cleanup(CleanupMode.RemoveComponent, order: 12)]
public sealed class TryToMoveComponent : IComponent;

/// <summary>The arrow is leaving the board. Never cleared.</summary>
[Game, Event(EventTarget.Self), Event(EventTarget.Any)]
public sealed class MovingComponent : IComponent;

/// <summary>The arrow was tapped while blocked. Never cleared, so only the first such tap costs a life.</summary>
[Game, Event(EventTarget.Self)]
public sealed class MistakeComponent : IComponent;

/// <summary>Seconds until a mistaken arrow that has come free leaves by itself.</summary>
[Game]
public sealed class AutoRemoveTimerComponent : IComponent { public float Value; }

/// <summary>The arrow is being sent out by the game, not by a tap.</summary>
[Game]
public sealed class AutoRemovingComponent : IComponent;
