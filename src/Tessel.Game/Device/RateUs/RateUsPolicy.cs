/*
 * Holds the rules for the automatic prompt apart from contexts, clock and savegame, all of which
 * the caller supplies as plain values. Evaluate takes the state, eligibility, policy and current
 * time and returns a decision with its reason. The coordinator joins that decision with the panel
 * version and keeps a RateUsPromptContext while a prompt is open.
 */
namespace Tessel.Device.RateUs;

/// <summary>The counts and cooldowns that keep the store's review quota and the players' patience.</summary>
public sealed record RateUsPolicy(
    int MinimumSessionCount,
    int NativeReviewRequestCap,
    TimeSpan FirstDismissCooldown,
    TimeSpan RepeatDismissCooldown,
    TimeSpan NegativeCooldown,
    TimeSpan ReviewRequestCooldown)
{
    /// <summary>
    /// The count already includes the last prompt: 1 gives the first cooldown, 2 or more the repeat
    /// one.
    /// </summary>
    public TimeSpan GetDismissCooldown(int promptCount) => promptCount < 2 ? FirstDismissCooldown : RepeatDismissCooldown;
}

/// <summary>What the policy needs to know of earlier prompts.</summary>
public sealed record RateUsState(
    DateTime? LastPromptUtc, DateTime? LastNegativeUtc, DateTime? LastReviewRequestUtc, int PromptCount, int NativeReviewRequestCount);

public sealed record RateUsEligibility(bool IsUnlocked, int SessionCount);

public sealed record RateUsDecision(bool ShouldPrompt, RateUsEligibilityBlockReason BlockReason)
{
    public static RateUsDecision Prompt { get; } = new(true, RateUsEligibilityBlockReason.None);

    public static RateUsDecision Blocked(RateUsEligibilityBlockReason reason) => new(false, reason);
}

public sealed record RateUsPromptContext(RateUsSurface Surface, RateUsPanelVersion PanelVersion)
{
    public RateUsFlowEvent ToFlowEvent(RateUsFlowStep step) => new(step, Surface, PanelVersion);
}

public sealed record RateUsPromptDecision(bool ShouldOpen, RateUsPanelVersion PanelVersion, RateUsEligibilityBlockReason BlockReason);

/// <summary>Whether the automatic prompt is due. A cooldown blocks while less than its span has passed.</summary>
public static class RateUsDecisionService
{
    /// <summary>
    /// The first rule that fails gives the reported reason, so reordering the checks changes the
    /// analytics even where the decision stays the same.
    /// </summary>
    public static RateUsDecision Evaluate(RateUsState state, RateUsEligibility eligibility, RateUsPolicy policy, DateTime nowUtc)
    {
        if (!eligibility.IsUnlocked)
            return RateUsDecision.Blocked(RateUsEligibilityBlockReason.BeforeCompletedLevel6);
        if (eligibility.SessionCount < policy.MinimumSessionCount)
            return RateUsDecision.Blocked(RateUsEligibilityBlockReason.BeforeSession2);
        // A cap of 2 lets counts 0 and 1 pass and blocks from 2 on, with no time limit.
        if (state.NativeReviewRequestCount >= policy.NativeReviewRequestCap)
            return RateUsDecision.Blocked(RateUsEligibilityBlockReason.AutoRequestCapReached);
        if (Within(state.LastReviewRequestUtc, policy.ReviewRequestCooldown))
            return RateUsDecision.Blocked(RateUsEligibilityBlockReason.ReviewRequestCooldown);
        if (Within(state.LastNegativeUtc, policy.NegativeCooldown))
            return RateUsDecision.Blocked(RateUsEligibilityBlockReason.NegativeCooldown);
        if (Within(state.LastPromptUtc, policy.GetDismissCooldown(state.PromptCount)))
            return RateUsDecision.Blocked(RateUsEligibilityBlockReason.DismissCooldown);
        return RateUsDecision.Prompt;

        // A missing time never blocks. With a span of 3 days, 2 days 23 hours blocks and exactly 3
        // days does not. Times must be UTC, like nowUtc.
        bool Within(DateTime? since, TimeSpan cooldown) => since is { } time && nowUtc - time < cooldown;
    }
}
