/*
 * Rules that hold the player's ad history against a configured threshold. Most first let AdType
 * choose between the overall, forced and voluntary figures; the count and revenue rules then take
 * the metric that MetricKind names and pass it to IsMetBy. The history is only read, so the
 * outcome depends on the state and the configuration alone.
 */
using Vexcrest.Ads.Config.RuleConfigs;

namespace Vexcrest.Ads.Engine.Rules;

public sealed class AdCountRule(AdCountRuleConfig config) : AdRule
{
    public override bool Evaluate(ApplicationState state)
    {
        var ads = state.AdHistory;
        var count = config.AdType.Pick(ads.AllAdWatchedCount, ads.ForcedAdWatchedCount, ads.VoluntaryAdWatchedCount);
        return config.IsMetBy(count.Get(config.MetricKind), state);
    }
}

public sealed class AdRevenueRule(AdRevenueRuleConfig config) : AdRule
{
    public override bool Evaluate(ApplicationState state)
    {
        var ads = state.AdHistory;
        var revenue = config.AdType.Pick(ads.AllAdRevenue, ads.ForcedAdRevenue, ads.VoluntaryAdRevenue);
        return config.IsMetBy(revenue.Get(config.MetricKind), state);
    }
}

public sealed class OfferedAdRevenueRule(OfferedAdRevenueRuleConfig config) : AdRule
{
    public override bool Evaluate(ApplicationState state) =>
        config.IsMetBy(state.AdHistory.OfferedRevenuePerAd.Get(config.MetricKind).Get(config.ValueKind), state);
}

public sealed class TimeSinceLastAdRule(TimeSinceLastAdRuleConfig config) : AdRule
{
    public override bool Evaluate(ApplicationState state)
    {
        var ads = state.AdHistory;
        var last = config.AdType.Pick(ads.LastAdWatchedTime, ads.LastForcedAdWatchedTime, ads.LastVoluntaryAdWatchedTime);
        // Both sides are in milliseconds: an ad 45 seconds before the state's timestamp gives
        // 45000, which meets "at least 30 seconds" as 45000 >= 30000.
        return config.Comparison.Compare((state.StateTimeStamp - last).TotalMilliseconds, config.Seconds.GetValueOrDefault(state) * 1000.0);
    }
}
