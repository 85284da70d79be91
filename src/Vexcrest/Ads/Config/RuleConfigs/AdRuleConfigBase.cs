/*
 * Names the kinds of rule and gives their configs a common base. The codec reads a rule by asking
 * Create for a blank config of the right kind and letting its Exchange fill the fields, and it
 * writes one by running Exchange with a writer. A new kind needs an enum member, a config class
 * and a case in Create.
 */
namespace Vexcrest.Ads.Config.RuleConfigs;

/// <summary>
/// The codec derives the JSON "rule_type" from these names, so renaming a member changes the format
/// of stored configurations.
/// </summary>
public enum RuleType
{
    And,
    Or,
    Not,
    AlwaysTrue,
    AlwaysFalse,
    IapCount,
    IapRevenue,
    /// <summary>
    /// Its config class has a different name, TimeSinceLastPurchaseRuleConfig.
    /// </summary>
    TimeSinceLastIap,
    AdCount,
    AdRevenue,
    TimeSinceLastAd,
    OfferedAdRevenue,
    SessionCount,
    CurrentSessionTime,
    AverageSessionTime,
    TotalTimePlayed,
    GameProgress,
    AdSetHasFill,
    ConfigFlag,
    TimeSinceInstall,
    AdSetIsLoading,
    LoadingCount,
    /// <summary>
    /// Selects by ad format, where LoadingCount selects by ad set.
    /// </summary>
    FormatLoadingCount,
    LoadedCount,
    NetworkReachability,
    AdSetBidFloor,
    /// <summary>
    /// Compares a ratio rather than an amount, so its config also carries a metric kind and a value
    /// kind.
    /// </summary>
    AdSetBidFloorToOfferedRevenue,
}

/// <summary>One node of a rule tree, as data. The engine makes an executable rule from it.</summary>
public abstract class AdRuleConfigBase(RuleType type)
{
    public RuleType Type => type;

    /// <summary>
    /// The result holds only default values until Exchange has run. An undefined type throws an
    /// ArgumentException subtype, which the resolver catches while copying.
    /// </summary>
    internal static AdRuleConfigBase Create(RuleType type) => type switch
    {
        RuleType.And => new AndRuleConfig(),
        RuleType.Or => new OrRuleConfig(),
        RuleType.Not => new NotRuleConfig(),
        RuleType.AlwaysTrue => new AlwaysTrueRuleConfig(),
        RuleType.AlwaysFalse => new AlwaysFalseRuleConfig(),
        RuleType.IapCount => new IapCountRuleConfig(),
        RuleType.IapRevenue => new IapRevenueRuleConfig(),
        RuleType.TimeSinceLastIap => new TimeSinceLastPurchaseRuleConfig(),
        RuleType.AdCount => new AdCountRuleConfig(),
        RuleType.AdRevenue => new AdRevenueRuleConfig(),
        RuleType.TimeSinceLastAd => new TimeSinceLastAdRuleConfig(),
        RuleType.OfferedAdRevenue => new OfferedAdRevenueRuleConfig(),
        RuleType.SessionCount => new SessionCountRuleConfig(),
        RuleType.CurrentSessionTime => new CurrentSessionTimeRuleConfig(),
        RuleType.AverageSessionTime => new AverageSessionTimeRuleConfig(),
        RuleType.TotalTimePlayed => new TotalTimePlayedRuleConfig(),
        RuleType.GameProgress => new GameProgressRuleConfig(),
        RuleType.AdSetHasFill => new AdSetHasFillRuleConfig(),
        RuleType.ConfigFlag => new ConfigFlagRuleConfig(),
        RuleType.TimeSinceInstall => new TimeSinceInstallRuleConfig(),
        RuleType.AdSetIsLoading => new AdSetIsLoadingRuleConfig(),
        RuleType.LoadingCount => new LoadingCountRuleConfig(),
        RuleType.FormatLoadingCount => new FormatLoadingCountRuleConfig(),
        RuleType.LoadedCount => new LoadedCountRuleConfig(),
        RuleType.NetworkReachability => new NetworkReachabilityRuleConfig(),
        RuleType.AdSetBidFloor => new AdSetBidFloorRuleConfig(),
        RuleType.AdSetBidFloorToOfferedRevenue => new AdSetBidFloorToOfferedRevenueRuleConfig(),
        _ => throw new ArgumentOutOfRangeException(nameof(type)),
    };

    /// <summary>Passes each field through <paramref name="fields"/>, in the order of the JSON keys.</summary>
    internal virtual void Exchange(IRuleFields fields)
    {
    }
}
