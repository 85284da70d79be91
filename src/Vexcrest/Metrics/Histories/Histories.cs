namespace Vexcrest.Metrics.Histories;

// A collector hands the same history to every reader until its data changes, so readers must not change one.

/// <summary>Ads watched, what they earned, and what the loaded ones were worth. Revenue is in US dollars.</summary>
public sealed class AdHistory
{
    public Metric<int> AllAdWatchedCount { get; set; } = new();
    public Metric<int> ForcedAdWatchedCount { get; set; } = new();
    public Metric<int> VoluntaryAdWatchedCount { get; set; } = new();
    public Metric<double> AllAdRevenue { get; set; } = new();
    public Metric<double> ForcedAdRevenue { get; set; } = new();
    public Metric<double> VoluntaryAdRevenue { get; set; } = new();
    public Metric<MinMaxValue<double>> OfferedRevenuePerAd { get; set; } = new();
    public DateTimeOffset LastAdWatchedTime { get; set; }
    public DateTimeOffset LastForcedAdWatchedTime { get; set; }
    public DateTimeOffset LastVoluntaryAdWatchedTime { get; set; }
}

/// <summary>How often and how long the game has been played.</summary>
public sealed class SessionHistory
{
    public int SessionCount { get; set; }
    public double CurrentSessionTimeSeconds { get; set; }
    public double AverageSessionTimeSeconds { get; set; }
    public DateTimeOffset InstallDateTime { get; set; }
    public double TotalTimePlayedSeconds { get; set; }
}

/// <summary>Amounts spent and gained, by currency.</summary>
public sealed class WalletHistory
{
    public Dictionary<string, Metric<double>> CurrencySpent { get; set; } = [];
    public Dictionary<string, Metric<double>> CurrencyGained { get; set; } = [];
}

/// <summary>The last value recorded for each kind of progress.</summary>
public sealed class ProgressHistory
{
    public Dictionary<string, int> RecordedProgress { get; set; } = [];
}

/// <summary>Revenue from purchases.</summary>
public sealed class PurchaseHistory
{
    public Metric<double> Purchases { get; set; } = new();
    public int LifetimePurchaseCount { get; set; }
    public DateTimeOffset LastPurchaseTime { get; set; }
    public double HighestLifetimeEntry { get; set; }
    public double LowestLifetimeEntry { get; set; }
}
