/*
 * Supplies the shared fields of rules that compare something with a threshold: a comparison and a
 * number that may be bound to a configuration key. Each level of the hierarchy adds its fields in
 * Exchange after calling the level above, so a derived rule gets the whole set by calling
 * base.Exchange. The reader requires each of these keys, so the property defaults matter only for
 * rules built in code.
 */
using Vexcrest.Metrics;

namespace Vexcrest.Ads.Config.RuleConfigs;

/// <summary>Compares a whole number with a threshold.</summary>
public abstract class CountRuleConfigBase(RuleType type) : AdRuleConfigBase(type)
{
    public ComparisonType Comparison { get; set; } = ComparisonType.Equal;

    public Bindable<int> Count { get; set; }

    internal override void Exchange(IRuleFields fields)
    {
        Comparison = fields.Name("comparison_type", Comparison);
        Count = fields.Number("count", Count);
    }
}

public abstract class CountMetricRuleConfigBase(RuleType type) : CountRuleConfigBase(type)
{
    public MetricKind MetricKind { get; set; }

    /// <summary>
    /// The base call comes first so that the JSON order stays comparison_type, count, metric_kind.
    /// </summary>
    internal override void Exchange(IRuleFields fields)
    {
        base.Exchange(fields);
        MetricKind = fields.Name("metric_kind", MetricKind);
    }
}

/// <summary>Compares an amount of US dollars with a threshold.</summary>
public abstract class AmountRuleConfigBase(RuleType type) : AdRuleConfigBase(type)
{
    public ComparisonType Comparison { get; set; }

    /// <summary>
    /// A double, so fractions such as 0.25 are kept, where the int thresholds refuse them.
    /// </summary>
    public Bindable<double> Amount { get; set; }

    internal override void Exchange(IRuleFields fields)
    {
        Comparison = fields.Name("comparison_type", Comparison);
        Amount = fields.Number("amount", Amount);
    }
}

public abstract class AmountMetricRuleConfigBase(RuleType type) : AmountRuleConfigBase(type)
{
    public MetricKind MetricKind { get; set; }

    internal override void Exchange(IRuleFields fields)
    {
        base.Exchange(fields);
        MetricKind = fields.Name("metric_kind", MetricKind);
    }
}

public abstract class MinMaxAmountMetricRuleConfigBase(RuleType type) : AmountMetricRuleConfigBase(type)
{
    public MinMaxValueKind ValueKind { get; set; } = MinMaxValueKind.Max;

    /// <summary>
    /// Extends a chain of three: comparison_type and amount, then metric_kind, then value_kind.
    /// </summary>
    internal override void Exchange(IRuleFields fields)
    {
        base.Exchange(fields);
        ValueKind = fields.Name("value_kind", ValueKind);
    }
}

/// <summary>Compares a length of time with a threshold.</summary>
public abstract class TimeRuleConfigBase(RuleType type) : AdRuleConfigBase(type)
{
    public ComparisonType Comparison { get; set; }

    /// <summary>
    /// Whole seconds in an int: 90 is accepted, while 1.5 or 3000000000 fails when read.
    /// </summary>
    public Bindable<int> Seconds { get; set; }

    internal override void Exchange(IRuleFields fields)
    {
        Comparison = fields.Name("comparison_type", Comparison);
        Seconds = fields.Number("seconds", Seconds);
    }
}
