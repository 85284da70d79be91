/*
 * Checks hints from both sources, the video offer and the held boosters, and the buttons that show
 * them. A hint is requested by a click or by RequestHint, takes effect in a later step and may
 * glide the camera, so tests step and wait for the board before they count with Hinted. Holding
 * puts boosters into the save before play, which replaces the video offer by the booster bar.
 * Several waits are set just past the ten second pause of the offer.
 */
using Tessel.Backend.Experimentation;
using Tessel.Gameplay.Boosters;
using Tessel.Gameplay.Hints;
using Tessel.Puzzle;
using Tessel.Ui.Themes;

namespace Tessel.Game.Tests.Gameplay;

public sealed class HintTests
{
    [Theory]
    [InlineData(0, 10)]
    [InlineData(1, 6)]
    [InlineData(2, 16)]
    public void The_video_hint_is_offered_after_a_pause_that_every_move_starts_anew(int variant, double seconds)
    {
        using var game = TestGame.Launch(Saves.AtLevel(8), Saves.Variant(Experiments.HintAppearingTime, variant)).Play();
        // The half second of slack bounds the first appearance from above. The lines below bound
        // the second from both sides: for variant 1 it is absent after 5.8 seconds and there after
        // 6.4.
        game.Until(() => game.CanClick("Hint"), seconds + 0.5);

        Assert.False(game.TapFreeArrows(1).CanClick("Hint"));
        Assert.False(game.Wait(seconds - 0.2).CanClick("Hint"));
        Assert.True(game.Wait(0.6).CanClick("Hint"));
    }

    [Fact]
    public void A_watched_video_marks_one_arrow_which_pulses_and_is_still_marked_after_a_relaunch()
    {
        using var game = TestGame.Launch(Saves.AtLevel(8)).Play().TapFreeArrows(1).Wait(10.5).SnapshotEveryWay("level-hint-offer");

        // An ad closed early gives no hint but leaves the offer standing, so the button can be
        // clicked again.
        game.Click("Hint").CloseAdEarly().Wait(1);
        Assert.Empty(Hinted(game));
        game.Click("Hint").WatchAd().Step(2);
        var arrow = Assert.Single(Hinted(game));
        var (id, pulse) = (arrow.arrowId.Value, game.Find<HintArrowView>());
        game.Wait(arrow.hintAnimation.PanDuration + 0.8).Snapshot("level-hint-pulse");
        Assert.InRange(pulse.Body.Material.Thickness, 0.4f, 0.8f);
        // The marked arrow can leave, lies where a click reaches it, and the offer is gone again.
        Assert.Equal((false, true, false), (arrow.hasBlocked, game.PointOn(arrow) is not null, game.CanClick("Hint")));

        game.Relaunch().Play();
        Assert.Equal(id, Assert.Single(Hinted(game)).arrowId.Value);
        // The mark is saved but its pulse is not, so the arrow comes back without one.
        Assert.Empty(game.FindAll<HintArrowView>());
    }

    [Fact]
    public void Requests_of_one_frame_give_one_hint_and_its_pulse_goes_with_the_arrow_or_the_level()
    {
        using var game = TestGame.Launch(Saves.AtLevel(8)).PlayColumns(2);

        // Two requests in a frame add one hint. The third round adds none, because both free
        // arrows are already marked.
        foreach (var expected in new[] { 1, 2, 2 })
        {
            game.Game.RequestHint();
            game.Game.RequestHint();
            Assert.Equal(expected, Hinted(game.Step().UntilBoardReady()).Count);
        }

        Assert.Single(game.TapFreeArrows(1).FindAll<HintArrowView>());
        Assert.Empty(game.Click("Back").Step().FindAll<HintArrowView>());
    }

    [Fact]
    public void No_video_is_offered_while_every_free_arrow_has_a_hint_and_the_offer_returns_after_a_revive()
    {
        using var game = TestGame.Launch(Saves.AtLevel(8)).Play().Wait(10).Lose();
        // The offer is back within a second, so a revive does not start the ten second pause anew.
        game.Click("Continue").Until(() => game.CanClick("Hint"), seconds: 1);

        // A hint frees no arrow, so the set of free ones stays the same and the loop ends once
        // each of them is marked.
        while (game.FreeArrows.Any(arrow => !arrow.hasHint))
        {
            game.Game.RequestHint();
            game.Step().UntilBoardReady();
        }

        Assert.False(game.Wait(11).CanClick("Hint"));
    }

    [Fact]
    public void Held_hints_bring_the_booster_bar_and_each_press_spends_one_at_once()
    {
        // Level 10 would otherwise mark a first arrow during the wait and move the camera.
        // Switching that experiment off leaves only the boosters' own hints.
        using var game = TestGame.Launch(Saves.AtLevel(10), Saves.Variant(Experiments.FirstArrowHint, null), Holding(2));
        game.Play().Wait(11).SnapshotEveryWay("level-boosters");
        Assert.Equal((false, false, true), (game.CanClick("Hint"), game.CanClick("GuideLines"), game.Shows("2")));

        // The second click falls into the camera's glide.
        game.Click("HintBooster").Click("HintBooster").UntilBoardReady();
        // Of the two clicks only the first spent a booster, since the other came while the camera
        // moved.
        Assert.Equal((1, true), (Hinted(game).Count, game.Shows("1")));
        var button = game.Find<ConsumableBoosterButtonView>().Button;
        Assert.True(button.IsToggled);
        game.Until(() => !button.IsToggled, seconds: 1.4);

        game.TapFreeArrows(1).Kill().Start().UntilReady().Play();
        // The wait outlasts the time the button stays pressed, so the click below is a new press
        // with nothing left to spend.
        game.Click("HintBooster").UntilBoardReady().Wait(1.7).SnapshotBothThemes("level-boosters-spent");
        var hints = Hinted(game).Count;
        Assert.True(game.Click("HintBooster").Step().Shows("0"));
        Assert.Equal(hints, Hinted(game).Count);

        // With none left, the next visit to the board has no usable booster button.
        Assert.False(game.Click("Back").Play().Wait(1).CanClick("HintBooster"));
    }

    [Fact]
    public void A_hint_press_is_heard_once_pressed_again_on_its_way_back_it_lets_go_silently_and_spent_it_stands_on_the_disabled_ground()
    {
        using var game = TestGame.Launch(Saves.AtLevel(10), Saves.Variant(Experiments.FirstArrowHint, null), Holding(2));
        var button = game.Play().Wait(1).Find<ConsumableBoosterButtonView>().Button;
        var clicks = 0;
        // Counts only clips whose name starts with the press sound, so other sounds of the hint do
        // not matter.
        game.Engine.Mixer.OneShotPlayed += (clip, _, _) => clicks += clip.Name.StartsWith("Sfx/ButtonDown", StringComparison.Ordinal) ? 1 : 0;

        game.Click("HintBooster").UntilBoardReady();
        Assert.Equal((1, true, false), (clicks, button.IsToggled, button.LooksDisabled));
        // The board is ready but the button is still pressed, so this click releases it without a
        // sound. It spends the second booster all the same, which is why the badge reads 0 below.
        game.Click("HintBooster").Step();
        Assert.Equal((1, false), (clicks, button.IsToggled));

        game.UntilBoardReady().Wait(1.5);
        Assert.True(game.Shows("0") && button.LooksDisabled);
        Assert.Equal((ThemeHelper.GetThemeConfig().DotColor, ConsumableBoosterButtonView.DisabledIconOpacity), (button.Face.Color, button.Icon.Get<Visual>().Alpha));
        game.SnapshotBothThemes("level-booster-disabled");
    }

    [Fact]
    public void No_booster_is_spent_when_the_last_unhinted_free_arrow_has_left_and_freed_no_other()
    {
        // Two upright arrows in the outer columns of a board three wide, so neither blocks the
        // other and both are free from the start.
        using var game = TestGame.Launch(Saves.AtLevel(8), Holding(5)).Play(LevelData.FromPaths(3, 2, [3, 0], [5, 2]));
        var booster = game.Game.GetEntityWithBooster(BoosterType.Hint)!;
        game.Game.RequestHint();
        game.Step().UntilBoardReady();
        Assert.False(booster.isDisabled);

        // The arrow that stays is free but already has a hint. The booster is disabled although
        // five are still held.
        game.Tap(game.Arrows.Single(arrow => !arrow.hasHint));

        Assert.True(booster.isDisabled);
    }

    [Fact]
    public void The_grid_booster_is_never_used_up_and_looks_pressed_only_while_the_lines_show()
    {
        using var game = TestGame.Launch(Saves.AtLevel(10), Holding(1)).Play();
        var button = game.Find<StaticBoosterButtonView>().Button;

        // Three clicks switch the lines on, off and on again, so an odd count is needed to end
        // with them showing.
        game.Click("GridBooster").Click("GridBooster").Click("GridBooster");
        Assert.Equal((true, true), (button.IsToggled, game.Game.isPenToolActive));

        Assert.False(game.TapFreeArrows(1).Game.isPenToolActive || button.IsToggled);
    }

    [Fact]
    public void Boosters_are_earned_by_a_watched_video_and_a_gain_is_counted_up_one_by_one()
    {
        using var game = TestGame.Launch(Saves.AtLevel(8), Holding(1)).Play();
        var (booster, badge) = (game.Game.GetEntityWithBooster(BoosterType.Hint)!, game.Find<ConsumableBoosterButtonView>().Text);

        BuyBoosterPopupView.Open(game.Contexts, booster);
        game.Wait(0.5).SnapshotEveryWay("level-booster-popup").Click("Watch an ad").CloseAdEarly().UntilBoardReady();
        // Closing the ad early earns nothing, so the badge keeps its count.
        Assert.Equal("1", badge.Text);
        BuyBoosterPopupView.Open(game.Contexts, booster);
        game.Click("Watch an ad").WatchAd().UntilBoardReady();
        Assert.Equal(2, game.Savegame.Data.GameSavegame.BoostersSavegame.Boosters[BoosterType.Hint]);

        booster.ReplaceCount(5);
        // The queries are lazy, so the badge is read after each single step, and Distinct keeps
        // the order of first appearance. A jump from 2 to 5 must pass through 3 and 4.
        Assert.Equal(["3", "4", "5"], Enumerable.Range(0, 90).Select(_ => game.Step()).Select(_ => badge.Text).Distinct());
    }

    private static Action<TestGame> Holding(int hints) =>
        Saves.With(data => data.GameSavegame.BoostersSavegame.Boosters[BoosterType.Hint] = hints);

    /// <summary>
    /// Arrows leaves out those that are moving or destroyed, so a hinted arrow stops counting as
    /// soon as it is sent off.
    /// </summary>
    private static List<GameEntity> Hinted(TestGame game) => [.. game.Arrows.Where(arrow => arrow.hasHint)];
}
