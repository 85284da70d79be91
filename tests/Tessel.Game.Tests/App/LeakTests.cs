/*
 * Repeats play, popups and the daily screens many times over and compares what the game holds
 * before and after. Rounds are played first to fill caches and pools, then a census is taken as
 * the baseline, and after the repeats it must be exactly the same. A round has to end where it
 * began, or the next could not be played and the census would differ for that reason alone. The
 * test of levels also measures the managed heap and SkiaSharp's native objects, which get some
 * leeway.
 */
using System.Collections;
using System.Reflection;
using SkiaSharp;
using Tessel.Backend.Experimentation;
using Tessel.Features.Daily.Awards;
using Tessel.Features.Daily.Streak;
using Tessel.Ui.MainMenu;
using Tessel.Ui.Popups;

namespace Tessel.Game.Tests.App;

/// <summary>Doing the same thing again and again must leave nothing behind.</summary>
public sealed class LeakTests
{
    [Fact]
    public void Two_hundred_levels_in_a_row()
    {
        // The first half fills the caches, and the pools up to the size of a large board.
        using var game = TestGame.Launch(Saves.AtLevel(16), Saves.Variant(Experiments.BgmGlobal, 1));
        PlayLevels(100);
        var (census, memory) = (game.Census(), Memory(game));

        PlayLevels(100);

        var after = Memory(game);
        Assert.Equal(census, game.Census());
        // Only growth is limited; a smaller heap passes whatever the difference. The leeway is
        // 1,500 KB over a hundred levels, about 15 KB a level, and 20 native objects in all.
        Assert.InRange(after.Kilobytes - memory.Kilobytes, int.MinValue, 1500);
        Assert.InRange(after.NativeObjects - memory.NativeObjects, int.MinValue, 20);

        void PlayLevels(int count)
        {
            for (var i = 0; i < count; i++)
            {
                game.Play().Host.Draw();
                game.Win().GoHome().Host.Draw();
            }

            // Lets what the last level left running come to an end before anything is counted.
            game.Wait(5);
        }
    }

    [Fact]
    public void The_popups_of_a_level_a_hundred_times()
    {
        using var game = TestGame.Launch(Saves.AtLevel(8), AdSetups.Off);

        // A round goes through retry, both cancelled and confirmed, then a loss that is continued
        // and one that is restarted. Back at the end leaves the level, so that Play can be clicked
        // again.
        AHundredTimes(game, () =>
        {
            game.Play().TapFreeArrows(3).Click("Retry").Click("Cancel").Click("Retry").Click("Restart").UntilBoardReady();
            game.Lose().Click("Continue").UntilBoardReady().Lose().Click("Restart").UntilBoardReady().Click("Back");
        });
    }

    [Fact]
    public void The_calendar_the_streak_and_the_awards_a_hundred_times()
    {
        using var game = TestGame.Launch(Dailies.Unlocked, Dailies.Won(2026, 1, 40), Earned.Streak(5, daysAgo: 0));
        var contexts = game.Contexts;

        AHundredTimes(game, () =>
        {
            // One page back and one forward, so the calendar is on its first month again when the
            // challenge is started.
            game.OpenCalendar().TurnPages(-1).TurnPages(1).Click("Play challenge").UntilBoardReady().Click("Back").Wait(0.5);
            game.OpenAwards();
            GameEntity[] awards =
                [game.Award(LeveledAward.PerfectWins), game.Award(RecordAward.LongestWinStreak), game.Game.DailyStreakAward, contexts.GetOrCreateChallengeAward(2026, 1)];
            foreach (var award in awards)
                OpenAndClose(() => contexts.OpenAwardPopup(award));
            // Leaves the awards, so that the streak views and the next round start from the home
            // tab.
            contexts.ui.OpenMainMenuOnTab(MainMenuButtonBar.HomeIndex);
            OpenAndClose(() => contexts.OpenDailyStreakView());
            OpenAndClose(() => contexts.OpenDailyStreakView(tapToLight: true));
        });

        void OpenAndClose(Action open)
        {
            open();
            // Some of these popups have a close button and others only Continue. The wait is for
            // none to be open any more, not for the views to be gone.
            game.Wait(0.3).Click(game.CanClick("close") ? "close" : "Continue").Until(() => !game.FindAll<PopupView>().Any(popup => popup.Entity.isOpen));
        }
    }

    private static void AHundredTimes(TestGame game, Action round)
    {
        // Two rounds before the baseline, so that what is created once and then kept or reused is
        // not taken for a leak.
        round();
        round();
        var before = game.Wait(5).Census();

        for (var i = 0; i < 100; i++)
            round();

        Assert.Equal(before, game.Wait(5).Census());
    }

    /// <summary>
    /// What the game holds on the heap, and in the drawing library. The records that the test machine keeps are thrown away
    /// first.
    /// </summary>
    private static (long Kilobytes, int NativeObjects) Memory(TestGame game)
    {
        game.ForgetRecords();
        // The forced collection comes before the count of native objects, so that wrappers nobody
        // holds any more can be finalised and leave the dictionary.
        var bytes = GC.GetTotalMemory(forceFullCollection: true);
        // SkiaSharp keeps its live wrappers in this internal dictionary, reachable only by
        // reflection. If a version of the library renames the type or the field, this line throws
        // and the names need updating.
        var handles = typeof(SKObject).Assembly.GetType("SkiaSharp.HandleDictionary")!.GetField("instances", BindingFlags.Static | BindingFlags.NonPublic)!;
        return (bytes / 1024, ((ICollection)handles.GetValue(null)!).Count);
    }
}
