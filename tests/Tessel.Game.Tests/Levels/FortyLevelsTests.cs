/*
 * Plays levels 1 to 40 in one launched game and then relaunches it to find level 41 on offer. Each
 * round waits for the level's label, starts it, lets Detour do something extra on the running
 * board, wins, and goes home past an ad or a rating prompt. A detour therefore has to leave a
 * level that is still running and can be won. The levels followed by an interstitial are collected
 * on the way and checked at the end.
 */
using Tessel.Game.Tests.Device;
using Tessel.Levels;

namespace Tessel.Game.Tests.Levels;

public sealed class FortyLevelsTests
{
    [Fact]
    public void A_new_player_gets_through_the_first_forty_levels_with_the_mouse_alone()
    {
        using var game = TestGame.Launch();
        var interstitialsAfter = new List<int>();

        for (var level = 1; level <= 40; level++)
        {
            game.UntilShown($"Level {level}").Play();
            // Labels count from 1 and indexes from 0, so "Level 40" has to run index 39.
            Assert.Equal(level - 1, Assert.IsType<MainLevelDescription>(game.Game.RunningLevel()).Index);
            Detour(game, level);
            // GoHome calls onAd only if an ad shows, so a level without one adds no number.
            game.Win().GoHome(onAd: () => interstitialsAfter.Add(level)).PastRatingPrompt();
        }

        Assert.Equal(16, interstitialsAfter[0]);
        Assert.InRange(interstitialsAfter.Count, 2, 12);
        game.Relaunch().UntilShown("Level 41");
    }

    /// <summary>What else happens in a level, before it is won.</summary>
    private static void Detour(TestGame game, int level)
    {
        switch (level)
        {
            case 1:
                Assert.True(game.Shows("Click an arrow"));
                Assert.False(game.TapFreeArrows(1).Wait(0.5).Shows("Click an arrow"));
                break;
            case 6:
                game.UntilShown("Scroll to zoom").Host.Scroll(Screen.Size / 2, -2);
                Assert.False(game.Wait(0.5).Shows("Scroll to zoom"));
                break;
            case 7:
                // The argument of Tap is evaluated after the calls before it, so Single looks for
                // the hinted arrow once the ad is over.
                game.Wait(10).Click("Hint").WatchAd().Step(2).Tap(game.Arrows.Single(arrow => arrow.hasHint));
                break;
            case 8:
                // Lose uses up the lives that are left. The first Continue refills them without an
                // ad, the second only after one.
                Assert.Equal(3, game.Lose().Click("Continue").UntilBoardReady().Lives);
                Assert.Equal(3, game.Lose().Click("Continue").WatchAd().UntilBoardReady().Lives);
                break;
            case 9:
                Assert.Equal(0, game.TapFreeArrows(2).Lose().Click("Restart").UntilBoardReady().RemovedArrows);
                break;
            case 10:
                // The count is read before the first tap, so ten arrows are left on the board.
                game.TapFreeArrows(game.Arrows.Count - 10).UntilShown("Guide lines show where each arrow will go.").Click("GuideLines");
                Assert.All(game.Arrows, arrow => Assert.True(arrow.isGuideLine));
                break;
            case 11:
                Assert.Equal(0, game.TapFreeArrows(3).Click("Retry").Click("Restart").UntilBoardReady().RemovedArrows);
                break;
            case 12:
                Assert.Equal(4, game.TapFreeArrows(4).Click("Back").Play().RemovedArrows);
                break;
            case 13:
                // One mistake costs one of three lives, and both the five arrows and the two lives
                // must survive the relaunch.
                game.TapFreeArrows(5).TapBlockedArrow().Relaunch().Play();
                Assert.Equal((5, 2), (game.RemovedArrows, game.Lives));
                break;
            case 16:
                PlayTheSpecialArrow(game);
                break;
            case > 16:
                // Time to think, so that the pause between two interstitials runs out now and then.
                game.Wait(20);
                break;
        }
    }

    private static void PlayTheSpecialArrow(TestGame game)
    {
        var special = game.Arrows.Single(arrow => arrow.isSpecialArrow);
        while (special.hasBlocked)
            game.TapFreeArrows(1);

        var before = game.RemovedArrows;
        // The special arrow itself accounts for one removal, so from 5 removed arrows 6 fails and
        // 7 passes.
        Assert.True(game.Tap(special).Wait(3).RemovedArrows > before + 1, "The special arrow took none along.");
    }
}
