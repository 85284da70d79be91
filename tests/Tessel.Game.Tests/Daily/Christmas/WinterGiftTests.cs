/*
 * Runs the whole game on a simulated machine to check the Christmas winter gift, from its intro
 * popup through the counted wins to the claim. Most tests begin with Festival.Launch, which sets
 * the clock to 20 December 2026, writes the level and the given setups, and runs until the game is
 * ready. They then play, wait or move the clock, and compare the Christmas savegame with the views
 * in the scene. The helpers at the end turn the row's animation pose into plain arrays, so that a
 * pose can be compared with the last one of its clip.
 */
using System.Numerics;
using Tessel.Backend.Connectivity;
using Tessel.Engine.Meshes;
using Tessel.Features.Daily.Christmas;
using Tessel.Features.Daily.Streak.Views;
using Tessel.Ui.Buttons;
using Tessel.Features.Profile;
using Tessel.Features.Profile.Avatar;
using Tessel.Ui.MainMenu;

namespace Tessel.Game.Tests.Daily.Christmas;

public sealed class WinterGiftTests
{
    /// <summary>
    /// Festival.Counted is left out here because it marks the intro as seen, and this test needs a
    /// savegame where it has yet to open.
    /// </summary>
    [Fact]
    public void The_intro_opens_once_and_then_each_online_win_from_level_ten_counts()
    {
        using var game = TestGame.Prepare(Festival.At(Festival.December20), Saves.AtLevel(10), Festival.Experiments()).Start();
        game.Until(() => game.WinterGiftPopup is not null);
        Assert.True(game.WinterGiftPopup!.Entity.isWinterGiftIntroPopup);
        // Not while the loading screen leaves: its logo stands above every popup.
        Assert.True(game.Contexts.app.isLoadingScreenHidden);
        // The popup must be gone before the level can be played, and closing it has to leave the
        // shown flag in the savegame.
        game.Click("Start").Until(() => game.WinterGiftPopup is null);
        Assert.True(game.Christmas.WinterGiftIntroPopupShown);

        game.Play().Win();
        Assert.Equal(1, game.Christmas.WinterGiftLevelsCompleted);

        // The relaunch has to find the stored flag. Two seconds leave the popup time to open if
        // the flag were lost.
        game.Relaunch().Wait(2);
        Assert.Null(game.WinterGiftPopup);
    }

    /// <summary>
    /// The savegame starts at the full count of 30 with nothing claimed, so the claim popup comes
    /// without another win.
    /// </summary>
    [Fact]
    public void Thirty_counted_wins_open_the_claim_which_grants_both_items_as_it_opens()
    {
        using var game = Festival.Launch(20, Festival.Experiments(), Festival.Counted(30));
        game.Until(() => game.WinterGiftPopup is not null);

        Assert.False(game.WinterGiftPopup!.Entity.isWinterGiftIntroPopup);
        // Checked before the Claim button is clicked: the grant belongs to the opening of the
        // popup, so a player who quits while it is open still has both items.
        Assert.True(game.Christmas.WinterGiftClaimed);
        Assert.All(ChristmasActivity.GiftItemIds(), id => Assert.True(Inventory.Has(game.Contexts, InventoryItemType.Avatar, id)));
        game.Click("Claim").Until(() => game.WinterGiftPopup is null);

        // The gifts fly to the Profile tab, which bounces once they land.
        var profileTab = game.Contexts.ui.MenuBar!.Buttons[MainMenuButtonBar.ProfileIndex].Node;
        // One icon flies for each of the two gifts. The waits follow the order of the flight: both
        // icons in the air, the tab growing past 1.01, then no icon left.
        game.Until(() => FlyIcons(game) == 2, seconds: 1);
        game.Until(() => profileTab.Scale.X > 1.01f, seconds: 2).Until(() => FlyIcons(game) == 0, seconds: 2);
        game.Wait(0.5);
        // Half a second after the landing the bounce must have returned to full size, or the tab
        // would stay slightly enlarged.
        Assert.Equal(1, profileTab.Scale.X, 0.001f);
        // Looks at Active because a hidden bubble may still be in the scene.
        Assert.DoesNotContain(game.FindAll<WinterGiftBubbleView>(), view => view.Node.Active);
        // False means listed and owned. Null would mean that the editor does not list the item at
        // all, so the comparison catches that too.
        Assert.Equal((false, false), game.GiftsInTheEditor());
    }

    /// <summary>
    /// Counts by node name over the whole scene tree, so it does not matter which parent the icons
    /// hang from while they fly.
    /// </summary>
    private static int FlyIcons(TestGame game) =>
        game.Engine.Scene.Root.Walk().Count(node => node.Name == WinterGiftFlight.FlyIconName);

    /// <summary>
    /// The gift needs both gift and avatars: rows two and three switch off one of them and lose the
    /// bubble but keep the decorations. Row four switches off the theme alone, and the bubble stays
    /// on an undecorated home.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, true, true)]
    [InlineData(true, false, true, false, true)]
    [InlineData(true, true, false, false, true)]
    [InlineData(false, true, true, true, false)]
    public void The_gift_needs_its_experiment_and_avatars_and_comes_on_a_plain_home_without_the_theme(
        bool theme, bool gift, bool avatars, bool hasGift, bool decorated)
    {
        // One counted win also marks the intro as seen, so no intro popup stands over the home
        // screen.
        using var game = Festival.Launch(12, Festival.Experiments(theme, gift, avatars), Festival.Counted(1));
        game.Wait(1);
        Assert.Equal(hasGift, game.FindAll<WinterGiftBubbleView>().Count == 1);
        Assert.Equal(theme, ChristmasSkin.IsApplied);
        Assert.Equal(decorated, game.FindAll<ChristmasHomeScreenView>().Count == 1);
    }

    /// <summary>
    /// A count of zero must still be shown as a number, and the countdown must have some text.
    /// </summary>
    [Fact]
    public void The_bubble_shows_the_count_and_counts_down_to_the_end_of_the_festival()
    {
        using var game = Festival.Launch(10, Festival.Experiments(), Festival.Counted(0));
        var bubble = game.Until(() => game.FindAll<WinterGiftBubbleView>().Count == 1).Find<WinterGiftBubbleView>();
        game.Wait(1);

        Assert.Equal("0", bubble.Progress.CurrentScoreText.PlainText);
        Assert.NotEqual("", bubble.Countdown.Node.Get<Label>().PlainText);

        // The countdown runs to the first moment of 4 January, local time, a second at a time.
        var timer = game.Game.GetGroup(GameMatcher.AllOf(GameMatcher.RemainingSeconds, GameMatcher.LocalTime)).GetSingleEntity()!;
        Assert.Equal(new DateTime(2027, 1, 4), timer.endDate.Value);
        // From noon on 20 December to midnight on 4 January is 14.5 days, about 1,252,800 seconds,
        // less the time the game has run since launch.
        var left = (ChristmasActivity.EndsAt - Tessel.App.Dates.DateTimeProvider.Now).TotalSeconds;
        // The timer moves in steps of a second, so it may lag behind the exact difference by up to
        // one.
        Assert.InRange(timer.remainingSeconds.Value, left - 1, left);
        var before = timer.remainingSeconds.Value;
        game.Wait(3);
        // Three seconds of waiting can cross two to four whole-second steps, depending on where in
        // a second the wait begins and ends.
        Assert.InRange(before - timer.remainingSeconds.Value, 2, 4);
    }

    /// <summary>
    /// Starts ten seconds before the end with 30 wins and the claim popup already marked as shown,
    /// but the gift unclaimed. Startup has to fit into those ten seconds, as the two checks after
    /// it expect a festival that still runs.
    /// </summary>
    [Fact]
    public void A_complete_gift_left_unclaimed_is_granted_when_the_festival_ends_and_the_home_turns_plain_at_the_next_tab()
    {
        using var game = TestGame.Prepare(Festival.At(new DateTimeOffset(2027, 1, 3, 23, 59, 50, TimeSpan.Zero)),
            Saves.AtLevel(20), Festival.Experiments(), Saves.With(data => data.GameSavegame.ChristmasSavegame =
                new ChristmasSavegame { WinterGiftIntroPopupShown = true, WinterGiftLevelsCompleted = 30, WinterGiftClaimPopupShown = true }));
        game.Start().UntilReady();
        Assert.True(ChristmasSkin.IsApplied);
        Assert.False(game.Christmas.WinterGiftClaimed);

        // The first frame of 4 January grants the gift, and no popup tells of it.
        game.Machine.Clock.Advance(ChristmasActivity.EndsAt - Tessel.App.Dates.DateTimeProvider.Now);
        // A single frame is enough for the grant. The second of waiting further down is there to
        // show that no popup follows it.
        game.Step();
        Assert.True(game.Christmas.WinterGiftClaimed);
        game.Wait(1);
        Assert.Null(game.WinterGiftPopup);
        Assert.All(ChristmasActivity.GiftItemIds(), id => Assert.True(Inventory.Has(game.Contexts, InventoryItemType.Avatar, id)));
        Assert.DoesNotContain(game.FindAll<WinterGiftBubbleView>(), view => view.Node.Active);
        // The end of the festival does not strip the decorations from the screen in view; that
        // happens when the player changes tabs.
        Assert.True(ChristmasSkin.IsApplied);

        // Leaving the home tab removes the skin at once, while a swap component animates the menu
        // bar and is gone within half a second. Going back then shows a home without the Christmas
        // view.
        game.Click("Settings");
        Assert.False(ChristmasSkin.IsApplied);
        Assert.Single(game.FindAll<ChristmasMainMenuBarSwap>());
        game.Wait(0.5);
        Assert.Empty(game.FindAll<ChristmasMainMenuBarSwap>());
        game.Click("Home");
        Assert.Empty(game.FindAll<ChristmasHomeScreenView>());
    }

    /// <summary>
    /// The cheat lifts the count from 3 to 28, so that two real wins reach 30: the first shows an
    /// ordinary roll and the second the completion.
    /// </summary>
    [Fact]
    public void From_twenty_eight_two_wins_complete_the_gift_and_the_row_rolls_on_by_one_each_time()
    {
        using var game = Festival.Launch(10, Dev.Tools, Festival.Experiments(), Festival.Counted(3), Earned.Streak(1, daysAgo: 0));
        game.Cheat("Christmas").Enter(nameof(Tessel.Features.Daily.Christmas.Debug.ChristmasCheatContainer.WinterGiftLevelsCompleted), 28).ClosePanel();
        Assert.Equal(28, game.Christmas.WinterGiftLevelsCompleted);
        game.Play().Win();
        var row = game.Until(() => game.FindAll<WinterGiftStatVisual>().Count == 1).Find<WinterGiftStatVisual>();
        Assert.Equal((29, true), (row.Value, row.JustCounted));
        // Value already holds the new count, while Shown is the number on display, which starts at
        // the old one and rolls up.
        Assert.Equal(28, row.Shown);
        // After 1.35 seconds the roll is under way, so Shown lies strictly between 28 and 29. A
        // number that jumped would fail here.
        game.Wait(0.75 + 0.4 + 0.2);
        Assert.InRange(row.Shown, 28.01f, 28.99f);
        game.Until(() => row.Shown == 29);
        Assert.False(row.CompleteObject.Active);

        game.Play().Win();
        // The row is looked up again because the second win is shown by a new results view; the
        // old reference would still hold 29.
        row = game.Until(() => game.FindAll<WinterGiftStatVisual>().Count == 1).Find<WinterGiftStatVisual>();
        game.Until(() => row.Shown == 30).Until(() => row.CompleteObject.Active, seconds: 0.1);
        Assert.Equal(30, game.Christmas.WinterGiftLevelsCompleted);

        // The gift opens once, from its first frame, and then stays open.
        var clip = BakedMeshAnimation.Get(WinterGiftStatVisual.AnimationAddress).FindClip(WinterGiftStatVisual.CompleteAnimation)!;
        // The clip has just begun: it is named but not settled, and its pose differs from the last
        // one.
        Assert.Equal((WinterGiftStatVisual.CompleteAnimation, false), (row.Animation.ClipName, row.Animation.IsSettled));
        Assert.NotEqual(EndOf(clip), PoseOf(row));
        // Checks the length from both sides: unsettled a tenth of a second before the end, settled
        // at most 0.2 seconds later.
        game.Wait(clip.Duration - 0.1);
        Assert.False(row.Animation.IsSettled);
        game.Until(() => row.Animation.IsSettled, seconds: 0.2);
        Assert.Equal(EndOf(clip), PoseOf(row));
        game.SnapshotBothThemes("winter-gift-row-complete");
        // A looping clip would have moved on from its last pose by now.
        game.Wait(0.2);
        Assert.Equal(EndOf(clip), PoseOf(row));
    }

    /// <summary>
    /// With 30 already stored, a further win leaves Value at 30 and JustCounted false, and the row
    /// appears with its gift open instead of playing the clip.
    /// </summary>
    [Fact]
    public void A_win_after_the_gift_is_complete_shows_the_row_finished_from_the_start()
    {
        using var game = Festival.Launch(10, Festival.Experiments(), Saves.With(data => data.GameSavegame.ChristmasSavegame =
            new ChristmasSavegame { WinterGiftIntroPopupShown = true, WinterGiftLevelsCompleted = 30, WinterGiftClaimPopupShown = true }));
        game.Play().Win();
        var row = game.Until(() => game.FindAll<WinterGiftStatVisual>().Count == 1).Find<WinterGiftStatVisual>();
        Assert.Equal((30, false, true), (row.Value, row.JustCounted, row.CompleteObject.Active));
        var clip = BakedMeshAnimation.Get(WinterGiftStatVisual.AnimationAddress).FindClip(WinterGiftStatVisual.CompleteAnimation)!;
        Assert.True(row.Animation.IsSettled);
        Assert.Equal(EndOf(clip), PoseOf(row));
        // Waits 1.15 seconds, near the time when a counted win is rolling, to show that the
        // finished row stays still.
        game.Wait(0.75 + 0.4);
        Assert.Equal(EndOf(clip), PoseOf(row));
        game.SnapshotBothThemes("winter-gift-row-finished");
    }

    /// <summary>
    /// Builds a new array each time, so poses taken at different moments are compared by their
    /// values. The row must have an animation to evaluate.
    /// </summary>
    private static Vector2[] PoseOf(WinterGiftStatVisual row) => Flat(row.Animation.Evaluate()!);

    /// <summary>
    /// Samples the clip at its full duration into a pose of its own, without touching the row on
    /// screen. This is the expected end for the comparisons above.
    /// </summary>
    private static Vector2[] EndOf(BakedMeshAnimation.Clip clip)
    {
        var pose = new Pose(BakedMeshAnimation.Get(WinterGiftStatVisual.AnimationAddress));
        pose.Sample(clip, clip.Duration);
        return Flat(pose);
    }

    // Every shown piece's place in the list, then its corners.
    private static Vector2[] Flat(Pose pose) => [.. pose.Shown.SelectMany(piece => pose.Positions[piece].Prepend(new Vector2(piece)))];

    /// <summary>
    /// The network goes away after the launch, so the game has been ready before the win is played
    /// offline.
    /// </summary>
    [Fact]
    public void With_the_server_down_a_win_neither_counts_nor_shows()
    {
        using var game = Festival.Launch(10, Festival.Experiments(), Festival.Counted(3));
        game.Machine.Device.Reachability = NetworkReachability.NotReachable;
        game.Play().Win().Wait(0.5);
        // Confirms that the game has noticed the loss, so that the unchanged count of 3 can be put
        // down to being offline.
        Assert.Equal(OnlineStatus.Offline, game.Contexts.app.onlineStatus.Status);

        Assert.Equal(3, game.Christmas.WinterGiftLevelsCompleted);
        Assert.Empty(game.FindAll<WinterGiftStatVisual>());
    }

    /// <summary>
    /// The last streak day lies two days back, so yesterday was missed and a freeze has to cover
    /// it. The intro is unseen and level 10 allows it, so both popups are due at the same launch.
    /// </summary>
    [Fact]
    public void The_intro_waits_for_the_streak_saved_popup_to_be_dismissed()
    {
        using var game = Festival.Launch(10, Festival.Experiments(), Earned.Streak(5, daysAgo: 2, freezes: 2));
        var saved = game.Until(() => game.FindAll<DailyStreakSavedByFreezePopupView>().Any(view => view.Entity is { isOpen: true }))
            .Find<DailyStreakSavedByFreezePopupView>();
        game.Wait(2);
        Assert.Null(game.WinterGiftPopup);
        // While the intro waits, its flag must stay unset; set too early, it would keep the intro
        // from ever opening.
        Assert.False(game.Christmas.WinterGiftIntroPopupShown);

        // The last button in the popup's tree dismisses it, and the intro must follow within three
        // seconds.
        game.Click(saved.Node.FindAll<UiButton>().Last().Node).Until(() => game.WinterGiftPopup is not null, seconds: 3);
        Assert.True(game.WinterGiftPopup!.Entity.isWinterGiftIntroPopup);
    }

    /// <summary>
    /// Winning level 9 brings the player to level 10, where the gift unlocks.
    /// </summary>
    [Fact]
    public void After_the_win_that_unlocks_the_gift_the_intro_waits_for_the_roll_and_the_streak_saved_popup()
    {
        // A day passes during the level, so that a freeze saves the streak and says so on the way home.
        using var game = Festival.Launch(9, Festival.Experiments(), Earned.Streak(5, daysAgo: 1, freezes: 2));
        game.Play();
        game.Machine.Clock.Advance(TimeSpan.FromDays(1));
        game.Win().ThroughCelebrations();

        var home = game.Contexts.ui.GetGroup(UiMatcher.ActiveMainMenuScreen).GetSingleEntity()!;
        var saved = game.Find<DailyStreakSavedByFreezePopupView>();
        // Both hindrances must be present together, or the waits below would prove nothing about
        // their order.
        Assert.True(home.isLevelWinAnimation && saved.Entity.isOpen);
        // The end of the win animation alone must not let the intro through, since the streak
        // popup is still open.
        game.Until(() => !home.isLevelWinAnimation).Wait(1);
        Assert.Null(game.WinterGiftPopup);
        Assert.False(game.Christmas.WinterGiftIntroPopupShown);

        game.Click(saved.Node.FindAll<UiButton>().Last().Node).Until(() => game.WinterGiftPopup is not null, seconds: 1);
        Assert.True(game.WinterGiftPopup!.Entity.isWinterGiftIntroPopup);
    }
}
