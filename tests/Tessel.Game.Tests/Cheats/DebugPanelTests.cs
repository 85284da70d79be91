/*
 * Checks the debug panel itself: when it opens, how it lists, reads and changes its options, how
 * it shows failures, and how it looks in both themes and several window sizes. The broadest test
 * walks through each area outside and inside a level and passes its options to Exercise, which
 * uses an option according to its kind and then brings the game back to a state in which the next
 * one can run.
 */
using Tessel.Cheats;
using Tessel.Levels;
using Tessel.StandIns.Debugging;
using Tessel.Ui.Themes;

namespace Tessel.Game.Tests.Cheats;

public sealed class DebugPanelTests
{
    /// <summary>
    /// Options that the walk leaves out, since the loop could not go on after them.
    /// </summary>
    private static readonly string[] EndOrStall = ["ReloadGame", "DeleteSavegame", "CrashAppRecursive", "CrashAppWhileTrue", "ForceANR"];

    [Fact]
    public void Without_the_debug_tools_nothing_opens_the_panel()
    {
        using var game = TestGame.Launch().Press(Key.Backslash);
        // Show is called directly as well, so the panel must stay shut even when no key is
        // involved.
        game.DebugPanel.Show();

        Assert.False(game.DebugPanel.IsVisible);
        Assert.Empty(game.DebugPanel.Options);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_option_of_every_area_can_be_read_set_and_run(bool inLevel)
    {
        using var game = TestGame.Launch(Dev.Tools, Saves.AtLevel(12)).UntilAdReady()
            .AllowError("Current daily level is negative or not set")
            .AllowError("[LeaguesCheat]") // the test backend has no league debug routes
            .AllowError("[ThunderRushCheat]").AllowError("[ServerDayOffsetCheat]") // nor a signed-in player for Thunder Rush's
            .AllowError(inLevel ? "from the main menu only" : "Current level is negative or not set");
        if (inLevel)
            game.Play();

        // An area is an action at the top level that leaves the panel open. Running it makes its
        // container the active one, which the inner loop then lists.
        var areas = DebugOption.Of(DebugOptions.Current).Where(option => option is { Kind: OptionKind.Action, Mark.ClosesPanel: false });
        foreach (var area in areas)
        {
            game.Cheat(area.Label);
            foreach (var option in DebugOption.Of(DebugOptions.Current.ActiveContainer!).Where(option => !EndOrStall.Contains(option.Name)))
            {
                Exercise(game, option);
                // Checked after each option, because changing one may break the reading of
                // another.
                Assert.All(game.DebugPanel.Options.Where(shown => shown.Kind != OptionKind.Action), shown => Assert.NotNull(shown.Value));
            }
        }

        // The state that all these options left behind must still let the game start.
        game.Relaunch();
    }

    [Fact]
    public void The_panel_works_before_the_game_has_started_and_shows_what_fails()
    {
        // With no automatic answer to the consent question the game does not finish starting, so
        // options that need its services fail.
        using var game = TestGame.Prepare(Dev.Tools, g => g.Launching += standIns => standIns.Consent.AutoAnswer = null).Start().Wait(0.5);

        game.Cheat("Ads").AllowError("DoubleWatchedAds failed");
        var unreadable = Assert.ThrowsAny<Exception>(() => game.Option("WatchedAds").Value);
        Assert.True(game.Shows(unreadable.Message));

        game.Cheat("DoubleWatchedAds").Snapshot("debug-failure");
        Assert.True(game.Shows($"DoubleWatchedAds: {unreadable.Message}"));
        // Changing the area clears the failure of the previous one.
        Assert.False(game.Cheat("App").Shows($"DoubleWatchedAds: {unreadable.Message}"));
        Assert.True(game.Shows("unknown (unknown)"));
    }

    [Fact]
    public void An_entry_code_is_asked_for_once()
    {
        using var game = TestGame.Launch(
            Dev.Tools, g => g.Machine.Content.Overrides["config/DebugPanelConfig.json"] = """{"EntryCode": "4711"}"""u8.ToArray());

        Assert.False(game.Enter("EntryCode", "1234").Snapshot("debug-entry-code").Shows("Progress"));
        Assert.True(game.Enter("EntryCode", "4711").Shows("Progress"));
        // The accepted code holds when the panel is closed and opened again in the same run.
        Assert.True(game.ClosePanel().Press(Key.Backslash).Shows("Progress"));
    }

    [Fact]
    public void Typed_numbers_keep_to_their_range_and_choices_outlast_a_change_of_area()
    {
        using var game = TestGame.Launch(Dev.Tools).AllowError("not a number");

        // The first entry is cut to the upper limit of 10,000. The second is no number and must
        // leave that value in place.
        game.Cheat("Backend").Enter("LatencyDelay", "1e9").Enter("LatencyDelay", "soon");
        Assert.Equal("LatencyDelay: \"soon\" is not a number.", game.DebugPanel.Failure);

        Assert.Equal(10_000, game.Cheat("Time", "Backend").Option("LatencyDelay").Value);
        Assert.DoesNotContain(game.DebugPanel.Options, option => option.Name == "DayOffset");
        Assert.DoesNotContain("ad_configuration", game.Option("RemoteConfig").Text);
    }

    [Fact]
    public void The_panel_follows_the_theme_and_leaves_a_wide_window_to_the_game()
    {
        using var game = TestGame.Launch(Dev.Tools, Saves.AtLevel(12)).Play().Pause().Resume();
        foreach (var theme in (string[])["light", "dark"])
        {
            foreach (var area in (string[])["App", "Progress", "Awards", "Backend"])
                game.Cheat(area).Snapshot($"debug-{area.ToLowerInvariant()}-{theme}");

            game.Cheat("Metrics", "ShowAdData").Snapshot($"debug-metrics-{theme}");
            // Toggled at the end of each pass, so the first pass is taken in the light theme and
            // the second in the dark one.
            ThemeHelper.ToggleColorMode();
            game.Step(2);
        }

        game.Cheat("Hints").Advance("ShowDirectionGuides").ClosePanel().Snapshot("debug-hint-guides");
        Assert.True(game.Shows("TopRight"));

        // The panel stays open here, and the tap must still reach the board beside it.
        game.Resize(1920, 900).Cheat("Ads").TapFreeArrows(1).Snapshot("debug-wide");
        Assert.Equal(1, game.RemovedArrows);
        game.Cheat("ShowMAXAdsDebugger").Resize(540, 960).Snapshot("debug-mediation");
    }

    private static void Exercise(TestGame game, DebugOption option)
    {
        switch (option.Kind)
        {
            case OptionKind.Action: game.Cheat(option.Label); break;
            // A switch is advanced twice, which runs both directions and leaves it as it was.
            case OptionKind.Switch: game.Advance(option.Name).Advance(option.Name); break;
            case OptionKind.Number or OptionKind.Choice: game.Advance(option.Name); break;
            // Writes the option's own text back, which exercises the setter without inventing a
            // valid value.
            case OptionKind.Text: game.Enter(option.Name, option.Text); break;
        }

        // The option may have changed the time scale, which would distort the waits that follow.
        Time.TimeScale = 1;
        // An ad has to be watched to its end, and the next one loaded, before a later option can
        // ask for one.
        if (game.Wait(0.3).IsAdShowing)
            game.ClosePanel().WatchAd().UntilAdReady();

        if (game.Shows("Mediation"))
            game.Click("Close");

        // Whatever ended the level, the next option is to find one running.
        if (game.Game.IsLevelDecided())
            game.Wait(1).Cheat("NextLevel").Wait(1);
    }
}
