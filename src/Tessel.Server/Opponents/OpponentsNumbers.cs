namespace Tessel.Server.Opponents;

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
