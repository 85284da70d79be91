/*
 * Rules that ask the live IAdStackState about ad sets and formats, and not the ApplicationState,
 * which serves here mainly to resolve bound thresholds. Their answers can therefore change between
 * two evaluations with the same state, as units load or lose ads.
 */
using Vexcrest.Ads.Config.RuleConfigs;

namespace Vexcrest.Ads.Engine.Rules;

public sealed class AdSetHasFillRule(AdSetHasFillRuleConfig config, IAdStackState adStackState) : AdRule
{
    /// <summary>
    /// Comparing with the configured status lets one rule ask for either case: with FillStatus
    /// false it passes while the set has no fill.
    /// </summary>
    public override bool Evaluate(ApplicationState state) => adStackState.HasFill(config.AdSetName) == config.FillStatus;
}

public sealed class AdSetIsLoadingRule(AdSetIsLoadingRuleConfig config, IAdStackState adStackState) : AdRule
{
    public override bool Evaluate(ApplicationState state) => adStackState.IsLoading(config.AdSetName) == config.IsLoading;
}

public sealed class LoadingCountRule(LoadingCountRuleConfig config, IAdStackState adStackState) : AdRule
{
    public override bool Evaluate(ApplicationState state) => config.IsMetBy(adStackState.LoadingCount(config.AdSetName), state);
}

public sealed class LoadedCountRule(LoadedCountRuleConfig config, IAdStackState adStackState) : AdRule
{
    public override bool Evaluate(ApplicationState state) => config.IsMetBy(adStackState.LoadedCount(config.AdSetName), state);
}

public sealed class FormatLoadingCountRule(FormatLoadingCountRuleConfig config, IAdStackState adStackState) : AdRule
{
    public override bool Evaluate(ApplicationState state) => config.IsMetBy(adStackState.LoadingCountForFormat(config.AdFormat), state);
}

public sealed class AdSetBidFloorRule(AdSetBidFloorRuleConfig config, IAdStackState adStackState) : AdRule
{
    /// <summary>
    /// Without a floor the rule fails whatever the comparison, so a NotRule around it passes then.
    /// </summary>
    public override bool Evaluate(ApplicationState state) =>
        adStackState.NextBidFloor(config.AdSetName) is { } floor && config.IsMetBy(floor, state);
}

public sealed class AdSetBidFloorToOfferedRevenueRule(AdSetBidFloorToOfferedRevenueRuleConfig config, IAdStackState adStackState) : AdRule
{
    public override bool Evaluate(ApplicationState state)
    {
        // The rule passes on the ratio of floor to offered revenue: a floor of 0.02 against 0.01
        // offered gives 2, which exceeds a configured 1.5. Offered revenue must be above zero,
        // because dividing a positive floor by zero gives infinity, which would pass any "greater
        // than" check.
        var offered = state.AdHistory.OfferedRevenuePerAd.Get(config.MetricKind).Get(config.ValueKind);
        return adStackState.NextBidFloor(config.AdSetName) is { } floor
            && offered > 0
            && config.Comparison.Compare(floor / offered, config.Ratio.GetValueOrDefault(state));
    }
}
