using Tessel.Puzzle;

namespace Tessel.Gameplay.Feedback;

/// <summary>What the praise rules remember of the running level. Changed in place; a time of minus infinity means never.</summary>
[Game, Unique]
public sealed class ArrowFeedbackStateComponent : IComponent
{
    public float LastTriggerTime;
    public float LongIdleTime;
    public int ComboRunCounter;
    public float ComboLastReleaseTime;
    public Vector2 ComboLastReleasePos;
    public float ComboCooldownTime;
    public ArrowContainer? PrevReleased;
}

/// <summary>One piece of praise over the board. The icon and the animation are given by address.</summary>
[Ui]
public sealed class ArrowFeedbackViewComponent : IComponent
{
    public string Icon;
    public string Text;
    public Vector2 WorldPos;
    public bool Clamp;
    public string? AnimPrefab;
}
