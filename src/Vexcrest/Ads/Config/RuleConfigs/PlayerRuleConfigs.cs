/*
 * Defines the rules about purchases, ads, sessions, progress and network, mostly by pairing a
 * RuleType with a threshold base class that supplies the fields. Rules with a further field
 * override Exchange and call the base first, so the shared keys are read or written ahead of their
 * own.
 */
namespace Vexcrest.Ads.Config.RuleConfigs;

public sealed class IapCountRuleConfig() : CountMetricRuleConfigBase(RuleType.IapCount);

public sealed class IapRevenueRuleConfig() : AmountMetricRuleConfigBase(RuleType.IapRevenue);

public sealed class TimeSinceLastPurchaseRuleConfig() : TimeRuleConfigBase(RuleType.TimeSinceLastIap);

public sealed class AdCountRuleConfig() : CountMetricRuleConfigBase(RuleType.AdCount)
{
    public AdType AdType { get; set; }

    /// <summary>
    /// Without the base call, comparison_type, count and metric_kind would be neither read nor
    /// written. The keys come out in the order comparison_type, count, metric_kind, ad_type.
    /// </summary>
    internal override void Exchange(IRuleFields fields)
    {
        base.Exchange(fields);
        AdType = fields.Name("ad_type", AdType);
    }
}

public sealed class AdRevenueRuleConfig() : AmountMetricRuleConfigBase(RuleType.AdRevenue)
{
    public AdType AdType { get; set; }

    internal override void Exchange(IRuleFields fields)
    {
        base.Exchange(fields);
        AdType = fields.Name("ad_type", AdType);
    }
}

/// <summary>
/// Takes its threshold from the time base, so it has ad_type but no metric_kind.
/// </summary>
public sealed class TimeSinceLastAdRuleConfig() : TimeRuleConfigBase(RuleType.TimeSinceLastAd)
{
    public AdType AdType { get; set; }

    internal override void Exchange(IRuleFields fields)
    {
        base.Exchange(fields);
        AdType = fields.Name("ad_type", AdType);
    }
}

/// <summary>Looks at what the loaded ads would have paid, watched or not.</summary>
public sealed class OfferedAdRevenueRuleConfig() : MinMaxAmountMetricRuleConfigBase(RuleType.OfferedAdRevenue);

/// <summary>
/// Builds on the plain count base, so its JSON has no metric_kind, unlike the purchase and ad
/// counts.
/// </summary>
public sealed class SessionCountRuleConfig() : CountRuleConfigBase(RuleType.SessionCount);

public sealed class CurrentSessionTimeRuleConfig() : TimeRuleConfigBase(RuleType.CurrentSessionTime);

public sealed class AverageSessionTimeRuleConfig() : TimeRuleConfigBase(RuleType.AverageSessionTime);

public sealed class TotalTimePlayedRuleConfig() : TimeRuleConfigBase(RuleType.TotalTimePlayed);

public sealed class TimeSinceInstallRuleConfig() : TimeRuleConfigBase(RuleType.TimeSinceInstall);

public sealed class GameProgressRuleConfig() : AdRuleConfigBase(RuleType.GameProgress)
{
    public ComparisonType Comparison { get; set; }

    public string ProgressKind { get; set; } = "";

    /// <summary>
    /// Stored under the key "count", not "value"; renaming the property must leave that key alone.
    /// </summary>
    public Bindable<int> Value { get; set; }

    internal override void Exchange(IRuleFields fields)
    {
        Comparison = fields.Name("comparison_type", Comparison);
        ProgressKind = fields.Text("progress_kind", ProgressKind);
        Value = fields.Number("count", Value);
    }
}

public sealed class NetworkReachabilityRuleConfig() : AdRuleConfigBase(RuleType.NetworkReachability)
{
    public NetworkReachability Reachability { get; set; }

    /// <summary>
    /// Uses the dedicated call rather than Name, because the reader must refuse Unknown and the
    /// writer spells this enum through EnumNames.Snake.
    /// </summary>
    internal override void Exchange(IRuleFields fields) => Reachability = fields.Reachability("reachability", Reachability);
}
