/*
 * Pins down when the automatic rating prompt may appear, by calling RateUsDecisionService.Evaluate
 * directly with a state, an eligibility and a point in time, without launching a game. The theory
 * tests each cooldown on both sides of its limit: 3 days after a first prompt, 7 after a second,
 * 30 after a negative answer and 21 after a review request. The fact covers the request cap, which
 * time does not lift.
 */
using Tessel.Device.RateUs;
using static Tessel.Device.RateUs.RateUsEligibilityBlockReason;

namespace Tessel.Game.Tests.Device;

public sealed class RateUsDecisionTests
{
    private static readonly DateTime Day0 = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>Days are counted from the stored time on day 0; -1 leaves the time unset.</summary>
    public static TheoryData<string, int, int, int, int, int, int, double, RateUsEligibilityBlockReason> Cases => new()
    {
        { "level 6 is too early", 6, 5, -1, -1, -1, 0, 10, BeforeCompletedLevel6 },
        { "level 7 in the first session", 7, 1, -1, -1, -1, 0, 10, BeforeSession2 },
        { "first dismissal, day 2", 7, 2, 0, -1, -1, 1, 2, DismissCooldown },
        { "first dismissal, day 3 exactly", 7, 2, 0, -1, -1, 1, 3, None },
        { "second prompt, day 6", 7, 2, 0, -1, -1, 2, 6.99, DismissCooldown },
        { "second prompt, day 7", 7, 2, 0, -1, -1, 2, 7, None },
        { "negative, day 29", 7, 2, 0, 0, -1, 1, 29, NegativeCooldown },
        { "negative, day 30", 7, 2, 0, 0, -1, 1, 30, None },
        { "review requested, day 20", 7, 2, -1, -1, 0, 0, 20, ReviewRequestCooldown },
        { "review requested, day 21", 7, 2, -1, -1, 0, 0, 21, None },
    };

    [Theory]
    [MemberData(nameof(Cases), DisableDiscoveryEnumeration = true)]
    public void The_policy_asks_only_when_every_count_and_cooldown_allows(
        string name, int level, int sessions, int prompt, int negative, int review, int count, double daysLater,
        RateUsEligibilityBlockReason expected)
    {
        DateTime? At(int day) => day < 0 ? null : Day0.AddDays(day);
        var state = new RateUsState(At(prompt), At(negative), At(review), count, NativeReviewRequestCount: 0);
        // Level 6 gives false and level 7 true, so the table also pins the constant to 7.
        var eligibility = new RateUsEligibility(level >= RateUsCoordinator.TreatmentFirstEligibleLevel, sessions);

        var decision = RateUsDecisionService.Evaluate(state, eligibility, RateUsCoordinator.TreatmentPolicy, Day0.AddDays(daysLater));

        // Comparing pairs demands a prompt exactly when the reason is None; the case's name
        // becomes the failure message.
        Assert.True((expected == None, expected) == (decision.ShouldPrompt, decision.BlockReason), name);
    }

    [Fact]
    public void Two_automatic_review_requests_reach_the_cap_for_good()
    {
        var state = new RateUsState(null, null, null, PromptCount: 2, NativeReviewRequestCount: 2);

        // No times are stored and three years exceed every cooldown above, so only a count can
        // block.
        var decision = RateUsDecisionService.Evaluate(state, new(true, 9), RateUsCoordinator.TreatmentPolicy, Day0.AddYears(3));

        Assert.Equal(RateUsDecision.Blocked(AutoRequestCapReached), decision);
    }
}
