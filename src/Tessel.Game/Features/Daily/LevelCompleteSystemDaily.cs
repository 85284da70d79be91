using Tessel.Levels;

namespace Tessel.Features.Daily;

/// <summary>Ticks the day off, and has the main menu open on the calendar.</summary>
public sealed class LevelCompleteSystemDaily(Contexts contexts) : LevelWonSystem<DailyLevelDescription>(contexts)
{
    private const int DailyChallengeTab = 0;

    protected override void OnWon(GameEntity level, DailyLevelDescription description)
    {
        var days = Contexts.game.gameSavegame.Value.DailyChallengeSavegame.Years.First(entry => entry.Year == description.Year).CompletedDays;
        if (!days.Contains(description.DayOfYear))
            days.Add(description.DayOfYear);

        level.ReplaceTimer(Contexts.game.GetLevelGridPulseDuration(out _) * 0.75);

        // In place: an event would open the menu now.
        if (Contexts.ui.hasMainMenuTab)
            Contexts.ui.mainMenuTab.Value = DailyChallengeTab;
    }
}
