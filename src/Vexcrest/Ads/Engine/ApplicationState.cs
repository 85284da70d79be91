using Vexcrest.Ads.Config;
using Vexcrest.Metrics.Histories;

namespace Vexcrest.Ads.Engine;

/// <summary>The player and the app at one moment: all that ad rules can see, apart from the ad units themselves.</summary>
public sealed record ApplicationState
{
    public static ApplicationState Empty => new();

    /// <summary>The moment from which every rule on elapsed time measures.</summary>
    public DateTimeOffset StateTimeStamp { get; set; }

    public AdHistory AdHistory { get; set; } = new();

    public PurchaseHistory PurchaseHistory { get; set; } = new();

    public ProgressHistory ProgressHistory { get; set; } = new();

    public SessionHistory SessionHistory { get; set; } = new();

    public WalletHistory WalletHistory { get; set; } = new();

    /// <summary>The flags and thresholds that rules name by key.</summary>
    public IReadOnlyDictionary<string, object?> ConfigValues { get; set; } = new Dictionary<string, object?>();

    public NetworkReachability NetworkReachability { get; set; }
}

public interface IApplicationStateProvider
{
    /// <summary>Asked several times in every frame, so it may refill and return the same instance.</summary>
    ApplicationState GetApplicationState();
}

/// <summary>The clock by which retries, cooldowns and refreshes fall due.</summary>
public interface ITimeProvider
{
    DateTimeOffset Now { get; }
}
