/*
 * Plays whole games through `TestGame` and compares the records that the destinations' files hold
 * afterwards. Most checks read the Firebase events, cut down to a few telling parameters and set
 * against the expected order; one run with refused consent looks at the other destinations.
 * `PlayTheRun` supplies the run that two tests share, and `Attached` opens the JSON text inside a
 * content event. Records of earlier launches stay readable, so tests can relaunch and still see
 * the whole story.
 */
using System.Text.Json.Nodes;
using Tessel.Device.Consent;
using Tessel.Levels;

namespace Tessel.Game.Tests.Analytics;

/// <summary>What the files hold after real play.</summary>
public sealed class PlayedRunTests
{
    /// <summary>The events that are followed, each with the parameters that tell it from its like.</summary>
    private static readonly Dictionary<string, string[]> Followed = new()
    {
        ["vx_consent"] = ["consent_all"],
        ["first_session_begin"] = [],
        ["first_load_start"] = [],
        ["first_page_show_home"] = [],
        ["page_show_home"] = [],
        ["first_page_show_main"] = [],
        ["tutorial_step_start_1"] = [],
        ["tutorial_step_complete_1"] = [],
        ["level_funnel_start"] = ["level_id"],
        ["level_funnel_success"] = ["level_id"],
        ["level_funnel_end"] = ["level_id"],
        ["level_start"] = ["level_id", "level_play_count", "level_entry"],
        ["level_end"] = ["level_id", "puzzle_result", "damaged_operations", "puzzle_progress"],
        ["vx_content_started"] = ["level_id", "attached_data"],
        ["vx_content_failed"] = ["level_id", "attached_data"],
        ["vx_content_completed"] = ["level_id", "attached_data"],
    };

    [Fact]
    public void A_run_from_the_first_launch_through_a_failed_and_a_won_level_is_reported_in_order()
    {
        using var game = PlayTheRun();
        var events = game.Events();
        // Each followed event becomes one line, its name and then the chosen values, such as
        // `level_start 0 1 home`; other events are dropped.
        var story = events.Where(e => Followed.ContainsKey(e.Name))
            .Select(e => string.Join(' ', [e.Name, .. Followed[e.Name].Select(key => e[key])])).ToList();

        string[] opening =
        [
            "vx_consent 1", "first_session_begin", "first_load_start", "first_page_show_home", "page_show_home",
            "level_funnel_start 0", "first_page_show_main", "level_start 0 1 home", "tutorial_step_start_1",
            """vx_content_started 0 {"Attempt":0,"level_arrows_left":3}""",
            "tutorial_step_complete_1",
            """vx_content_completed 0 {"Attempt":0,"level_arrows_left":0}""",
            "level_funnel_success 0", "level_funnel_end 0", "level_end 0 completed 0 1.0", "page_show_home",
        ];
        // Level ids start at 0, so 3 is the fourth level. `level_play_count` starts at 1 while
        // `Attempt` starts at 0. The lost attempt is closed at two points: `level_end` comes
        // before the `level_start` of the retry, `vx_content_failed` after it. `level_funnel_end`
        // came with the loss and does not come again with the win.
        string[] fourthLevel =
        [
            "level_funnel_start 3", "level_start 3 1 home",
            """vx_content_started 3 {"Attempt":0,"level_arrows_left":6}""",
            "level_funnel_end 3", "level_end 3 failed 3 0.0", "level_start 3 2 fail_close",
            """vx_content_failed 3 {"Attempt":0,"level_arrows_left":6}""",
            """vx_content_started 3 {"Attempt":1,"level_arrows_left":6}""",
            """vx_content_completed 3 {"Attempt":1,"level_arrows_left":0}""",
            "level_funnel_success 3", "level_end 3 completed 0 1.0", "page_show_home",
        ];
        // Only the head and the tail are compared; the events of the second and third levels
        // between them are left open.
        Assert.Equal(opening, story[..opening.Length]);
        Assert.Equal(fourthLevel, story[^fourthLevel.Length..]);

        // The run holds three wrong taps, all from the lost attempt, and the third is the one that
        // ends it.
        Assert.Equal(
            ["0", "0", "1"], events.Named("tap_arrows").Where(tap => tap["wrong_feedback"] == "1").Select(tap => tap["dead_feedback"]));
        var fileName = game.Contexts.service.levelsService.Value.GetMainLevel(3).LevelFileName;
        Assert.Equal((fileName, fileName), (events.Named("vx_content_")[^1]["level_file_name"], events.Named("level_end")[^1]["puzzle_id"]));
        // `Records` is needed here because `Events` would leave out lines of any type other than
        // `event`.
        var records = game.Records("firebase");
        Assert.Equal(("3", "Main_0_3"), (records.Named("current_level_index")[^1]["value"], records.Named("last_played_level")[^1]["value"]));
    }

    [Fact]
    public void The_same_run_tells_refused_destinations_nothing_of_the_play()
    {
        using var game = PlayTheRun(DataProcessingServices.Facebook, DataProcessingServices.Singular, DataProcessingServices.TikTok);

        Assert.Empty(game.Records("tiktok"));
        // Facebook still hears that its collection is switched off, and Singular gets its set-up
        // and consent, but neither hears of a level.
        Assert.Equal(
            ["advertiser_id_collection value=0", "auto_log_app_events value=0", "advertiser_tracking value=0", "activate_app"],
            game.Records("facebook").Lines());
        Assert.Equal(
            ["initialized", "limit_data_sharing", "vx_consent", "custom_user_id", "vx_custom_user_id_set"], game.Records("singular").Names());
        Assert.Equal("1", game.Records("singular").Named("limit_data_sharing").Single()["value"]);
    }

    [Fact]
    public void Fail_fail_win_counts_its_attempts_across_a_relaunch()
    {
        using var game = TestGame.Launch(Saves.AtLevel(8)).Play().Lose().Click("Restart").UntilBoardReady().Lose();

        // The second loss is not followed by a click on Restart, yet `failed 1` must appear before
        // `started 2`, and the count must go on from 1 to 2 in the new launch.
        game.Relaunch().Play().Win().Step();

        Assert.Equal(
            ["started 0", "failed 0", "started 1", "failed 1", "started 2", "completed 2"],
            game.Events().Named("vx_content_").Select(e => $"{e.Name["vx_content_".Length..]} {Attached(e)["Attempt"]}"));
    }

    [Fact]
    public void A_daily_level_counts_its_own_attempts_and_leaving_it_ends_none()
    {
        var day = new DailyLevelDescription(2026, 10);
        using var game = TestGame.Launch(Tracked.Sampled, Saves.AtLevel(10)).Play(day);
        var arrows = game.Arrows.Count;

        game.TapFreeArrows(1).Click("Retry").Step(2).UntilBoardReady().TapFreeArrows(2).Click("Back").Wait(30);
        game.Relaunch().Play(day).Lose().Click("Restart").Step(2).UntilBoardReady();

        var events = game.Events();
        // Retry abandons attempt 0 after one arrow. Back and the relaunch leave attempt 1 open: it
        // gets no second `started`, and it fails with the two arrows tapped before the relaunch
        // still missing.
        Assert.Equal(
            [$"started 0 {arrows}", $"abandoned 0 {arrows - 1}", $"started 1 {arrows}", $"failed 1 {arrows - 2}", $"started 2 {arrows}"],
            events.Named("vx_content_").Select(Describe));
        // The upper bound lies below the 30 seconds waited after Back, so time away from the level
        // must not count.
        Assert.InRange((double)events.Named("vx_content_failed")[0].Parameters["elapsed_time_seconds"]!, 1, 25);
        // The 2 appears twice because returning to the open attempt sends `level_start` again
        // without raising the count.
        Assert.Equal(["1", "2", "2", "3"], events.Named("level_start").Select(start => start["level_play_count"]));
        Assert.Equal(["retried", "abandoned", "failed"], events.Named("level_end").Select(end => end["puzzle_result"]));
        // The attempt counter of the main levels must stay untouched by daily play.
        Assert.Equal(0, game.Savegame.Data.GameSavegame.LevelAttempt);

        static string Describe(TrackedRecord e) =>
            $"{e.Name["vx_content_".Length..]} {Attached(e)["Attempt"]} {Attached(e)["level_arrows_left"]}";
    }

    [Fact]
    public void A_drag_and_a_turn_of_the_wheel_are_one_gesture_each()
    {
        using var game = TestGame.Launch(Tracked.Sampled, Saves.AtLevel(12)).Play().Wait(2);
        var middle = Screen.Size / 2;

        game.Host.Scroll(middle, 3);
        // The wait lets the wheel's gesture end before the drag begins. The range `[..3]` below
        // keeps just the first two zoom numbers.
        game.Wait(2).Host.Drag(middle, middle + new Vector2(90, 0), restFrames: 6);
        game.Wait(2).Click("Back");

        var end = game.Events().Named("level_end").Single();
        Assert.Equal(("1", "1,0"), (end["total_drag_count"], end["total_zoom_count"]![..3]));
    }

    [Fact]
    public void Time_under_a_popup_does_not_count_and_hints_guide_lines_and_revives_do()
    {
        using var game = TestGame.Launch(Tracked.Sampled, AdSetups.Off, Saves.AtLevel(10)).Play().Wait(10);

        game.Click("Hint").Step(2).Click("GuideLines").TapFreeArrows(3).Click("Retry").Wait(60).Click("Cancel");
        game.Lose().Wait(60).Click("Continue").Win().Step();

        var events = game.Events();
        var (content, end) = (events.Named("vx_content_completed").Single(), events.Named("level_end").Single());
        // The two waits of 60 seconds, under the retry popup and after the loss, would break the
        // upper bound if either counted. `Single` above also proves that neither the cancelled
        // retry nor the revive ended the level.
        Assert.InRange((double)content.Parameters["elapsed_time_seconds"]!, 10, 25);
        Assert.Equal(("1", "1", "1"), (Attached(content)["LivesRefills"]?.ToString(), end["hint_used_count"], end["grid_used_count"]));
        Assert.Equal(["home_play", "rewarded_ad", "guide_line", "retry"], events.Named("button_click").Select(click => click["src"]));
        Assert.Equal("hint", events.Named("item_use").Single()["item"]);
    }

    /// <summary>The fourth level is the first that can be lost.</summary>
    private static TestGame PlayTheRun(params string[] refused)
    {
        // The consent answer is set while launching, before the game can ask: each service is
        // accepted unless it is listed in `refused`. The caller owns the returned game and
        // disposes it.
        var game = TestGame.Launch(
            Tracked.Sampled, g => g.Launching += standIns => standIns.Consent.AutoAnswer = service => !refused.Contains(service));
        for (var level = 1; level < 4; level++)
            game.Play().Win().GoHome();
        return game.Play().Lose().Click("Restart").Win().GoHome();
    }

    /// <summary>
    /// Reads `attached_data` alone, so the JSON must fit into that one parameter.
    /// </summary>
    private static JsonNode Attached(TrackedRecord record) => JsonNode.Parse(record["attached_data"]!)!;
}
