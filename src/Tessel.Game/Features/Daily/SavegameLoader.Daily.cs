using Tessel.Features.Daily;

namespace Tessel.Persistence;

// The daily challenge's half of making a loaded savegame playable.
public sealed partial class SavegameLoader
{
    /// <summary>The calendar and the trophies run from the smallest year to today.</summary>
    private static void MakeDailyChallengePlayable(DailyChallengeSavegame daily)
    {
        var years = daily.Years;
        years.RemoveAll(entry => !IsYear(entry.Year));
        if (years.Count == 0)
            years.Add(new() { Year = DailyChallengeSavegame.FirstYear });
        foreach (var year in years)
            year.CompletedDays = [.. year.CompletedDays.Where(day => IsDay(year.Year, day)).Distinct()];
        daily.LevelsInProgress.RemoveAll(entry => !IsYear(entry.Year) || !IsDay(entry.Year, entry.DayOfYear));

        static bool IsYear(int year) => year >= DateTime.UnixEpoch.Year && year <= LatestDate.Year;

        static bool IsDay(int year, int day) => day >= 1 && day <= (DateTime.IsLeapYear(year) ? 366 : 365);
    }
}
