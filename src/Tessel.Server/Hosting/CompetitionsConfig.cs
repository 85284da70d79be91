using System.Text.Json;

namespace Tessel.Server.Hosting;

/// <summary>The numbers of the competitions, from <c>server/Competitions.json</c>. Every one must be there.</summary>
public sealed record CompetitionsConfig
{
    public const string File = "server/Competitions.json";

    public required LeaguesNumbers Leagues { get; init; }

    public required OpponentsNumbers Opponents { get; init; }

    public required RacesNumbers Races { get; init; }

    public required ThunderRushNumbers ThunderRush { get; init; }

    internal static CompetitionsConfig Read(ServerSurroundings surroundings)
    {
        CompetitionsConfig? config = null;
        surroundings.ReadChecked(File, json => (config = JsonSerializer.Deserialize(json, ConfigJson.Default.CompetitionsConfig)) is { } read && read.IsSound());
        return config!;
    }

    internal bool IsSound() => Leagues.IsSound() && Opponents.IsSound() && Races.IsSound() && ThunderRush.IsSound();
}

/// <summary>A division's size and zones, the arrow boost, and the oldest app that may take part.</summary>
public sealed record LeaguesNumbers
{
    public required int DivisionSize { get; init; }

    /// <summary>Ranks 1 to this move up, in every tier but the highest.</summary>
    public required int PromotionRanks { get; init; }

    /// <summary>The last this many ranks of a full division move down, in every tier but the lowest.</summary>
    public required int RelegationRanks { get; init; }

    /// <summary>The boost runs for members whose experiment assignments, when they joined, gave this experiment a variant above 0.</summary>
    public required int BoostExperimentId { get; init; }

    public required int BoostLevelsRequired { get; init; }

    public required int BoostMultiplier { get; init; }

    public required int BoostActiveSeconds { get; init; }

    /// <summary>"major.minor.patch": an older app is told to update before it may take part.</summary>
    public required string MinimumAppVersion { get; init; }

    public int RelegationRank => DivisionSize - RelegationRanks + 1;

    internal bool IsSound() =>
        DivisionSize >= 2 && PromotionRanks >= 0 && RelegationRanks >= 0 && PromotionRanks + RelegationRanks <= DivisionSize
        && BoostLevelsRequired >= 1 && BoostMultiplier >= 1 && BoostActiveSeconds > 0 && AppVersion.TryParse(MinimumAppVersion, out _);
}

/// <summary>The computer players: how many, and how they play. Times in seconds; a day's levels scale with the tier.</summary>
public sealed record OpponentsNumbers
{
    public required bool Enabled { get; init; }

    /// <summary>Their ids and their play follow from this alone, so that every server knows the same opponents.</summary>
    public required string Seed { get; init; }

    public required int PerTier { get; init; }

    public required double SecondsPerArrowMin { get; init; }

    public required double SecondsPerArrowMax { get; init; }

    public required double SecondsBetweenLevelsMin { get; init; }

    public required double SecondsBetweenLevelsMax { get; init; }

    public required int BoutLevelsMin { get; init; }

    public required int BoutLevelsMax { get; init; }

    /// <summary>The hours of a day in which an opponent plays, from an hour of its own each day.</summary>
    public required double DayHours { get; init; }

    public required double LevelsPerDayBase { get; init; }

    public required double LevelsPerDayPerTier { get; init; }

    public required double DayFactorMin { get; init; }

    public required double DayFactorMax { get; init; }

    internal bool IsSound() =>
        Seed.Length > 0 && PerTier >= 1
        && SecondsPerArrowMin > 0 && SecondsPerArrowMax >= SecondsPerArrowMin
        && SecondsBetweenLevelsMin >= 0 && SecondsBetweenLevelsMax >= SecondsBetweenLevelsMin
        && BoutLevelsMin >= 1 && BoutLevelsMax >= BoutLevelsMin && DayHours is > 0 and <= 24
        && LevelsPerDayBase >= 0 && LevelsPerDayPerTier >= 0 && DayFactorMin >= 0 && DayFactorMax >= DayFactorMin;
}

/// <summary>The level race: its cycles, a race's size and cap, and how opponents join and play. Times in hours or seconds as named.</summary>
public sealed record RacesNumbers
{
    public required double CycleHours { get; init; }

    /// <summary>The first hours of a cycle, in which a player may join.</summary>
    public required double SignupHours { get; init; }

    /// <summary>How long a race runs once started, never past its cycle's end.</summary>
    public required double RaceHours { get; init; }

    public required int Capacity { get; init; }

    /// <summary>How long a race waits for racers before it starts with those it has, or dissolves.</summary>
    public required int FormationSeconds { get; init; }

    /// <summary>The points at which a racer has finished.</summary>
    public required int PointsCap { get; init; }

    /// <summary>The race ends once this many racers have finished.</summary>
    public required int FinishersToFinalize { get; init; }

    /// <summary>The fewest racers with whom a race starts at its formation deadline.</summary>
    public required int MinimumRacers { get; init; }

    public required double OpponentJoinSecondsMin { get; init; }

    public required double OpponentJoinSecondsMax { get; init; }

    /// <summary>The share of an opponent's levels after which it rests.</summary>
    public required double PauseChance { get; init; }

    public required double PauseSecondsMin { get; init; }

    public required double PauseSecondsMax { get; init; }

    internal bool IsSound() =>
        CycleHours > 0 && SignupHours > 0 && SignupHours <= CycleHours && RaceHours > 0 && Capacity >= 2 && FormationSeconds > 0
        && PointsCap >= 1 && FinishersToFinalize >= 1 && FinishersToFinalize <= Capacity && MinimumRacers >= 1 && MinimumRacers <= Capacity
        && OpponentJoinSecondsMin > 0 && OpponentJoinSecondsMax >= OpponentJoinSecondsMin && PauseChance is >= 0 and <= 1
        && PauseSecondsMin >= 0 && PauseSecondsMax >= PauseSecondsMin;
}
