namespace Tessel.Device.RateUs;

/// <summary>When the player was asked for a rating, and how they answered.</summary>
public sealed class RateUsSavegame
{
    public bool LegacySuppressed { get; set; }
    public DateTime? LastPromptUtc { get; set; }
    public DateTime? LastNegativeUtc { get; set; }
    public DateTime? LastReviewRequestUtc { get; set; }
    public int AutoPromptCount { get; set; }
    public int AutoNativeRequestCount { get; set; }
    public bool GivenPositiveReview { get; set; }
}
