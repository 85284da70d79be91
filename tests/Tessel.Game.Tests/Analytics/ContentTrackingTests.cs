using Tessel.Analytics.Content;
using Tessel.Analytics.Metrics;
using Tessel.App.Dates;
using Vexcrest.ContentTracking;

namespace Tessel.Game.Tests.Analytics;

public sealed class ContentTrackingTests
{
    [Theory]
    [InlineData("Main_3_7")]
    [InlineData("Daily_2026_45")]
    public void Fail_abandon_win_counts_the_attempts_across_a_relaunch(string id)
    {
        using var game = TestGame.Launch(Saves.AtLevel(8)).UntilTracking();

        Play(game, id, content => content.isFailContent = true);
        game.Relaunch().UntilTracking();
        Play(game, id, content => content.isAbandonContent = true);
        Play(game, id, content => content.isCompleteContent = true);
        Start(game, id);

        Assert.Equal(
            ["started 0", "failed 0", "started 1", "abandoned 1", "started 2", "completed 2", "started 0"],
            game.Events().Named("vx_content_")
                .Select(e => $"{e.Name["vx_content_".Length..]} {e["attached_data"]!["{'Attempt':".Length..^1]}"));
    }

    [Fact]
    public void A_resumed_level_keeps_its_time_and_values_and_ticks_without_allocating()
    {
        using var game = TestGame.Launch(Saves.AtLevel(8)).UntilTracking();
        Start(game, "Main_0_7").AddIncrementContentData(new() { [AttachedParams.LivesRefills] = 1 });
        game.Wait(4);

        var bytes = Enumerable.Range(0, 3).Min(_ =>
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.Host.Step(120);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        });
        game.Relaunch(after: TimeSpan.FromHours(1)).UntilTracking();
        Play(game, "Main_0_7", content => content.isCompleteContent = true);

        var events = game.Events().Named("vx_content_");
        Assert.Equal(0, bytes);
        Assert.Equal(["vx_content_started", "vx_content_completed"], events.Names());
        Assert.InRange((double)events[1].Parameters["elapsed_time_seconds"]!, 10.9, 11.2);
        Assert.Equal("""{"Attempt":0,"LivesRefills":1}""", events[1]["attached_data"]);
    }

    /// <summary>The click's frame has the board to show; the start waits for the next frame, and comes once, before the end.</summary>
    [Fact]
    public void A_level_from_the_home_starts_its_content_in_the_frame_after_its_board()
    {
        using var game = TestGame.Launch(Saves.AtLevel(8)).UntilReady().UntilTracking().Click("Play");
        var (id, saved) = (game.Contexts.game.currentLevelEntity!.contentId.Value.ToString(), game.Savegame.Data.ContentTrackerSaveData.SavedContentData);
        Assert.True(game.Contexts.game.isLevelPlaying);
        Assert.Empty(game.Events().Named("vx_content_started"));
        Assert.DoesNotContain(id, saved.Keys);

        game.Step();
        Assert.Single(game.Events().Named("vx_content_started"));
        Assert.Contains(id, saved.Keys);

        game.Wait(1);
        game.Contexts.game.currentLevelEntity!.isCompleteContent = true;
        game.Step();
        Assert.Equal(["vx_content_started", "vx_content_completed"], game.Events().Named("vx_content_").Names());
    }

    [Fact]
    public void At_launch_saved_content_is_failed_abandoned_kept_or_forgotten()
    {
        using var game = TestGame.Launch(Saves.AtLevel(8), Saves.With(data =>
        {
            data.GameSavegame.LevelSavegame = new() { Lives = 0 };
            data.GameSavegame.DailyChallengeSavegame.LevelsInProgress =
                [new() { Year = 2026, DayOfYear = 45, CurrentLevel = new() { Lives = 2 } }];
            foreach (var id in new[] { "Main_0_6", "Main_0_7", "Daily_2026_44", "Daily_2026_45", "ThunderRush_0_0", "_broken" })
                data.ContentTrackerSaveData.SavedContentData[id] = new() { ElapsedTime = 12.5 };
        })).UntilTracking();

        Assert.Equal(
            ["vx_content_failed Main 7 12.5", "vx_content_abandoned ThunderRush 0 12.5"],
            game.Events().Named("vx_content_").Select(e => $"{e.Name} {e["content_type"]} {e["level_id"]} {e["elapsed_time_seconds"]}"));
        Assert.Equal(["Daily_2026_45"], game.Savegame.Data.ContentTrackerSaveData.SavedContentData.Keys);
        Assert.Equal(1, game.Savegame.Data.GameSavegame.LevelAttempt);
    }

    [Fact]
    public void Metrics_survive_a_relaunch_and_their_old_days_expire()
    {
        using var game = TestGame.Launch(Saves.AtLevel(8)).Wait(5);
        Metrics().WalletRawDataCollector.CurrencyIsSpent(DateTimeProvider.NowWithOffset, MetricKeys.Wallet.Hints, 2);

        game.Relaunch(after: TimeSpan.FromDays(40));

        var now = DateTimeProvider.NowWithOffset;
        var session = Metrics().SessionRawDataCollector.GetHistory(now);
        Assert.Equal(2, session.SessionCount);
        Assert.InRange(session.TotalTimePlayedSeconds - session.CurrentSessionTimeSeconds, 4.9, 8);
        Assert.Equal(7, Metrics().GameProgressRawDataCollector.GetHistory(now).RecordedProgress[MetricKeys.GameProgress.Level]);
        var hints = Metrics().WalletRawDataCollector.Save().SavedCurrencySpent[MetricKeys.Wallet.Hints];
        Assert.Equal((1, 0), (hints.LifetimeAggregatedCount, hints.SavedDailyData.Count));

        MetricService Metrics() => game.Contexts.service.metricService.Value;
    }

    private static GameEntity Start(TestGame game, string id)
    {
        Assert.True(ContentId.TryParse(id, out var contentId));
        var content = game.Contexts.game.CreateEntity();
        content.AddContentId(contentId);
        content.isStartContent = true;

        // A start waits for the frame after its own.
        game.Step(2);
        return content;
    }

    private static void Play(TestGame game, string id, Action<GameEntity> end)
    {
        var content = Start(game, id);
        game.Wait(1);
        end(content);
        content.isDestroyed = true;
        game.Step();
    }
}
