/*
 * Runs whole games on a machine whose files are held in memory, to check when a savegame is
 * written and what a launch makes of the files it finds. A test puts files or a prepared savegame
 * in place before the game starts, drives it with Step, Wait or the Until methods, then reads the
 * live savegame, the files or the exit code. SerializationCounter moves on with a write, so tests
 * compare it before and after. Kill ends a run without the write that Quit brings, which matters
 * where that write would hide a missing one.
 */
using Tessel.Analytics.Metrics;
using Tessel.App;
using Tessel.App.Dates;
using Tessel.Gameplay.Boosters;
using Tessel.Persistence.Files;

namespace Tessel.Game.Tests.Persistence;

public sealed class SavegameInGameTests
{
    [Fact]
    public void A_new_savegame_is_on_disk_after_the_first_frame_of_play_even_offline()
    {
        using var game = TestGame.Prepare(game => game.Backend.Mode = BackendMode.Refusing).Start();
        game.UntilWorkersFinish(() => game.Contexts.app.isAppSystemsInitialized);
        var id = game.Savegame.Id;
        Assert.True(game.Contexts.app.isFreshInstall);

        // Killed, not quit: a write on quitting would hide that nothing had been saved before. The
        // equal Id below then shows that the second launch read the first one's file.
        game.Kill().Relaunch();

        Assert.Equal(id, game.Savegame.Id);
        Assert.False(game.Contexts.app.isFreshInstall);
        // The game context must hold the very object inside the savegame. With a copy, progress
        // made in play would not be in what gets serialized.
        Assert.Same(game.Savegame.Data.GameSavegame, game.Contexts.game.gameSavegame.Value);
    }

    [Fact]
    public void A_returning_players_launch_is_written_in_the_frame_after_the_first_frame_of_play()
    {
        using var game = TestGame.Prepare(Saves.AtLevel(3)).Start().UntilPlaying();
        var counter = game.Savegame.SerializationCounter;

        game.Step();

        // One step must move the counter, and three more must leave it just one place on: the
        // launch is written once, not once a frame.
        Assert.NotEqual(counter, game.Savegame.SerializationCounter);
        game.Step(3);
        Assert.Equal(SerializationOrder.Next(counter), game.Savegame.SerializationCounter);
    }

    [Fact]
    public void Requests_the_timer_a_pause_and_quitting_each_write_unless_writes_are_blocked()
    {
        using var game = TestGame.Launch(Saves.AtLevel(3)).Wait(3);
        int WritesDuring(Action action)
        {
            // The object is taken before the action, so its counter can still be read after an
            // action that quits the game.
            var savegame = game.Savegame;
            var before = savegame.SerializationCounter;
            action();
            return savegame.SerializationCounter - before;
        }

        // Three writes in 30.1 seconds means one every ten, with a tenth of a second to spare for
        // the third.
        Assert.Equal(3, WritesDuring(() => game.Wait(30.1)));
        Assert.Equal(1, WritesDuring(() =>
        {
            game.Contexts.app.isSavegameWrite = true;
            game.Step(3);
        }));
        Assert.Equal(1, WritesDuring(() => game.Pause()));
        Assert.Equal(1, WritesDuring(() => game.Quit()));

        // The block is set on the relaunched game's own service. The 11 seconds then cover a turn
        // of the timer as well as the write on quitting.
        game.Relaunch().Contexts.service.savegameWriteService.Value.IsWriteBlocked = true;
        Assert.Equal(0, WritesDuring(() => game.Wait(11).Quit()));
    }

    [Fact]
    public void The_metrics_reach_the_file_as_they_change_between_writes_that_find_them_unchanged()
    {
        using var game = TestGame.Launch(Saves.AtLevel(3)).Wait(11);
        // A function and not a variable, because the service has to be looked up again after the
        // relaunch.
        MetricService Metrics() => game.Contexts.service.metricService.Value;
        double Gained() => Metrics().WalletRawDataCollector.GetHistory(DateTimeProvider.NowWithOffset).CurrencyGained.GetValueOrDefault("coins")?.LifetimeTotal ?? 0;
        var (gained, played) = (Gained(), game.Savegame.Data.MetricSaveGame!.SessionSaveData!.SavedTotalPlaytimeInSeconds);

        game.Wait(10);
        // The gain falls between two waits of ten seconds, and the Kill leaves its writing to the
        // timer. The 20 seconds waited in all explain the range of 19 to 25 below.
        Metrics().WalletRawDataCollector.CurrencyIsGained(DateTimeProvider.NowWithOffset, "coins", 7);
        game.Wait(10).Kill().Relaunch();

        Assert.Equal(gained + 7, Gained(), precision: 3);
        Assert.InRange(Metrics().SessionRawDataCollector.GetHistory(DateTimeProvider.NowWithOffset).TotalTimePlayedSeconds, played + 19, played + 25);
    }

    [Fact]
    public void Files_of_a_newer_version_are_kept_aside_before_a_fresh_savegame_goes_round_the_ring()
    {
        var (newer, garbage) = (SavegameBench.FileAt(level: 90, counter: 500, version: 33), "garbage"u8.ToArray());
        using var game = TestGame.Prepare().AllowError("Version too high");
        var files = game.Machine.Files.Files;
        (files["savegame1.json"], files["savegame4.json"]) = (newer, garbage);

        game.Start().UntilReady();

        // Level 0 shows that a new savegame was made, yet the launch is no fresh install, because
        // files were found.
        Assert.Equal(0, game.Savegame.Data.GameSavegame.Level);
        Assert.False(game.Contexts.app.isFreshInstall);
        var kept = files.Where(file => file.Key.StartsWith("unreadable/", StringComparison.Ordinal)).OrderBy(file => file.Key);
        Assert.Equal([newer, garbage], kept.Select(file => file.Value));
    }

    [Fact]
    public void A_load_that_throws_stops_the_game_with_a_message_and_leaves_the_files_alone()
    {
        var file = SavegameBench.FileAt(level: 90);
        using var game = TestGame.Prepare().AllowError("Read of savegame1.json failed");
        game.Machine.Files.Files["savegame1.json"] = file;
        game.Machine.Files.Fails = (operation, path) => (operation, path) == (nameof(IFileSystem.Read), "savegame1.json");

        game.Start().UntilWorkersFinish(() => game.Engine.ExitCode is not null).Step(5);

        Assert.Equal((1, AppState.Syncing), (game.Engine.ExitCode, game.Contexts.app.appState.Value));
        Assert.StartsWith("Your progress could not be loaded.", game.Host.ShownError, StringComparison.Ordinal);
        game.Quit();
        // Contains would also match a copy set aside under its own name, so Single rules out that
        // as well as a new file in the ring.
        Assert.Equal(file, Assert.Single(game.Machine.Files.Files, entry => entry.Key.Contains("savegame", StringComparison.Ordinal)).Value);
    }

    public static TheoryData<string> AbsurdValues => ["Level", "LevelAttempt", "Hint", "Combo", "NegativeCombo"];

    /// <summary>Values that pass every check of the format, but that no play could have left.</summary>
    [Theory]
    [MemberData(nameof(AbsurdValues))]
    public void Absurd_numbers_in_a_savegame_are_bounded_and_the_game_plays_on(string field)
    {
        using var game = TestGame.Launch(Saves.AtLevel(8), Saves.With(data =>
        {
            var progress = data.GameSavegame;
            // The switch is there for its assignments. Both combo cases end in 0 here and get
            // their int.MaxValue or -1 below.
            _ = field switch
            {
                "Level" => progress.Level = int.MaxValue,
                "LevelAttempt" => progress.LevelAttempt = int.MaxValue,
                "Hint" => progress.BoostersSavegame.Boosters[BoosterType.Hint] = int.MaxValue,
                _ => 0,
            };
            progress.ArrowFeedbackSavegame = !field.EndsWith("Combo", StringComparison.Ordinal) ? new() : new() { Indices = { ["combo"] = field == "Combo" ? int.MaxValue : -1, ["hidden"] = -1, ["long_time"] = -1 } };
        }));

        // Play comes before the checks, because a counter left at int.MaxValue would be pushed
        // over its limit by the next increment.
        game.Play().TapFreeArrows(12).Wait(3).Snapshot($"absurd-{field}");

        var progress = game.Savegame.Data.GameSavegame;
        Assert.InRange(progress.Level, 0, 1_000_000);
        Assert.InRange(progress.LevelAttempt, 0, 1_000_000);
        Assert.InRange(progress.BoostersSavegame.Boosters.GetValueOrDefault(BoosterType.Hint), 0, 999);
        Assert.All(progress.ArrowFeedbackSavegame!.Indices.Values, index => Assert.InRange(index, 0, 1_000_000));
    }
}
