/*
 * Takes the program through its life: launch, pause and resume, steady play, quitting and starts
 * that fail. Tests drive a TestGame frame by frame and read the app context, the log and the
 * engine's exit code. Several depend on the exact frame in which something happens, so the number
 * and place of the steps matter. The failing starts replace a configuration file after Prepare and
 * before Start, as the launch reads it. The last test looks at the configuration components that a
 * launched game must have.
 */
using System.Text;
using Tessel.App;
using Tessel.App.Pause;
using Vexcrest.CodeGeneration.Attributes;

namespace Tessel.Game.Tests.App;

public sealed class LifecycleTests
{
    [Fact]
    public void A_run_walks_its_states_and_builds_the_game_once()
    {
        using var game = TestGame.Launch().Step(5);
        Assert.Equal((AppState.Playing, 0), (game.Contexts.app.appState.Value, game.Contexts.init.Count));

        game.Quit();

        // The filter keeps the controller's lines and those about building systems, so a state
        // entered twice or a second build would show as an extra line. Playing has no "complete",
        // because it lasts until the quit.
        Assert.Equal(
            [
                "AppController Configuring state begin",
                "AppController Configuring state complete",
                "AppController Syncing state begin",
                "AppController Syncing state complete",
                "AppController Playing state begin",
                "Configuring game systems!",
                "AppController terminated",
            ],
            game.Log.Where(
                line => line.StartsWith("AppController", StringComparison.Ordinal) || line.EndsWith("systems!", StringComparison.Ordinal)));
        Assert.Equal(AppState.Terminated, game.Contexts.app.appState.Value);
        Assert.Equal((0, 0), (game.Contexts.game.Count, game.Contexts.ui.Count));
    }

    [Fact]
    public void A_quit_in_any_frame_of_the_start_up_is_clean_and_the_next_launch_works()
    {
        using var game = TestGame.Prepare();
        // Quits after 0 to 7 frames, with the same test game started again each time, so anything
        // left by one attempt meets the next.
        for (var frames = 0; frames < 8; frames++)
            game.Start().Step(frames).Quit();

        Assert.Equal(AppState.Playing, game.Relaunch().Contexts.app.appState.Value);
    }

    [Fact]
    public void The_systems_hear_of_a_pause_at_once_and_of_a_resume_in_the_next_frame()
    {
        using var game = TestGame.Launch();
        var app = game.Contexts.app;
        var changes = 0;
        AppForegroundSignal.PausedChanged += () => changes++;

        game.Pause();
        Assert.True(app.isAppPaused && AppForegroundSignal.IsPaused);
        Assert.Equal(AppPauseType.User, app.appPauseType.Value);

        game.Resume();
        Assert.False(app.isAppPaused || AppForegroundSignal.IsPaused);
        // The kind of pause outlives the resume by a frame, so that systems running in that frame
        // can still read it. The step below removes it.
        Assert.True(app.hasAppPauseType);

        game.Step();
        Assert.False(app.hasAppPauseType);
        // One change for the pause and one for the resume; the frame after it must not raise a
        // third.
        Assert.Equal(2, changes);
    }

    [Fact]
    public void A_steady_frame_allocates_nothing()
    {
        using var game = TestGame.Launch().Wait(5);
        // A timer that runs throughout, so that the frames measured have something to count down.
        game.Contexts.game.CreateEntity().AddTimer(1000);

        // The quietest of several stretches, since a periodic job such as saving may fall into one of them.
        var bytes = Enumerable.Range(0, 3).Min(_ =>
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            // The count is of this thread's allocations alone, over 120 frames. One small object
            // in each of them would be enough to fail.
            game.Host.Step(120);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        });

        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Each_stage_of_the_launch_starts_without_waiting_for_the_beat_and_play_keeps_it()
    {
        using var game = TestGame.Prepare(Saves.AtLevel(5)).Start();
        var hurried = new List<string>();
        // Null until the app has a state, which the list below calls Init.
        AppState? State() => game.Contexts.app.hasAppState ? game.Contexts.app.appState.Value : null;

        for (var frames = 0; !game.Contexts.app.isAppSystemsInitialized; frames++)
        {
            Assert.True(frames < 1000, "The launch never came to play.");
            // The workers of the launch get about the real time that its frames would give them.
            Thread.Sleep(1);
            // Read before the step, so that a frame which asks for a hurried successor is recorded
            // with the state it left and the one it reached.
            var before = State();
            game.Step();
            if (game.Engine.HurriesNextFrame)
                hurried.Add($"{before?.ToString() ?? "Init"} to {State()}");
        }

        game.UntilReady().Step();

        // Exactly the three changes of state hurry the next frame. A frame that hurried without
        // one would add an entry such as "Syncing to Syncing".
        Assert.Equal(["Init to Configuring", "Configuring to Syncing", "Syncing to Playing"], hurried);
        Assert.False(game.Engine.HurriesNextFrame);
    }

    /// <summary>
    /// A missing file and one that holds only null get the same message, as neither yields a
    /// configuration. Line and column count from 1: two spaces, the quoted name of 20 characters, a
    /// colon and a space put "oops" at column 25.
    /// </summary>
    [Theory]
    [InlineData(null, "Config not found: LoggingConfigs")]
    [InlineData("null", "Config not found: LoggingConfigs")]
    [InlineData("{\n  \"DebugLoggingConfig\": oops\n}", "Config not readable: LoggingConfigs at line 2, column 25")]
    public void A_bad_configuration_file_ends_the_program_with_a_message(string? text, string message)
    {
        using var game = TestGame.Prepare().AllowError(message);
        game.Machine.Content.Overrides["config/LoggingConfigs.json"] = text is null ? null : Encoding.UTF8.GetBytes(text);

        // The three frames after the exit code would bring out a second error, and the state must
        // have reached Terminated by then.
        game.Start().UntilWorkersFinish(() => game.Engine.ExitCode is not null).Step(3);

        Assert.Equal((1, message), (game.Engine.ExitCode, game.Host.ShownError));
        Assert.Single(game.Machine.Log.Errors);
        Assert.Equal(AppState.Terminated, game.Contexts.app.appState.Value);
    }

    [Theory]
    [InlineData("GameConfig", "{}")] // The loading screen is the first to read it.
    [InlineData("BackendConfig", """{ "RemoteUrl": "nowhere" }""")] // The Playing systems cannot be built.
    [InlineData("AwardsConfig", "{}")] // The game's features cannot be initialised.
    public void A_start_that_cannot_finish_ends_with_a_message_and_leaves_the_savegame_alone(string asset, string text)
    {
        using var game = TestGame.Prepare(Saves.AtLevel(5)).AllowError("Exception").AllowError("Config not readable");
        game.Machine.Content.Overrides[$"config/{asset}.json"] = Encoding.UTF8.GetBytes(text);

        game.Start().Until(() => game.Engine.ExitCode is not null, seconds: 1).Step(3);
        // Play that cannot be set up from a loaded savegame is tried once more without its file, which then stays in the ring.
        if (game.Engine.RestartRequested)
            game.Quit().Start().Until(() => game.Engine.ExitCode is not null, seconds: 1).Step(3);

        Assert.Equal(1, game.Engine.ExitCode);
        Assert.Contains(game.Host.ShownError!, game.Machine.Log.Errors.Last(), StringComparison.Ordinal);
        // Checked after quitting, because a save on the way out would overwrite good progress with
        // that of a game which never started properly.
        Assert.DoesNotContain("Writing Savegame", game.Quit().Log);
    }

    [Fact]
    public void Every_configuration_component_is_filled()
    {
        using var game = TestGame.Launch();
        var context = game.Contexts.game;

        // Picks the components whose Value field is of a type marked with ConfigAttribute. Those
        // without such a field give null, which the comparison with true leaves out.
        var configs = Enumerable.Range(0, GameComponentsLookup.TotalComponents).Where(index =>
            context.ComponentTypes[index].GetField("Value")?.FieldType.IsDefined(typeof(ConfigAttribute), inherit: false) == true);

        // Assert.All passes on an empty list, so a filter that no longer finds anything has to
        // fail here.
        Assert.NotEmpty(configs);
        // Exactly one entity may hold the component: none means that it was not loaded, two that
        // it is ambiguous. The component's name is the failure message, as an index would say
        // little.
        Assert.All(configs, index => Assert.True(context.GetGroup(GameMatcher.AllOf(index)).Count == 1, context.ComponentNames[index]));
    }
}
