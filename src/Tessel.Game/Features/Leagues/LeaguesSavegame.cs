using System.Text.Json.Serialization;
using Vexcrest.Backend.Tessel;

namespace Tessel.Features.Leagues;

/// <summary>What the player last saw of their league. A rank of -1 is none.</summary>
public sealed class LeaguesSavegame
{
    public int LastSeenRank { get; set; } = -1;
    public int LastSeenPoints { get; set; }
    public int LeaderboardLastSeenRank { get; set; } = -1;
    public int LeaderboardLastSeenPoints { get; set; }

    /// <summary>Set once the player has entered a league.</summary>
    public DateTimeOffset? LeagueEndDate { get; set; }
    public bool SeenLeaguesFeature { get; set; }
    public string DivisionId { get; set; } = "";
    public bool SeenCompleteTransition { get; set; }
    public bool SeenLeagueCompletion { get; set; }
    public int SeenLeagueStartScreenStage { get; set; }

    [JsonIgnore]
    public int LastLeagueTier => LeagueTierNames.GetTierFromDivisionId(DivisionId);
}
