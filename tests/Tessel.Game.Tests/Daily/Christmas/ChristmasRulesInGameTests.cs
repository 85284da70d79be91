/*
 * Checks the festival's rules where they depend on a running game: which levels count towards the
 * winter gift, when its avatar items show as locked, what is reported on reaching a level, and
 * what the debug page changes. Most games start inside the festival through Festival.Launch; those
 * set in July are prepared by hand, with the clock placed before the start. Tests then change the
 * savegame, the clock or the current level and ask the rule again. Stored levels count from zero,
 * so 9 stands for level ten.
 */
using Tessel.Features.Daily.Christmas;
using System.Globalization;
using Tessel.Features.Daily.Christmas.Debug;
using Tessel.Features.Profile;
using Tessel.Features.Profile.Avatar;
using Tessel.Levels;
using Ids = Tessel.Backend.Experimentation.Experiments;

namespace Tessel.Game.Tests.Daily.Christmas;

public sealed class ChristmasRulesInGameTests
{
    /// <summary>
    /// Outside the festival, which runs from 1 December to 3 January, so whatever still happens on
    /// this day does not depend on the season.
    /// </summary>
    public static readonly DateTimeOffset July = new(2026, 7, 14, 12, 0, 0, TimeSpan.Zero);

    [Fact]
    public void Main_levels_count_from_the_tenth_days_once_and_thunder_rush_from_level_ten()
    {
        using var game = Festival.Launch(10, Festival.Experiments(), Festival.Counted(0));
        var contexts = game.Contexts;
        // Main levels are judged by their own index: 8 is level nine and does not count, 9 is
        // level ten and does. Daily and thunder rush levels carry no such index and go by the
        // player's level instead.
        Assert.False(ChristmasActivity.CountsTowardsWinterGift(contexts, new MainLevelDescription(8)));
        Assert.True(ChristmasActivity.CountsTowardsWinterGift(contexts, new MainLevelDescription(9)));
        Assert.True(ChristmasActivity.CountsTowardsWinterGift(contexts, new DailyLevelDescription(2026, 300)));
        Assert.True(ChristmasActivity.CountsTowardsWinterGift(contexts, new ThunderRushLevelDescription("any")));
        Assert.False(ChristmasActivity.CountsTowardsWinterGift(contexts, null));

        var replay = new DailyLevelDescription(2026, 301);
        // Whether a day is a replay is kept on the level being played, not in its description, so
        // the level must be running before the mark can be set.
        game.Play(replay);
        game.Contexts.game.currentLevelEntity!.isReplay = true;
        Assert.False(ChristmasActivity.CountsTowardsWinterGift(contexts, replay));

        // This puts the player back at level nine, where neither thunder rush nor a daily level
        // counts.
        game.Contexts.game.gameSavegame.Value.Level = 8;
        Assert.False(ChristmasActivity.CountsTowardsWinterGift(contexts, new ThunderRushLevelDescription("any")));
        Assert.False(ChristmasActivity.CountsTowardsWinterGift(contexts, new DailyLevelDescription(2026, 300)));
    }

    [Fact]
    public void At_level_twenty_a_replayed_day_counts_nothing()
    {
        // 20 December is day 354 of 2026. It is stored as completed, so playing it makes the game
        // itself mark a replay. That is asserted first, since otherwise an unchanged count of 5
        // would prove nothing.
        var today = Festival.December20.DayOfYear;
        using var game = Festival.Launch(20, Festival.Experiments(), Festival.Counted(5), Earned.Streak(1, daysAgo: 0),
            Saves.With(data => data.GameSavegame.DailyChallengeSavegame.Years.Add(new() { Year = 2026, CompletedDays = [today] })));
        game.Play(new DailyLevelDescription(2026, today));
        Assert.True(game.Contexts.game.currentLevelEntity!.isReplay);
        game.Win().Wait(0.5);

        Assert.Equal(5, game.Christmas.WinterGiftLevelsCompleted);
    }

    [Fact]
    public void The_gifts_show_locked_from_level_ten_while_the_festival_runs_and_a_stored_forty_reads_as_thirty()
    {
        using var game = Festival.Launch(9, Festival.Experiments(), Festival.Counted(40));
        var offer = new ChristmasAvatarUnlockOffer(game.Contexts);
        Assert.False(offer.ShowsLocked("hat_011"));
        // A stored 40 is cut to the 30 that the gift needs when it is read.
        Assert.Equal(30, ChristmasActivity.WinterGiftProgress(game.Contexts));

        // The same offer is asked again after the level and the clock have moved, so it must look
        // at the current state on each call and not keep an early answer.
        game.Contexts.game.gameSavegame.Value.Level = 9;
        Assert.True(offer.ShowsLocked("hat_011"));
        Assert.True(offer.ShowsLocked("clothes_037"));
        Assert.False(offer.ShowsLocked("hat_001"));

        game.Machine.Clock.Advance(ChristmasActivity.EndsAt - Tessel.App.Dates.DateTimeProvider.Now);
        Assert.False(offer.ShowsLocked("hat_011"));
    }

    [Fact]
    public void The_editor_lists_the_unowned_gifts_locked_from_level_ten_while_the_festival_runs_and_not_after()
    {
        using var game = Festival.Launch(10, Festival.Experiments(), Festival.Counted(3));
        // True means that a gift is listed and locked, null that it is not listed at all.
        Assert.Equal((true, true), game.GiftsInTheEditor());

        game.Machine.Clock.Advance(ChristmasActivity.EndsAt - Tessel.App.Dates.DateTimeProvider.Now);
        // The editor is looked at only after a frame has run at the new time.
        game.Step();
        Assert.Equal((null, null), game.GiftsInTheEditor());
    }

    /// <summary>
    /// Levels 1 and 20 report the theme experiment with variant 2, level 10 the avatar reward with
    /// variant 1. The variants differ, so a mix-up of the two experiments would show.
    /// </summary>
    [Theory]
    [InlineData(1, "reach_level1", Ids.ChristmasTheme, 2)]
    [InlineData(10, "reach_level10", Ids.ChristmasAvatarReward, 1)]
    [InlineData(20, "reach_level20", Ids.ChristmasTheme, 2)]
    public void Reaching_levels_one_ten_and_twenty_is_reported_even_in_July(int level, string name, int experiment, int variant)
    {
        using var game = TestGame.Prepare(Festival.At(July), Saves.AtLevel(level), Earned.Streak(1, daysAgo: 0),
            Saves.Variant(Ids.ChristmasTheme, 2), Saves.Variant(Ids.ChristmasAvatarReward, 1), Saves.Variant(Ids.AvatarCustomization, 1),
            game => (game.Backend.Assignments[Ids.ChristmasTheme], game.Backend.Assignments[Ids.ChristmasAvatarReward]) = (2, 1))
            .Start().UntilReady().UntilTracking();

        game.Play().Win().Step(2);

        var sent = Assert.Single(game.Events().Named("reach_level"));
        Assert.Equal((name, variant.ToString(CultureInfo.InvariantCulture), experiment.ToString(CultureInfo.InvariantCulture)),
            (sent.Name, sent["variant_id"], sent["experiment_id"]));
    }

    [Fact]
    public void In_a_dev_run_forcing_the_festival_decorates_a_July_home_at_the_next_tab_and_the_panel_resets_the_record()
    {
        using var game = TestGame.Prepare(Festival.At(July), Dev.Tools, Saves.AtLevel(12), Festival.Experiments(), Festival.Counted(12))
            .Start().UntilReady();
        Assert.False(ChristmasSkin.IsApplied);

        // Opens the Christmas page, flips the switch and closes the panel again, so that the tabs
        // can be clicked. The festival is active at once, but the home is decorated only when it
        // is next entered.
        game.Cheat("Christmas").Advance(nameof(ChristmasCheatContainer.ForceEventActive)).Press(Key.Backslash);
        Assert.True(game.Contexts.game.isChristmasActivityActive);
        Assert.False(ChristmasSkin.IsApplied);
        game.Click("Settings").Click("Home");
        Assert.True(ChristmasSkin.IsApplied);
        Assert.Single(game.FindAll<ChristmasHomeScreenView>());

        // The Christmas page is still the active container after the panel has closed, so its
        // options can be set directly. The count is capped here as well: 40 becomes 30.
        var cheats = (ChristmasCheatContainer)Tessel.Cheats.DebugOptions.Current.ActiveContainer!;
        cheats.WinterGiftLevelsCompleted = 40;
        Assert.Equal(30, game.Christmas.WinterGiftLevelsCompleted);
        cheats.GrantAvatarItems();
        Assert.True(Inventory.Has(game.Contexts, InventoryItemType.Avatar, "hat_011"));
        // The reset takes back the granted items along with the count and the intro mark.
        cheats.ResetChristmasActivity();
        Assert.Equal((0, false), (game.Christmas.WinterGiftLevelsCompleted, game.Christmas.WinterGiftIntroPopupShown));
        Assert.False(Inventory.Has(game.Contexts, InventoryItemType.Avatar, "hat_011"));
    }
}
