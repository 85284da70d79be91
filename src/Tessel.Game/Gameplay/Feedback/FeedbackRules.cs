using Tessel.Puzzle;

namespace Tessel.Gameplay.Feedback;

/// <summary>An arrow that has just left the board, as the rules see it.</summary>
public readonly record struct ArrowFeedbackContext(Contexts Contexts, ArrowFeedbackStateComponent State, ArrowContainer Container)
{
    public IFeedbackConfig Config => Contexts.game.feedbackConfig.Value;

    /// <summary>Whether the player sent the arrow, and the rule has a toast left for this level.</summary>
    public bool MayPraise(PositiveFeedbackConfig rule, int maxTriggerCount) =>
        ArrowFeedbackRuntime.IsManualRelease(Contexts)
        && ArrowFeedbackRuntime.GetTriggerCount(Contexts, rule.Id) < maxTriggerCount
        && ArrowFeedbackGates.CommonGate(Contexts.game, rule);
}

public interface IPositiveFeedback
{
    PositiveFeedbackConfig GetConfig(ArrowFeedbackContext context);

    /// <summary>Whether this move deserves a toast now.</summary>
    bool Evaluate(ArrowFeedbackContext context);
}

public sealed class HiddenFeedbackRule : IPositiveFeedback
{
    public PositiveFeedbackConfig GetConfig(ArrowFeedbackContext context) => context.Config.HiddenFeedback;

    public bool Evaluate(ArrowFeedbackContext context)
    {
        var (config, grid) = (context.Config.HiddenFeedback, context.Contexts.game.arrowGrid.Value);
        if (!context.MayPraise(config, config.MaxTriggerCount))
            return false;

        // The arrow's own body was part of the crowd that hid it.
        grid.AddArrow(context.Container);
        var wasHidden = ArrowFeedbackGeometry.IsHidden(grid, context.Container, config, context.State.PrevReleased);
        grid.RemoveArrow(context.Container);
        return wasHidden;
    }
}

public sealed class LongTimeFeedbackRule : IPositiveFeedback
{
    public PositiveFeedbackConfig GetConfig(ArrowFeedbackContext context) => context.Config.LongTimeFeedback;

    public bool Evaluate(ArrowFeedbackContext context)
    {
        var config = context.Config.LongTimeFeedback;
        return context.MayPraise(config, config.MaxTriggerCount) && context.State.LongIdleTime > config.MinInterval;
    }
}

/// <summary>Only counts. A run is praised when it is over, by <see cref="ArrowFeedbackComboSystem"/>.</summary>
public sealed class ComboFeedbackRule : IPositiveFeedback
{
    public PositiveFeedbackConfig GetConfig(ArrowFeedbackContext context) => context.Config.ComboFeedback;

    public bool Evaluate(ArrowFeedbackContext context)
    {
        var (config, state) = (context.Config.ComboFeedback, context.State);
        if (ArrowFeedbackGates.CommonGate(context.Contexts.game, config))
        {
            state.ComboRunCounter = Time.Now - state.ComboLastReleaseTime <= config.ComboSecond ? state.ComboRunCounter + 1 : 1;
            state.ComboLastReleaseTime = Time.Now;
            state.ComboLastReleasePos = ArrowFeedbackRuntime.ReleaseWorldPos(context.Contexts, context.Container);
        }

        return false;
    }
}
