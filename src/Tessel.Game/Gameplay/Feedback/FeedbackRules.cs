namespace Tessel.Gameplay.Feedback;

/// <summary>Praises an arrow that the player sent, where they tapped it, a few times in a level.</summary>
public abstract class TapFeedbackRule : IPositiveFeedback
{
    public abstract PositiveFeedbackConfig GetConfig(ArrowFeedbackContext ctx);

    public FeedbackActivation Evaluate(ArrowFeedbackContext ctx)
    {
        var config = GetConfig(ctx);
        var shown = ArrowFeedbackRuntime.GetTriggerCount(ctx.Contexts, config.Id);
        var isDue = ArrowFeedbackRuntime.IsManualRelease(ctx.Contexts)
            && ArrowFeedbackGates.CommonGate(ctx, config, shown, GetMaxTriggerCount(ctx))
            && IsEarned(ctx);
        return isDue
            ? FeedbackActivation.Fire(ctx.ClickPos, ArrowFeedbackRuntime.GetDisplayIndex(ctx.Contexts, config.Id))
            : FeedbackActivation.None;
    }

    public void OnTriggered(ArrowFeedbackContext ctx)
    {
        ArrowFeedbackRuntime.IncrementTriggerCount(ctx.Contexts, GetConfig(ctx).Id);
        ArrowFeedbackRuntime.AdvanceDisplayIndex(ctx.Contexts, GetConfig(ctx).Id);
    }

    protected abstract int GetMaxTriggerCount(ArrowFeedbackContext ctx);

    protected abstract bool IsEarned(ArrowFeedbackContext ctx);
}

/// <summary>A free arrow was found whose way out is long and crowded.</summary>
public sealed class HiddenFeedbackRule : TapFeedbackRule
{
    public override PositiveFeedbackConfig GetConfig(ArrowFeedbackContext ctx) => ctx.Config.HiddenFeedback;

    protected override int GetMaxTriggerCount(ArrowFeedbackContext ctx) => ctx.Config.HiddenFeedback.MaxTriggerCount;

    protected override bool IsEarned(ArrowFeedbackContext ctx)
    {
        // The arrow's own body was part of the crowd that hid it.
        ctx.Grid.AddArrow(ctx.Container);
        var wasHidden = ArrowFeedbackGeometry.IsHidden(ctx.Grid, ctx.Container, ctx.Config.HiddenFeedback, ctx.State.PrevReleased);
        ctx.Grid.RemoveArrow(ctx.Container);
        return wasHidden;
    }
}

/// <summary>A move came after a long think.</summary>
public sealed class LongTimeFeedbackRule : TapFeedbackRule
{
    public override PositiveFeedbackConfig GetConfig(ArrowFeedbackContext ctx) => ctx.Config.LongTimeFeedback;

    protected override int GetMaxTriggerCount(ArrowFeedbackContext ctx) => ctx.Config.LongTimeFeedback.MaxTriggerCount;

    protected override bool IsEarned(ArrowFeedbackContext ctx) => ctx.State.LongIdleTime > ctx.Config.LongTimeFeedback.MinInterval;
}

/// <summary>Only counts. A run is praised when it is over, by <see cref="ArrowFeedbackComboSystem"/>.</summary>
public sealed class ComboFeedbackRule : IPositiveFeedback
{
    public PositiveFeedbackConfig GetConfig(ArrowFeedbackContext ctx) => ctx.Config.ComboFeedback;

    public FeedbackActivation Evaluate(ArrowFeedbackContext ctx)
    {
        var (config, state) = (ctx.Config.ComboFeedback, ctx.State);
        if (ArrowFeedbackGates.CommonGate(ctx, config))
        {
            state.ComboRunCounter = ctx.Now - state.ComboLastReleaseTime <= config.ComboSecond ? state.ComboRunCounter + 1 : 1;
            state.ComboLastReleaseTime = ctx.Now;
            state.ComboLastReleasePos = ArrowFeedbackRuntime.ReleaseWorldPos(ctx.Contexts, ctx.Container);
        }

        return FeedbackActivation.None;
    }

    public void OnTriggered(ArrowFeedbackContext ctx) { }
}
