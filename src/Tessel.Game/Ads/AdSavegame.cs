namespace Tessel.Ads;

/// <summary>What the ads remember from run to run.</summary>
public sealed class AdSavegame
{
    public LastAdInfoSavegame? LastAdInfo { get; set; }

    /// <summary>This and the next are part of the saved form, and stay 0: revenue is counted by the metrics.</summary>
    public double TotalAdRevenue { get; set; }
    public double LastReportedAdRevenue { get; set; }

    /// <summary>Interstitials and rewarded videos closed since the install.</summary>
    public int WatchedAdsCount { get; set; }

    /// <summary>When the running video was asked for; the default while none runs.</summary>
    public DateTime AdStartTimeUtc { get; set; }
    public AdRevenueMilestoneSavegame AdRevenueMilestones { get; set; } = new();

    /// <summary>
    /// The placement of a video that has paid and whose reward the game has not handed over yet: the next start hands it over
    /// in the form that lasts, if the run ends first. Null while there is none.
    /// </summary>
    public string? EarnedReward { get; set; }
}

/// <summary>The last ad that was displayed.</summary>
public sealed class LastAdInfoSavegame
{
    public DateTime WatchTime { get; set; }
    public string? AdUnitIdentifier { get; set; }
    public string? AdFormat { get; set; }
    public string? NetworkName { get; set; }
    public string? NetworkPlacement { get; set; }
    public string? Placement { get; set; }
    public string? CreativeIdentifier { get; set; }
}

/// <summary>Which revenue milestones have been reported.</summary>
public sealed class AdRevenueMilestoneSavegame
{
    public bool D1Reported { get; set; }
    public bool D3Reported { get; set; }
    public bool D7Reported { get; set; }
}
