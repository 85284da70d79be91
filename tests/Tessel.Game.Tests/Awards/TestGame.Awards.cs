using Tessel.Features.Daily.Awards;
using Tessel.Features.Daily.Streak.Views;
using Tessel.Features.ThunderRush.Screens;
using Tessel.Puzzle;
using Tessel.Ui.Popups;

namespace Tessel.Game.Tests;

/// <summary>Set-ups that give the savegame a past.</summary>
public static class Earned
{
    /// <summary>A streak whose last win was some days before the launch. With 0, no win opens the streak's popup today.</summary>
    public static Action<TestGame> Streak(int days, int daysAgo, int freezes = 2) => game =>
    {
        var saved = game.PreparedSavegame.Data.GameSavegame.AwardsSavegame;
        saved.DailyStreakStart = game.Machine.Clock.GetLocalNow().Date.AddDays(1 - days - daysAgo);
        saved.FreezeCount = freezes;
        Score(RecordAward.LongestDailyStreak, days, best: days)(game);
    };

    public static Action<TestGame> Score(Enum award, int score, int best = 0, bool claimed = true) => Saves.With(data =>
        data.GameSavegame.AwardsSavegame.Awards[award.ToString()] =
            new() { Score = score, BestScore = best, ClaimedAt = claimed ? new DateTime(2026, 2, 14, 9, 0, 0, DateTimeKind.Utc) : null });
}

public sealed partial class TestGame
{
    public int Streak => Game.DailyStreakAward.score.Value;

    public int Freezes => Game.dailyStreakFreezeEntity!.count.Value;

    public GameEntity Award(LeveledAward type) => Game.GetEntityWithLeveledAward(type)!;

    public GameEntity Award(RecordAward type) => Game.GetEntityWithRecordAward(type)!;

    /// <summary>Wins a board of one arrow, which counts for the streak and for nothing else.</summary>
    public TestGame WinAnything() => Play(LevelData.FromPaths(3, 3, [4, 1])).Win();

    /// <summary>After a win: goes through the popups as a player would, until the main menu, or the Thunder Rush screen, is back.</summary>
    /// <returns>Their templates, in the order in which they came.</returns>
    public List<string> ThroughCelebrations()
    {
        List<string> seen = [];
        while (Until(() => Contexts.ui.isActiveMainMenuScreen || OpenPopup() is not null).OpenPopup() is { } popup
            && !Contexts.ui.isActiveMainMenuScreen && popup.Node.Find<ThunderRushView>() is null)
        {
            seen.Add(popup.Node.Name);
            if (popup.Node.Find<DailyStreakAnimPopupUiView>() is { IsWaitingForTap: true })
                Wait(0.3).Click(Screen.Size / 2);

            Wait(0.3).Click("Continue").Step();
        }

        Wait(0.5);
        return seen;
    }

    private PopupView? OpenPopup() => FindAll<PopupView>().FirstOrDefault(popup => popup.Entity.isOpen);
}
