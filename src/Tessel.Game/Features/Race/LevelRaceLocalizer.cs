namespace Tessel.Features.Race;

/// <summary>The words of the level race.</summary>
public sealed class LevelRaceLocalizer() : LocalizerBase("LevelRace")
{
    public string RaceTitle => GetTranslation();
    public string RacePlayBtn => GetTranslation();
    public string RaceWaitingForOthers => GetTranslation();
    public string RaceResultBtn => GetTranslation();
    public string RaceWinnerDesc => GetTranslation();
    public string RaceCompleteDesc => GetTranslation();
    public string RaceEndDesc => GetTranslation();
    public string You => GetTranslation();
    public string RaceMatched => GetTranslation();
    public string RaceClaimAdvance => GetTranslation();
    public string Claim => GetTranslation();
    public string RaceWinnerBtn => GetTranslation();
    public string RaceCompletedBtn => GetTranslation();
    public string RaceRacesWon => GetTranslation();

    public string RaceRankUp(int rank) => Localize("RaceRankUp", rank);
    public string RaceRankDown(int rank) => Localize("RaceRankDown", rank);

    /// <summary>"1st" to "3rd"; nothing for any other rank.</summary>
    public string RaceOrdinal(int rank) => rank is >= 1 and <= 3 ? Localize("RaceOrdinal" + (char)('0' + rank)) : "";

    /// <summary>The countdown in its two largest units; a span that has passed counts as none.</summary>
    public string RaceTimer(TimeSpan remaining)
    {
        if (remaining < TimeSpan.Zero)
            remaining = TimeSpan.Zero;
        return remaining.Days >= 1 ? Localize("RaceTimer", remaining.Days, remaining.Hours)
            : remaining.Hours >= 1 ? Localize("RaceTimerHM", remaining.Hours, remaining.Minutes)
            : remaining.Minutes >= 1 ? Localize("RaceTimerMS", remaining.Minutes, remaining.Seconds)
            : Localize("RaceTimerS", remaining.Seconds);
    }

    /// <summary>How long the text of <see cref="RaceTimer"/> stays the same: its smaller unit.</summary>
    public static TimeSpan RaceTimerStep(TimeSpan remaining) =>
        remaining.Days >= 1 ? TimeSpan.FromHours(1) : remaining.Hours >= 1 ? TimeSpan.FromMinutes(1) : TimeSpan.FromSeconds(1);
}
