namespace Tessel.Server.Races;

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
