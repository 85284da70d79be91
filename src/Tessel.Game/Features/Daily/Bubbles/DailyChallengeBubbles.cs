using Tessel.Analytics.Gameplay;
using Tessel.Features.Daily.Awards;
using Tessel.Levels;
using Tessel.Ui.MainMenu;

namespace Tessel.Features.Daily.Bubbles;

/// <summary>What the big and the small bubble of the daily challenge both do.</summary>
internal static class DailyChallengeBubbles
{
    public static GameEntity AwardOfThisMonth(Contexts contexts)
    {
        var today = DateTimeProvider.Now;
        return contexts.GetOrCreateChallengeAward(today.Year, today.Month);
    }

    /// <summary>A day that was only looked at does not count: an arrow must be gone.</summary>
    public static bool IsStarted(Contexts contexts, DateTime day) =>
        SavegameHelper.TryGetDailyLevelSavegame(contexts.game, day.Year, day.DayOfYear, out var level) && level.RemovedArrows.Count > 0;

    /// <summary>Starts today's level, or opens the calendar if that is won.</summary>
    public static void Open(Contexts contexts, bool isCompleted)
    {
        if (isCompleted)
        {
            contexts.ui.MenuBar?.Select(MainMenuButtonBar.DailyChallengeIndex);
            return;
        }

        var today = DateTimeProvider.Now;
        contexts.game.ReplaceLevelEntry(LevelEntrySource.DailyChallengeBubble);
        DailyChallengeUtils.StartDailyChallenge(contexts, today.Year, today.DayOfYear);
    }
}
