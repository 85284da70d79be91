namespace Tessel.Features.Profile;

/// <summary>The totals behind the profile's records.</summary>
public sealed class ProfileSaveGame
{
    /// <summary>The totals have been worked out once from the progress that came before them.</summary>
    public bool HasInit { get; set; }
    public int TotalArrows { get; set; }
    public int TotalThunderLevels { get; set; }
    public int FlawlessWins { get; set; }
}
