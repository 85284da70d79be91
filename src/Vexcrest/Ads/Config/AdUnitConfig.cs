namespace Vexcrest.Ads.Config;

/// <summary>One ad unit of the mediation service, on one platform.</summary>
public abstract class AdUnitConfig
{
    public const int DefaultRefreshIntervalSeconds = 1800;

    public string Id { get; set; } = "";

    public string Name { get; set; } = "";

    public DevicePlatform Platform { get; set; }

    public RetryPolicyConfig? RetryPolicy { get; set; }

    /// <summary>How long a loaded ad is held before it is checked or replaced; 0 is for ever.</summary>
    public int RefreshIntervalSeconds { get; set; } = DefaultRefreshIntervalSeconds;

    public abstract string Sdk { get; }

    public abstract AdUnitType Type { get; }
}

public abstract class MaxAdUnitConfig(AdUnitType type) : AdUnitConfig
{
    public const string SdkName = "Max";

    public bool DisableAutoRetries { get; set; }

    public override string Sdk => SdkName;

    public override AdUnitType Type => type;
}

public sealed class MaxBannerAdUnitConfig() : MaxAdUnitConfig(AdUnitType.Banner);

public sealed class MaxInterstitialAdUnitConfig() : MaxAdUnitConfig(AdUnitType.Interstitial);

public sealed class MaxRewardedAdUnitConfig() : MaxAdUnitConfig(AdUnitType.Rewarded);

/// <summary>A unit that is loaded only with a price floor above what its source units have already been offered.</summary>
public abstract class MaxPostBidAdUnitConfig(AdUnitType type) : AdUnitConfig
{
    public const string SdkName = "MaxPostBid";

    public List<string> SourceAdUnitIds { get; set; } = [];

    public PostBidFloorPolicyConfig FloorPolicy { get; set; } = new();

    public override string Sdk => SdkName;

    public override AdUnitType Type => type;
}

public sealed class MaxPostBidInterstitialAdUnitConfig() : MaxPostBidAdUnitConfig(AdUnitType.Interstitial);

public sealed class MaxPostBidRewardedAdUnitConfig() : MaxPostBidAdUnitConfig(AdUnitType.Rewarded);

/// <summary>The floors that a post-bid unit tries, as uplifts over a base revenue: 0.2 is 20 % above it.</summary>
public sealed class PostBidFloorPolicyConfig
{
    public PostBidBaseRevenueStrategy Base { get; set; }

    public List<double> Ladder { get; set; } = [];

    public List<double> PostShowLadder { get; set; } = [];
}
