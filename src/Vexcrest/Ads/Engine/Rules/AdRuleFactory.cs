/*
 * Turns a tree of rule configurations into a tree of rules by recursion: composite configurations
 * build their children first, and leaves wrap their own configuration. Each rule keeps its
 * configuration object and looks up bound thresholds when it is evaluated, so a changed config
 * value takes effect without a rebuild. Rules about ad units also share the one IAdStackState that
 * is handed down.
 */
using Vexcrest.Ads.Config.RuleConfigs;

namespace Vexcrest.Ads.Engine.Rules;

/// <summary>Makes executable rules from their configurations.</summary>
public static class AdRuleFactory
{
    /// <summary>
    /// An And of a flag and a Not around a fill check becomes an AndRule over a ConfigFlagRule and
    /// a NotRule that holds an AdSetHasFillRule. A new configuration type needs an arm here: an
    /// unknown one throws while building, however deeply it is nested, and no part of the tree is
    /// returned.
    /// </summary>
    public static AdRule FromConfig(AdRuleConfigBase config, IAdStackState adStackState) => config switch
    {
        AndRuleConfig rule => All(rule.Rules, adStackState),
        OrRuleConfig rule => new OrRule(Each(rule.Rules, adStackState)),
        NotRuleConfig rule => new NotRule(FromConfig(rule.Rule, adStackState)),
        AlwaysTrueRuleConfig => new AlwaysTrueRule(),
        AlwaysFalseRuleConfig => new AlwaysFalseRule(),
        ConfigFlagRuleConfig rule => new ConfigFlagRule(rule),
        NetworkReachabilityRuleConfig rule => new NetworkReachabilityRule(rule),
        AdCountRuleConfig rule => new AdCountRule(rule),
        AdRevenueRuleConfig rule => new AdRevenueRule(rule),
        OfferedAdRevenueRuleConfig rule => new OfferedAdRevenueRule(rule),
        TimeSinceLastAdRuleConfig rule => new TimeSinceLastAdRule(rule),
        IapCountRuleConfig rule => new PurchaseCountRule(rule),
        IapRevenueRuleConfig rule => new PurchaseRevenueRule(rule),
        TimeSinceLastPurchaseRuleConfig rule => new TimeSinceLastPurchaseRule(rule),
        SessionCountRuleConfig rule => new SessionCountRule(rule),
        CurrentSessionTimeRuleConfig rule => new CurrentSessionTimeRule(rule),
        AverageSessionTimeRuleConfig rule => new AverageSessionTimeRule(rule),
        TotalTimePlayedRuleConfig rule => new TotalTimePlayedRule(rule),
        TimeSinceInstallRuleConfig rule => new TimeSinceInstallRule(rule),
        GameProgressRuleConfig rule => new GameProgressRule(rule),
        AdSetHasFillRuleConfig rule => new AdSetHasFillRule(rule, adStackState),
        AdSetIsLoadingRuleConfig rule => new AdSetIsLoadingRule(rule, adStackState),
        LoadingCountRuleConfig rule => new LoadingCountRule(rule, adStackState),
        LoadedCountRuleConfig rule => new LoadedCountRule(rule, adStackState),
        FormatLoadingCountRuleConfig rule => new FormatLoadingCountRule(rule, adStackState),
        AdSetBidFloorRuleConfig rule => new AdSetBidFloorRule(rule, adStackState),
        AdSetBidFloorToOfferedRevenueRuleConfig rule => new AdSetBidFloorToOfferedRevenueRule(rule, adStackState),
        _ => throw new ArgumentOutOfRangeException("Missing rule for config type: " + config.GetType().Name),
    };

    /// <summary>
    /// An empty list gives a rule that passes, so having no conditions means no restriction.
    /// </summary>
    public static AndRule All(IEnumerable<AdRuleConfigBase> configs, IAdStackState adStackState) => new(Each(configs, adStackState));

    /// <summary>
    /// The array is filled at once, so LINQ's cost and any exception for an unknown type fall in
    /// the build and not in a frame's evaluation.
    /// </summary>
    private static AdRule[] Each(IEnumerable<AdRuleConfigBase> configs, IAdStackState adStackState) =>
        [.. configs.Select(config => FromConfig(config, adStackState))];
}
