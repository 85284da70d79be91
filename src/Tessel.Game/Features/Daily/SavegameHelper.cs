/*
 * Answers questions about the daily savegame for code that holds only a GameContext, and drops the
 * record of a level in progress. Records in progress and completed days are separate lists:
 * dropping a record leaves the day's completion as it was, and a completed day may have a record
 * again when it is replayed.
 */
using System.Diagnostics.CodeAnalysis;
using Tessel.Features.Daily;

namespace Tessel.Levels;

// The daily challenge's half of the helper: what reads or drops a record in the daily savegame.
public static partial class SavegameHelper
{
    public static void DeleteCurrentLevelSavegame(GameContext game) => DeleteCurrentLevelSavegame(game, game.RunningLevel());

    /// <summary>Only main and daily levels have a record to drop.</summary>
    public static void DeleteCurrentLevelSavegame(GameContext game, ILevelDescription? level)
    {
        // Another kind of level, or null when no level is given, falls through both tests and
        // changes nothing.
        var savegame = game.gameSavegame.Value;
        if (level is DailyLevelDescription day)
            savegame.DailyChallengeSavegame.RemoveLevel(day.Year, day.DayOfYear);
        else if (level is MainLevelDescription)
            savegame.LevelSavegame = null;
    }

    public static bool TryGetDailyLevelSavegame(GameContext game, int year, int dayOfYear, [NotNullWhen(true)] out LevelSavegame? level)
    {
        level = game.DailyChallenge.FindInProgress(year, dayOfYear)?.CurrentLevel;
        return level is not null;
    }

    public static bool IsDailyLevelComplete(GameContext game, int year, int dayOfYear) =>
        game.DailyChallenge.IsCompleted(year, dayOfYear);

    /// <summary>
    /// A month counts only if all its days are in the year's list: February 2025 needs days 32 to
    /// 59, and 27 of those 28 count as nothing.
    /// </summary>
    public static int CountCompletedMonths(DailyChallengeSavegame record) =>
        record.Years.Sum(
            entry => Enumerable.Range(1, 12).Count(month => DateHelper.DaysOf(entry.Year, month).All(entry.CompletedDays.Contains)));

    public static int CountCompletedDailyLevels(DailyChallengeSavegame record) => record.Years.Sum(entry => entry.CompletedDays.Count);
}
