namespace Tessel.Gameplay.Hints;

/// <summary>Whether the hinted arrow can be seen.</summary>
public enum HintEdgeState { Interacting, InView, OutOfView }

/// <summary>The edge of the screen beyond which the hinted arrow lies.</summary>
public enum HintDirection { TopLeft, Top, TopRight, Left, Right, BottomLeft, Bottom, BottomRight }

/// <summary>Asks for a hint. Goes on an entity of its own.</summary>
[Game, Cleanup(CleanupMode.DestroyEntity, order: 9)]
public sealed class ShowNextHintComponent : IComponent;

/// <summary>The arrow is shown as a hint.</summary>
[Game, FlagPrefix("has"), Event(EventTarget.Self), Event(EventTarget.Self, EventType.Removed)]
public sealed class HintComponent : IComponent;

/// <summary>Seconds that the camera takes to reach the hinted arrow.</summary>
[Game]
public sealed class HintAnimationComponent : IComponent { public float PanDuration; }

/// <summary>The arrow is pointed out to a player who has not begun.</summary>
[Game, FlagPrefix("has"), Event(EventTarget.Self), Event(EventTarget.Self, EventType.Removed)]
public sealed class FirstArrowHintComponent : IComponent;

/// <summary>Where the arrow with the first-arrow hint lies from the visible area.</summary>
[Game, Event(EventTarget.Any), Event(EventTarget.Any, EventType.Removed)]
public sealed class FirstArrowHintEdgeStateComponent : IComponent
{
    public HintEdgeState State;
    public HintDirection Direction;
}

/// <summary>Idle seconds left before the first-arrow hint is given. Counted down in place.</summary>
[Game, Unique]
public sealed class InFirstArrowHintCheckComponent : IComponent { public float RemainingTime; }

/// <summary>The player did something, which calls the first-arrow hint off.</summary>
[Game, Unique]
public sealed class EffectiveLevelActionComponent : IComponent;
