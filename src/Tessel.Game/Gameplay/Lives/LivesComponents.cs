namespace Tessel.Gameplay.Lives;

/// <summary>Lives left in the running level.</summary>
[Game, Unique, Event(EventTarget.Any)]
public sealed class LivesComponent : IComponent { public int Value; }

/// <summary>The lives that the level starts with and that a revive restores.</summary>
[Game, Unique, Event(EventTarget.Any)]
public sealed class MaxLivesComponent : IComponent { public int Value; }

/// <summary>Taps are held off after a mistake, until this entity's timer ends.</summary>
[Game, Unique]
public sealed class BlockedAfterMistakeComponent : IComponent;

/// <summary>The two ends of the hearts' flight in a refill.</summary>
public enum HeartRefillTarget { From, To }

/// <summary>Where a heart stands on the screen.</summary>
public readonly record struct HeartData(Vector2 Position, Vector2 Size);

/// <summary>The hearts at one end of the refill animation.</summary>
[Ui]
public sealed class HeartsRefillAnimationDataComponent : IComponent
{
    [PrimaryKey] public HeartRefillTarget HeartRefillTarget;
    public List<HeartData> Data;
}
