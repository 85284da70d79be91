namespace Tessel.Analytics.Metrics;

[Config]
public interface IMetricServiceConfig
{
    /// <summary>How long the ad, purchase and wallet collectors keep a day's data.</summary>
    int MaxDataLifetimeInDays { get; }
}

public sealed class ScriptableMetricServiceConfig : IMetricServiceConfig
{
    public int MaxDataLifetimeInDays { get; set; }
}

[Game, Unique]
public sealed class MetricServiceConfigComponent : IComponent { public IMetricServiceConfig Value; }
