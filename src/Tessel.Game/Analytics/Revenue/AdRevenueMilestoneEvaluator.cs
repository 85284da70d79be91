using Tessel.Ads;
using Tessel.Backend.RemoteConfig;
using Tessel.Platform.Analytics;

namespace Tessel.Analytics.Revenue;

/// <summary>An amount of ad revenue reached within the first 1, 3 or 7 days after the first open.</summary>
public enum AdRevenueMilestone { D1, D3, D7 }

/// <summary>Decides which revenue milestones are reached, and describes them to the destinations.</summary>
public static class AdRevenueMilestoneEvaluator
{
    private static readonly Definition[] Definitions =
    [
        new(AdRevenueMilestone.D1, 1, TrackingEvents.AdRevD1Top20, c => c.D1ThresholdUsd, s => s.D1Reported, s => s.D1Reported = true),
        new(AdRevenueMilestone.D3, 3, TrackingEvents.AdRevD3Top20, c => c.D3ThresholdUsd, s => s.D3Reported, s => s.D3Reported = true),
        new(AdRevenueMilestone.D7, 7, TrackingEvents.AdRevD7Top20, c => c.D7ThresholdUsd, s => s.D7Reported, s => s.D7Reported = true),
    ];

    /// <summary>Returns the milestones that are newly reached and marks them in <paramref name="state"/>, so that each comes once.</summary>
    public static IReadOnlyList<AdRevenueMilestone> ClaimReachedMilestones(
        AdRevenueMilestoneSavegame? state,
        AdRevenueMilestonesConfig remoteConfig,
        DateTime firstOpenUtc,
        DateTime nowUtc,
        double cumulativePaidRevenue)
    {
        List<AdRevenueMilestone> reached = [];
        if (state is null || !TrackingUtils.IsValidRevenue(cumulativePaidRevenue) || nowUtc < firstOpenUtc)
            return reached;

        foreach (var definition in Definitions)
        {
            var threshold = definition.GetThreshold(remoteConfig);
            var isOpen = !definition.GetReported(state) && nowUtc - firstOpenUtc < TimeSpan.FromDays(definition.Days);
            if (isOpen && threshold > 0 && cumulativePaidRevenue >= threshold)
            {
                definition.SetReported(state);
                reached.Add(definition.Milestone);
            }
        }
        return reached;
    }

    public static double GetThreshold(AdRevenueMilestonesConfig remoteConfig, AdRevenueMilestone milestone) =>
        DefinitionFor(milestone).GetThreshold(remoteConfig);

    public static int GetMilestoneDay(AdRevenueMilestone milestone) => DefinitionFor(milestone).Days;

    public static string EventName(this AdRevenueMilestone milestone) => DefinitionFor(milestone).EventName;

    /// <summary>What every destination adds after the amount and the currency, for which each has names of its own.</summary>
    public static EventParameter[] Parameters(this AdRevenueMilestone milestone, AdRevenueMilestonesConfig remoteConfig) =>
    [
        new("milestone_day", GetMilestoneDay(milestone)),
        new("threshold", GetThreshold(remoteConfig, milestone)),
        new("threshold_version", remoteConfig.Version),
    ];

    private static Definition DefinitionFor(AdRevenueMilestone milestone) =>
        Array.Find(Definitions, definition => definition.Milestone == milestone)
        ?? throw new ArgumentOutOfRangeException(nameof(milestone), milestone, null);

    private sealed record Definition(
        AdRevenueMilestone Milestone,
        int Days,
        string EventName,
        Func<AdRevenueMilestonesConfig, double> GetThreshold,
        Func<AdRevenueMilestoneSavegame, bool> GetReported,
        Action<AdRevenueMilestoneSavegame> SetReported);
}
