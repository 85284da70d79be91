using Tessel.Server.Hosting;

namespace Tessel.Server.ThunderRush;

/// <summary>The daily event's hours, its divisions, the cooldown and how the computer players race. Times in seconds unless named.</summary>
public sealed record ThunderRushNumbers
{
    /// <summary>The UTC hour at which each day's event begins.</summary>
    public required int EventStartHour { get; init; }

    /// <summary>The UTC hour at which it ends; 24 is the next midnight.</summary>
    public required int EventEndHour { get; init; }

    /// <summary>No one joins from this UTC hour on.</summary>
    public required int JoinCloseHour { get; init; }

    /// <summary>A division takes joiners for this long after it opened.</summary>
    public required int DivisionOpenSeconds { get; init; }

    /// <summary>A division ends this long after it opened.</summary>
    public required int DivisionSeconds { get; init; }

    public required int Places { get; init; }

    /// <summary>The places of a division opened by a joiner whose assignments give <see cref="SmallDivisionExperimentId"/> a variant above 0.</summary>
    public required int SmallPlaces { get; init; }

    public required int SmallDivisionExperimentId { get; init; }

    /// <summary>How long one who was beaten or eliminated waits, and never less than until the division's end.</summary>
    public required int CooldownSeconds { get; init; }

    public required double OpponentStartSecondsMin { get; init; }

    public required double OpponentStartSecondsMax { get; init; }

    /// <summary>An opponent takes the level's arrows times its own seconds per arrow times a factor between these.</summary>
    public required double OpponentPaceMin { get; init; }

    public required double OpponentPaceMax { get; init; }

    /// <summary>The share of opponents who fail or leave part-way.</summary>
    public required double OpponentDropShare { get; init; }

    public required int OpponentTallyMax { get; init; }

    /// <summary>"major.minor.patch": an older app is told to update before it may take part.</summary>
    public required string MinimumAppVersion { get; init; }

    internal bool IsSound() =>
        EventStartHour >= 0 && EventEndHour > EventStartHour && EventEndHour <= 24 && JoinCloseHour > EventStartHour && JoinCloseHour <= EventEndHour
        && DivisionOpenSeconds >= 0 && DivisionSeconds > DivisionOpenSeconds && Places >= 1 && SmallPlaces >= 1 && CooldownSeconds >= 0
        && OpponentStartSecondsMin >= 0 && OpponentStartSecondsMax >= OpponentStartSecondsMin
        && OpponentPaceMin > 0 && OpponentPaceMax >= OpponentPaceMin && OpponentDropShare is >= 0 and <= 1 && OpponentTallyMax >= 0
        && AppVersion.TryParse(MinimumAppVersion, out _);
}
