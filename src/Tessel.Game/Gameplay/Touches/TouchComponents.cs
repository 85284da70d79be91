namespace Tessel.Gameplay.Touches;

/// <summary>The point of the board on which a single pointer went down in this frame.</summary>
[Game, Unique, Cleanup(CleanupMode.DestroyEntity, order: 4)]
public sealed class PointerDownComponent : IComponent { public Vector2 Value; }

/// <summary>The same point, kept until the next pointer goes down.</summary>
[Game, Unique]
public sealed class LastPointerDownComponent : IComponent { public Vector2 Value; }

/// <summary>The point of the board that was pressed and released without a drag.</summary>
[Game, Unique, Cleanup(CleanupMode.DestroyEntity, order: 3)]
public sealed class PointerClickComponent : IComponent { public Vector2 Value; }

/// <summary>The point of the board at which a drag began in this frame.</summary>
[Game, Unique, Cleanup(CleanupMode.DestroyEntity, order: 7)]
public sealed class PointerStartDragComponent : IComponent { public Vector2 Value; }

/// <summary>The point of the board under a dragging pointer.</summary>
[Game, Unique, Cleanup(CleanupMode.DestroyEntity, order: 5)]
public sealed class PointerDragComponent : IComponent { public Vector2 Value; }

/// <summary>How far the drag moved in this frame.</summary>
[Game, Unique, Cleanup(CleanupMode.DestroyEntity, order: 6)]
public sealed class PointerDragDeltaComponent : IComponent { public Vector2 Value; }

/// <summary>The point of the board at which the pointer was released.</summary>
[Game, Unique, Cleanup(CleanupMode.DestroyEntity, order: 8)]
public sealed class PointerUpComponent : IComponent { public Vector2 Value; }

/// <summary>The touches at the latest press or release.</summary>
[Game, Unique]
public sealed class FingerCountComponent : IComponent { public int Value; }

/// <summary>A drag began since the last press, so the release is no click.</summary>
[Game, Unique]
public sealed class FingerDraggingComponent : IComponent;

/// <summary>Two fingers are down, or the wheel has just turned.</summary>
[Game, Unique]
public sealed class InputPinchingComponent : IComponent;

/// <summary>The press stopped a gliding camera, and so selects no arrow.</summary>
[Game, Unique]
public sealed class IgnoreClickComponent : IComponent;

/// <summary>Neither the arrows nor the camera answer the player.</summary>
[Game, Unique, Event(EventTarget.Any, EventType.Removed)]
public sealed class LevelInputLockedComponent : IComponent;
