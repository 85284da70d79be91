/*
 * Drives the debug panel's cheats through a running game and checks their effect on the board,
 * savegame, clock, ads and experiments. Most tests launch with the developer tools, open an area
 * with Cheat, set options with Enter or Advance, and then read the game's state, often after a
 * relaunch to show that the effect was stored. Two tests add cheat systems to the barrier that
 * runs before the game, since those systems do nothing until they are in such a list.
 */
using Tessel.App.Dates;
using Tessel.Backend.Experimentation;
using Tessel.Cheats;
using Tessel.Entities;
using Tessel.Features.Daily.Awards;
using Tessel.Levels;
using Tessel.Levels.Complete;
using Tessel.Persistence.Files;
using Tessel.Puzzle;
using Tessel.Ui.Popups;
using Tessel.Ui.Themes;

namespace Tessel.Game.Tests.Cheats;

public sealed class CheatTests
{
    [Fact]
    public void A_tester_jumps_to_a_level_and_wins_it()
    {
        using var game = TestGame.Launch(Dev.Tools, AdSetups.Off, Saves.AtLevel(12)).Play().TapFreeArrows(2);

        game.Cheat("Progress").Enter("CurrentLevel", 499).ClosePanel().UntilBoardReady();
        // Two arrows were removed before the jump, so a count of zero shows that a fresh board was
        // built.
        Assert.Equal((499, 0), (game.Option("CurrentLevel").Value, game.RemovedArrows));

        game.Cheat("CompleteLevel").ClosePanel().Wait(1).Relaunch();
        // Winning level 499 moves the savegame on to 500, and the relaunch shows that this reached
        // the disk.
        Assert.Equal(500, game.Savegame.Data.GameSavegame.Level);
    }

    [Fact]
    public void A_jump_during_the_celebration_takes_the_celebration_down()
    {
        using var game = TestGame.Launch(Dev.Tools, Saves.AtLevel(8)).Play().Cheat("Progress", "CompleteLevel");

        // The jump has to come while the celebration view exists, so the test first waits for that
        // view.
        game.Until(() => game.FindAll<LevelCompleteView>().Count > 0).Cheat("NextLevel").ClosePanel().Wait(5);

        Assert.True(game.IsBoardReady);
    }

    [Fact]
    public void The_open_calendar_follows_a_shift_of_the_day()
    {
        using var game = TestGame.Launch(Dev.Tools, Dailies.Unlocked).OpenCalendar();
        Assert.False(game.CanClick("Day 12"));

        // The game's day is the 10th, so a shift of two days makes day 12 today. The calendar
        // stays open throughout and has to update itself.
        game.Cheat("Time").Enter("DayOffset", 2).ClosePanel().Wait(1);

        Assert.True(game.CanClick("Day 12"));
    }

    [Fact]
    public void The_searches_find_a_mirror_and_a_special_arrow_whose_way_can_be_cleared()
    {
        using var game = TestGame.Launch(Dev.Tools, AdSetups.Off, Saves.AtLevel(60)).Play()
            .Cheat("Progress", "GoToNextMirroredLevel").Wait(1);
        Assert.NotEqual(LevelMirror.None, game.Game.currentLevelEntity!.levelSavegame.Value.Mirror);

        var special = game.Cheat("GoToNextSpecialArrowLevel").Wait(3).Arrows.Single(arrow => arrow.isSpecialArrow);
        Assert.True(special.hasBlocked);
        // Clearing the way takes game time, so the test waits up to 30 seconds for the blocked
        // mark to go.
        game.Cheat("UnblockSpecialArrow").Until(() => !special.hasBlocked, seconds: 30);

        // The special arrow must still be on the board, and no life may be lost in freeing it.
        Assert.Contains(special, game.Wait(1).Arrows);
        Assert.Equal(3, game.Lives);
    }

    [Theory]
    [InlineData("Progress", "SetProgressionOutOfSync")]
    [InlineData("DailyLevels", "SetDailyProgressOutOfSync")]
    public void Going_out_of_sync_outside_a_level_changes_nothing(string area, string action)
    {
        using var game = TestGame.Launch(Dev.Tools).AllowError("is negative or not set");
        var service = game.Contexts.service.levelsService.Value;

        Assert.NotNull(game.Cheat(area, action).DebugPanel.Failure);
        // Comparing the instance shows that the failed action did not put another levels service
        // in place.
        Assert.Same(service, game.Contexts.service.levelsService.Value);
    }

    [Fact]
    public void A_stored_shift_of_the_clock_comes_back_exactly_and_one_off_the_calendar_is_refused()
    {
        using var game = TestGame.Launch(Dev.Tools).AllowError("YearOffset failed");
        static TimeSpan Shift() => DateTimeProvider.UtcNow - DateTimeProvider.SystemUtcNow();

        // Three days plus one year of 365 days make 368. A further 9000 years would pass the year
        // 9999, the last that DateTime can hold, so that entry fails and YearOffset stays at 1.
        game.Cheat("Time").Enter("DayOffset", 3).Advance("YearOffset").Enter("YearOffset", 9000).Cheat("SaveToDevicePrefs");
        Assert.Equal((TimeSpan.FromDays(368), 1), (Shift(), game.Option("YearOffset").Value));

        game.Relaunch();
        // A relaunch alone does not bring the shift back. Opening the Time area does.
        Assert.Equal(TimeSpan.Zero, Shift());
        game.Cheat("Time");
        // The stored shift returns as one total in days, so DayOffset now reads 368 where it read
        // 3 before.
        Assert.Equal((TimeSpan.FromDays(368), 368), (Shift(), game.Option("DayOffset").Value));

        game.Cheat("ClearFromDevicePrefs");
        Assert.Equal(TimeSpan.Zero, Shift());
    }

    [Fact]
    public void Experiments_are_set_and_removed_but_only_known_ones()
    {
        // An id that SetExperiment must refuse, although it is entered just as the known one is.
        const int unused = 158;
        using var game = TestGame.Launch(Dev.Tools, Saves.Variant(Experiments.FtueInterCooldown, 1)).Cheat("Experiments");

        game.Enter("ExperimentId", Experiments.SmallerBubbles).Enter("VariantId", 1).Cheat("SetExperiment");
        game.Enter("ExperimentId", unused).Enter("VariantId", 1).Cheat("SetExperiment");
        game.Enter("ExperimentId", Experiments.FtueInterCooldown).Cheat("RemoveExperiment").Relaunch();

        // Read after the relaunch, so the set and the removed experiment have both gone through
        // the stored savegame.
        var assignments = game.Savegame.Data.ExperimentsSavegame.Assignments;
        Assert.Equal(1, assignments[Experiments.SmallerBubbles]);
        Assert.False(assignments.ContainsKey(unused) || assignments.ContainsKey(Experiments.FtueInterCooldown));
    }

    [Fact]
    public void Granted_boosters_can_be_used_in_the_next_level()
    {
        using var game = TestGame.Launch(Dev.Tools, Saves.AtLevel(12)).Cheat("Boosters").Enter("Hints", 3);

        game.ClosePanel().Play().Click("HintBooster").Step(2);

        // Three hints were granted and one was used, on exactly one arrow.
        Assert.Equal(2, game.Option("Hints").Value);
        Assert.Single(game.Arrows, arrow => arrow.hasHint);
    }

    [Fact]
    public void A_month_is_completed_once_and_a_reset_takes_its_trophy_back()
    {
        using var game = TestGame.Launch(Dev.Tools, Saves.AtLevel(40)).Cheat("DailyLevels").Enter("Month", 2);
        var trophy = game.Game.GetEntityWithChallengeAward((2026, 2))!;

        game.Cheat("CompleteMonthButLastDay").Step(2);
        // February 2026 has 28 days, so all but the last give a score of 27 and the trophy is not
        // yet claimed.
        Assert.Equal((27, false), (trophy.score.Value, trophy.hasClaimedAt));

        game.Cheat("CompleteMonth").Until(() => trophy.hasClaimedAt);
        // Completed days are stored as days of the year. 1 February is day 31 + 1 = 32, and 28
        // days from there end at 59.
        Assert.Equal(
            Enumerable.Range(32, 28),
            game.Savegame.Data.GameSavegame.DailyChallengeSavegame.Years.Single(y => y.Year == 2026).CompletedDays);

        // The trophy is looked up again because the relaunch has replaced the run that the earlier
        // entity belonged to.
        trophy = game.Cheat("ResetMonth").Relaunch().Game.GetEntityWithChallengeAward((2026, 2))!;
        Assert.Equal((0, false), (trophy.score.Value, trophy.hasClaimedAt));
    }

    [Fact]
    public void A_streak_that_was_set_ends_today_and_lasts()
    {
        using var game = TestGame.Launch(Dev.Tools, Saves.AtLevel(40)).Cheat("Awards")
            .Enter("RecordAwardScore", 5).Relaunch().Cheat("Awards");

        // A streak of five that includes today, 10 March, covers the 6th to the 10th and so starts
        // on the 6th.
        Assert.Equal((5, new DateTime(2026, 3, 6)), (game.Option("RecordAwardScore").Value, game.Game.AwardsSavegame.DailyStreakStart));
    }

    [Fact]
    public void One_metric_view_shows_at_a_time_and_a_wipe_leaves_no_minimum_of_zero()
    {
        using var game = TestGame.Launch(Dev.Tools).UntilAdReady().Pause().Resume()
            .Cheat("Metrics", "ShowWalletData", "ShowAdData", "ShowAdData");
        // Asking for the ad view twice must neither hide it nor leave the wallet view beside it,
        // so exactly one of the two options may be present.
        Assert.Single(game.DebugPanel.Options, option => option.Name is "WatchedAdData" or "CurrencySpent");

        game.Cheat("DeleteTrackingData", "ShowSessionData");
        var ads = game.Contexts.service.metricService.Value.AdRawDataCollector;
        ads.AdLoaded(DateTimeProvider.NowWithOffset, 5);

        // After the wipe the one ad loaded has a revenue of 5. A minimum that started at zero
        // would stay there, since 5 is not below it.
        Assert.InRange(ads.GetHistory(DateTimeProvider.NowWithOffset).OfferedRevenuePerAd.LifetimeTotal.Min, 0.0001, 5);
        Assert.DoesNotContain(game.Cheat("App").DebugPanel.Options, option => option.Name == "SessionData");
    }

    [Theory]
    [InlineData("SimulateRewardedAdCalled")]
    [InlineData("SimulateForcedAdCalled")]
    public void An_ad_can_be_had_on_demand(string action)
    {
        using var game = TestGame.Launch(Dev.Tools).UntilAdReady().Wait(1).Cheat("Ads", action).UntilAdShows();

        // The panel must scroll to this button while the ad holds the game still.
        game.Cheat("Experiments", "ClearExperimentAssignments", "Ads").ClosePanel().WatchAd().Step(2);

        // The cheats above end in the Ads area, so that this option is on the panel to be read.
        Assert.Equal(1, game.Option("WatchedAds").Value);
    }

    [Fact]
    public void A_deleted_savegame_is_not_written_again_on_the_way_out()
    {
        using var game = TestGame.Launch(Dev.Tools, Saves.AtLevel(12)).Play().Cheat("Savegame", "DeleteSavegame");

        // Deleting the savegame makes the game exit by itself. Quit follows only then, so that a
        // late save would be caught below.
        game.Until(() => game.Engine.ExitCode == 0).Quit();

        Assert.DoesNotContain(Saves.Paths.RingPaths, game.Machine.Files.Exists);
        Assert.Equal(0, game.Relaunch().Savegame.Data.GameSavegame.Level);
    }

    [Fact]
    public void An_entity_without_components_is_reported_once_and_removed()
    {
        using var game = TestGame.Launch(Dev.Tools).AllowError("Empty ");
        var (input, board) = (game.Contexts.input.CreateEntity(), game.Game.CreateEntity());
        // The game entity starts with an id, which must go before it counts as empty.
        board.RemoveId();
        string[] reports = [$"Empty Game Entity: {board.CreationIndex}", $"Empty Input Entity: {input.CreationIndex}"];
        var gone = 0;
        game.Game.GetGroup(GameMatcher.Destroyed).Removed += (entity, _) => gone += entity == board ? 1 : 0;

        game.Step(3);

        // Three frames have passed, yet each entity may appear just once, the game's before the
        // input's.
        Assert.Equal(reports, game.Log.Where(line => line.StartsWith("Empty ", StringComparison.Ordinal)));
        Assert.Equal(1, gone);
    }

    [Fact]
    public void The_keyboard_systems_do_nothing_until_they_are_added_to_a_list()
    {
        using var game = TestGame.Launch(Dev.Tools, AdSetups.Off, Saves.AtLevel(12)).Play();
        Key[] keys = [Key.B, Key.KeypadPlus, Key.RightArrow, Key.S];
        (bool, int, string, int) State() => (
            ThemeHelper.IsLightTheme(),
            DateTimeProvider.Now.Day,
            $"{game.Game.RunningLevel()}",
            game.Machine.Files.List("Screenshots").Count);

        // First without the systems, to show that the same keys leave theme, day, level and
        // screenshots alone.
        Array.ForEach(keys, key => game.Press(key).Wait(1));
        Assert.Equal((true, 10, "11", 0), State());

        var contexts = game.Contexts;
        ISystem[] systems =
            [new ThemeCheatSystem(), new TimeCheatSystem(), new LevelCheatSystem(contexts), new ScreenCaptureFeature(contexts)];
        Array.ForEach(systems, system => contexts.app.beforeGameBarrier.Value.Add(system));
        Array.ForEach(keys, key => game.Press(key).Wait(1));
        // One press of each key switches the theme, moves the day from 10 to 11 and the level from
        // 11 to 12, and leaves two files under Screenshots.
        Assert.Equal((false, 11, "12", 2), State());

        using var capture = SkiaSharp.SKBitmap.Decode(game.Machine.Files.Read(game.Machine.Files.List("Screenshots")[^1]));
        // The last capture has a fully transparent corner and at least one opaque pixel, so it has
        // a see-through background but is not blank.
        Assert.Equal((0, 255), (capture.GetPixel(0, 0).Alpha, capture.Pixels.Max(pixel => pixel.Alpha)));
    }

    [Fact]
    public void Escape_closes_the_debug_panel_over_a_level_and_then_leaves_the_level()
    {
        using var game = TestGame.Launch(Saves.AtLevel(12), Dev.Tools);
        game.Click("Play").Wait(1);
        Assert.True(game.Press(Key.Backslash).Step().DebugPanel.IsVisible);

        game.Press(Key.Escape).Wait(0.5);
        Assert.False(game.DebugPanel.IsVisible);
        // The first Escape may reach only the panel: the level's top bar must still be there.
        Assert.True(game.Contexts.ui.hasLevelTopBar);

        game.Press(Key.Escape).Wait(1);
        Assert.False(game.Contexts.ui.hasLevelTopBar);
    }

    [Fact]
    public void The_other_unlisted_systems_restore_the_clock_work_the_panel_close_views_and_bend_time()
    {
        using var game = TestGame.Launch(Dev.Tools).Cheat("Time").Enter("DayOffset", 3).Cheat("SaveToDevicePrefs").Relaunch();
        var (popups, input) = (game.Contexts.service.popupService.Value, EngineHost.Current.Input);
        ISystem[] systems = [new CheatsOpenSystem(), new UiCheatSystem(game.Contexts), new SlomoFeature()];
        Array.ForEach(systems, system => game.Contexts.app.beforeGameBarrier.Value.Add(system));

        // Applies the stored shift directly, without the Time area being opened after the
        // relaunch.
        new CheatTimeInitSystem().Initialize();
        Assert.Equal(TimeSpan.FromDays(3), DateTimeProvider.UtcNow - DateTimeProvider.SystemUtcNow());

        Assert.True(game.Press(Key.Backslash).Step().DebugPanel.IsVisible);
        Assert.False(game.Press(Key.Backslash).Step().DebugPanel.IsVisible);

        popups.OpenPopup(new PopupDataModel(PopupServiceDemoView.TemplateId));
        popups.OpenDialog(new PopupDataModel(DialogServiceDemoView.SecondTemplateId));
        game.Wait(1).Press(Key.Escape).Wait(1);
        // One Escape closes the popup and leaves the dialog open, although both were showing.
        Assert.Equal(
            (false, true),
            (popups.HasPopup(PopupServiceDemoView.TemplateId, out _), popups.HasDialog(DialogServiceDemoView.SecondTemplateId)));

        foreach (var (key, scale) in new[] { (Key.LeftShift, 0.1f), (Key.RightShift, 4) })
        {
            // The key is held across a step, because the system changes the time scale in a frame.
            // Releasing it must bring the scale back to 1.
            input.KeyDown(key);
            game.Step();
            Assert.Equal(scale, Time.TimeScale);
            input.KeyUp(key);
            game.Step();
            Assert.Equal(1, Time.TimeScale);
        }
    }
}
