using Vexcrest.Metrics;

namespace Vexcrest.Ads.Config.RuleConfigs;

public sealed class AdSetHasFillRuleConfig() : AdRuleConfigBase(RuleType.AdSetHasFill)
{
    public string AdSetName { get; set; } = "";

    public bool FillStatus { get; set; }

    internal override void Exchange(IRuleFields fields)
    {
        AdSetName = fields.Text("ad_set_name", AdSetName);
        FillStatus = fields.Flag("fill_status", FillStatus);
    }
}

public sealed class AdSetIsLoadingRuleConfig() : AdRuleConfigBase(RuleType.AdSetIsLoading)
{
    public string AdSetName { get; set; } = "";

    public bool IsLoading { get; set; }

    internal override void Exchange(IRuleFields fields)
    {
        AdSetName = fields.Text("ad_set_name", AdSetName);
        IsLoading = fields.Flag("is_loading", IsLoading);
    }
}

/// <summary>Counts the loading units of one set, or of all sets when it names none.</summary>
public sealed class LoadingCountRuleConfig() : CountRuleConfigBase(RuleType.LoadingCount)
{
    public string? AdSetName { get; set; }

    internal override void Exchange(IRuleFields fields)
    {
        base.Exchange(fields);
        AdSetName = fields.OptionalText("ad_set_name", AdSetName);
    }
}

/// <summary>Counts the units that hold an ad in one set, or in all sets when it names none.</summary>
public sealed class LoadedCountRuleConfig() : CountRuleConfigBase(RuleType.LoadedCount)
{
    public string? AdSetName { get; set; }

    internal override void Exchange(IRuleFields fields)
    {
        base.Exchange(fields);
        AdSetName = fields.OptionalText("ad_set_name", AdSetName);
    }
}

public sealed class FormatLoadingCountRuleConfig() : CountRuleConfigBase(RuleType.FormatLoadingCount)
{
    public AdUnitType AdFormat { get; set; }

    internal override void Exchange(IRuleFields fields)
    {
        base.Exchange(fields);
        AdFormat = fields.Name("ad_format", AdFormat);
    }
}

/// <summary>Looks at the highest floor that the set would bid next.</summary>
public sealed class AdSetBidFloorRuleConfig() : AmountRuleConfigBase(RuleType.AdSetBidFloor)
{
    public string AdSetName { get; set; } = "";

    internal override void Exchange(IRuleFields fields)
    {
        AdSetName = fields.Text("ad_set_name", AdSetName);
        base.Exchange(fields);
    }
}

/// <summary>Looks at the set's next floor as a multiple of what this player's ads are usually offered.</summary>
public sealed class AdSetBidFloorToOfferedRevenueRuleConfig() : AdRuleConfigBase(RuleType.AdSetBidFloorToOfferedRevenue)
{
    public string AdSetName { get; set; } = "";

    public ComparisonType Comparison { get; set; }

    public Bindable<double> Ratio { get; set; }

    public MetricKind MetricKind { get; set; }

    public MinMaxValueKind ValueKind { get; set; } = MinMaxValueKind.Avg;

    internal override void Exchange(IRuleFields fields)
    {
        AdSetName = fields.Text("ad_set_name", AdSetName);
        Comparison = fields.Name("comparison_type", Comparison);
        Ratio = fields.Number("ratio", Ratio);
        MetricKind = fields.Name("metric_kind", MetricKind);
        ValueKind = fields.Name("value_kind", ValueKind);
    }
}
