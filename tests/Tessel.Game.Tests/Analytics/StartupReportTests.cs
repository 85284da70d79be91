/*
 * Covers the timing report of a launch from two sides. The first test runs a game and checks when
 * the `startup_` events and the later `resume_profile` are sent; the second feeds a
 * `StartupProfile` by hand with a stepped clock and checks its sums.
 */
using Tessel.App.Profiling;

namespace Tessel.Game.Tests.Analytics;

public sealed class StartupReportTests
{
    [Fact]
    public void Five_events_follow_two_seconds_after_loading_one_to_a_frame_and_a_restore_gives_its_own()
    {
        using var game = TestGame.Prepare().Start();
        game.Until(() => StartupProfiler.Current!.IsComplete).Wait(1.9);
        Assert.Empty(game.Events().Named("startup_"));

        game.Until(() => game.Events().Named("startup_").Count > 0, seconds: 0.2);
        // The query is lazy: the game steps while the assertion below enumerates it, so a second
        // enumeration would step it further. The fifth step shows that no sixth event follows.
        var counts = Enumerable.Range(0, 5).Select(_ => game.Step().Events().Named("startup_").Count);
        Assert.Equal([2, 3, 4, 5, 5], counts);

        var reports = game.Events().Named("startup_");
        Assert.Equal(["startup_profile", "startup_work", "startup_save", "startup_config", "startup_sdk"], reports.Names());
        Assert.Single(reports.Select(report => report["profile_id"]).Distinct());
        Assert.Equal(("created", "cold"), (reports[0]["save_origin"], reports[0]["start_type"]));
        // The save was created in this launch, so there was nothing to deserialize.
        Assert.Null(reports[2]["deserialize_ms"]);
        Assert.NotNull(reports[4]["firebaseapp_init_ms"]);

        // A second pause discards the resume that was still waiting to be reported.
        game.Pause().Resume().Wait(1).Pause().Resume().Wait(1.9);
        // By now 2.9 seconds have passed since the first resume, but only 1.9 since the second.
        Assert.Empty(game.Events().Named("resume_profile"));
        Assert.Equal("activity_resume", Assert.Single(game.Wait(3).Events().Named("resume_profile"))["lifecycle_kind"]);
    }

    [Fact]
    public void A_profile_sums_its_stages_and_follows_the_consent_flow_until_it_is_complete()
    {
        var clock = new SteppedClock(DateTimeOffset.UnixEpoch);
        var profile = new StartupProfile(clock);

        Spend(30);
        Spend(10);
        profile.RecordConsentEvent("vx_uc_init_start", null, 5);
        profile.RecordConsentEvent("vx_uc_init_success", new Dictionary<string, object?> { ["consent_required"] = true }, 25);
        profile.RecordConsentEvent("vx_uc_banner_requested", null, 30);
        profile.RecordConsentEvent("vx_uc_flow_complete", null, 130);
        profile.MarkPlaying();
        // Loading is not hidden yet, so this call must not complete the profile; otherwise the 300
        // ms below would be lost.
        profile.TryComplete();
        clock.Advance(TimeSpan.FromMilliseconds(300));
        profile.MarkLoadingHidden();
        profile.TryComplete();
        Spend(99);

        Assert.Equal(
            (40, 30, 2), (profile.Total(StartupStage.SaveRead), profile.Max(StartupStage.SaveRead), profile.Count(StartupStage.SaveRead)));
        // 30 + 10 + 300 make 340; the 99 ms spent after completion are ignored. A duration that
        // was never recorded reads -1.
        Assert.Equal((340, 300, -1), (profile.TotalMilliseconds, profile.FadeTailMilliseconds, profile.FadeDurationMilliseconds));
        Assert.Equal((20, 100, 1), (profile.ConsentSdkMilliseconds, profile.ConsentBannerMilliseconds, profile.ConsentRequired));

        void Spend(int milliseconds)
        {
            using (profile.Measure(StartupStage.SaveRead))
                clock.Advance(TimeSpan.FromMilliseconds(milliseconds));
        }
    }
}
