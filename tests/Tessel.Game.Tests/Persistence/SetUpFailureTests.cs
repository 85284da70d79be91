using System.Reflection;
using Tessel.Platform.Analytics;

namespace Tessel.Game.Tests.Persistence;

/// <summary>A savegame that reads well and yet stops the game while play is being set up from it.</summary>
public sealed class SetUpFailureTests
{
    private const int StoppingLevel = 90;

    [Fact]
    public void Such_a_file_is_passed_over_by_a_new_start_and_once_play_sets_up_without_it_it_is_set_aside()
    {
        var (older, newer) = (SavegameBench.FileAt(level: 20, counter: 1), SavegameBench.FileAt(level: StoppingLevel, counter: 2));
        using var game = StoppingAt(StoppingLevel);
        var files = game.Machine.Files.Files;
        (files["savegame1.json"], files["savegame2.json"]) = (older, newer);

        game.Start().UntilWorkersFinish(() => game.Engine.ExitCode is not null);
        Assert.Equal((0, true), (game.Engine.ExitCode, game.Engine.RestartRequested));

        game.Relaunch();
        Assert.Equal((20, false), (game.Savegame.Data.GameSavegame.Level, game.Contexts.app.isFreshInstall));
        Assert.Equal(newer, Assert.Single(files, file => file.Key.StartsWith("unreadable/", StringComparison.Ordinal)).Value);
        Assert.False(files.ContainsKey("savegame2.json"));
        game.Relaunch();
        Assert.Equal(20, game.Savegame.Data.GameSavegame.Level);
    }

    /// <summary>
    /// A fault that stops every savegame lies elsewhere: the second start stops with the message and the ring keeps its files. A
    /// new player's savegame comes from no file, and is never passed over.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_set_up_that_stops_without_the_file_too_stops_the_game_and_leaves_the_files_alone(bool hasFiles)
    {
        var (older, newer) = (SavegameBench.FileAt(level: 20, counter: 1), SavegameBench.FileAt(level: StoppingLevel, counter: 2));
        using var game = StoppingAt(level: null);
        var files = game.Machine.Files.Files;
        if (hasFiles)
        {
            (files["savegame1.json"], files["savegame2.json"]) = (older, newer);
            game.Start().UntilWorkersFinish(() => game.Engine.ExitCode is not null);
            Assert.Equal((0, true), (game.Engine.ExitCode, game.Engine.RestartRequested));
            game.Quit();
        }

        game.Start().UntilWorkersFinish(() => game.Engine.ExitCode is not null);

        Assert.Equal((1, false), (game.Engine.ExitCode, game.Engine.RestartRequested));
        game.Quit();
        Assert.DoesNotContain(files.Keys, path => path.StartsWith("unreadable/", StringComparison.Ordinal));
        Assert.Equal(hasFiles ? [older, newer] : [], files.Where(file => file.Key.StartsWith("savegame", StringComparison.Ordinal)).OrderBy(file => file.Key).Select(file => file.Value));
    }

    /// <summary>Play's set-up starts the analytics service, which here throws at once while the live savegame is at the level, or at any.</summary>
    private static TestGame StoppingAt(int? level)
    {
        var game = TestGame.Prepare().AllowError("Set-up stopped at level");
        game.ChangeSdks = sdks => sdks with { Firebase = StoppingFirebase.Around(sdks.Firebase, level) };
        return game;
    }

    public class StoppingFirebase : DispatchProxy
    {
        private IFirebase _inner = null!;
        private int? _level;

        public static IFirebase Around(IFirebase inner, int? level)
        {
            var proxy = Create<IFirebase, StoppingFirebase>();
            ((StoppingFirebase)(object)proxy)._inner = inner;
            ((StoppingFirebase)(object)proxy)._level = level;
            return proxy;
        }

        protected override object? Invoke(MethodInfo? method, object?[]? args)
        {
            var level = Contexts.sharedInstance.app is { hasSavegame: true } app ? app.savegame.Savegame.Data.GameSavegame.Level : -1;
            if (method!.Name == nameof(IFirebase.CheckAndFixDependenciesAsync) && level >= 0 && (_level ?? level) == level)
                throw new InvalidOperationException($"Set-up stopped at level {level}");
            return method.Invoke(_inner, args);
        }
    }
}
