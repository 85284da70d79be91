using Vexcrest.Backend.Tessel;

namespace Tessel.Features.Race;

/// <summary>The joined race, what the player has seen of it, and the medals won. An id or a rank of -1 is none.</summary>
public sealed class RaceSavegame
{
    public string? RaceId { get; set; }
    public int CycleId { get; set; } = -1;
    public LevelRaceState State { get; set; }

    /// <summary>Only the points that the backend has confirmed.</summary>
    public int CurrentArrows { get; set; }
    public int PointsCap { get; set; }
    public int MyRank { get; set; }
    public int LastSeenRank { get; set; } = -1;
    public int LastSeenArrows { get; set; }
    public string? SeenPointsRaceId { get; set; }

    /// <summary>Each participant's points as the standings last showed them.</summary>
    public Dictionary<string, int>? SeenPoints { get; set; }

    /// <summary>This and the next two are Unix times.</summary>
    public long? StartedAtMs { get; set; }
    public long? EndsAtMs { get; set; }
    public long? SignupEndsAtMs { get; set; }
    public bool ShowRaceEntry { get; set; }
    public int RemainUnlockJoinLevel { get; set; }
    public bool SeenRaceFeature { get; set; }
    public bool SeenRaceTutorial { get; set; }
    public string? SeenSettlementRaceId { get; set; }
    public int SeenJoinCycleId { get; set; } = -1;
    public string? LifecycleTrackedCycleId { get; set; }
    public string? LifecycleEndedCycleId { get; set; }
    public string? LastParticipatedCycleId { get; set; }
    public int ParticipatedCyclesCount { get; set; }
    public string? SettlementTrackedRaceId { get; set; }
    public int GoldMedalCount { get; set; }
    public int SilverMedalCount { get; set; }
    public int CopperMedalCount { get; set; }
    public string? LastAwardedMedalRaceId { get; set; }
    public string? LastMedalFlyRaceId { get; set; }
    public string? LastConfettiRaceId { get; set; }
}
