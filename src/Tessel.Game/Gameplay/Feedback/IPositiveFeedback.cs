using Tessel.Puzzle;

namespace Tessel.Gameplay.Feedback;

/// <summary>A rule of praise. Every rule sees every move, but at most one gets its toast.</summary>
public interface IPositiveFeedback
{
    /// <summary>Whether the toast is moved, if need be, to stay on screen.</summary>
    bool ClampToScreen => true;

    PositiveFeedbackConfig GetConfig(ArrowFeedbackContext ctx);

    FeedbackActivation Evaluate(ArrowFeedbackContext ctx);

    /// <summary>The toast was shown. One that lost to another rule, or fell into the cooldown, counts for nothing.</summary>
    void OnTriggered(ArrowFeedbackContext ctx);
}

/// <summary>An arrow that has just left the board, as the rules see it.</summary>
public readonly record struct ArrowFeedbackContext(
    Contexts Contexts, ArrowFeedbackStateComponent State, FeedbackIconStyle Style, float Now, ArrowContainer Container, Vector2 ClickPos)
{
    public IFeedbackConfig Config => Contexts.game.feedbackConfig.Value;

    public ArrowGrid Grid => Contexts.game.arrowGrid.Value;
}

/// <summary>A rule's answer. <see cref="TriggerCount"/> says whose turn it is among the rule's icons and words.</summary>
public readonly record struct FeedbackActivation(bool Active, Vector2 Position, int TriggerCount)
{
    public static FeedbackActivation None => default;

    public static FeedbackActivation Fire(Vector2 position, int triggerCount) => new(true, position, triggerCount);
}
