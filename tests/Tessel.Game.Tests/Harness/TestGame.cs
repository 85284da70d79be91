using Tessel.App;
using Tessel.StandIns;
using Tessel.Testing;
using Tessel.Ui.Home;

namespace Tessel.Game.Tests;

/// <summary>
/// The real game without a window: stepped time, files in memory, the shipped content and the real stand-ins.
/// Each feature adds its own verbs to this class in a file of its own.
/// </summary>
public sealed partial class TestGame : IDisposable
{
    private bool _running;

    private TestGame(TestSurroundings machine)
    {
        Machine = machine;
        Machine.Log.Written += NoteLoggedError;
    }

    /// <summary>Raised at each launch, before the game starts: the moment to tell a stand-in how to behave.</summary>
    public event Action<StandInSet>? Launching;

    /// <summary>What outlives a run: the clock, the files, the key-value store and the log.</summary>
    public TestSurroundings Machine { get; }

    /// <summary>Changes the outside services that the game is given at each launch, as to put a fault into one.</summary>
    public Func<Sdks, Sdks>? ChangeSdks { get; set; }

    /// <summary>The window's size at the next launch.</summary>
    public (int Width, int Height) WindowSize { get; set; } = (540, 960);

    public HeadlessHost Host { get; private set; } = null!;

    public EngineHost Engine => Host.Engine;

    public StandInSet StandIns { get; private set; } = null!;

    public Contexts Contexts { get; private set; } = null!;

    /// <summary>Whether start-up is over and a player could act.</summary>
    private bool IsReady => Contexts.app.isLoadingScreenHidden && FindAll<HomeEntrance>().All(entrance => entrance.IsSettled);

    /// <summary>Starts the game on a new machine and steps until it is ready. The set-ups run first.</summary>
    public static TestGame Launch(params Action<TestGame>[] setups) => Prepare(setups).Start().UntilReady();

    /// <summary>A machine on which the game has not started yet.</summary>
    public static TestGame Prepare(params Action<TestGame>[] setups) => Prepare(new TestSurroundings(), setups);

    public static TestGame Prepare(TestSurroundings machine, params Action<TestGame>[] setups)
    {
        var game = new TestGame(machine);
        Array.ForEach(setups, setup => setup(game));
        return game;
    }

    /// <summary>Starts the game without running a frame.</summary>
    public TestGame Start()
    {
        WritePreparedSavegame();
        var surroundings = Machine.Build();
        Host = new HeadlessHost(surroundings, WindowSize.Width, WindowSize.Height);
        _running = true;
        WatchTexts();
        StandIns = new StandInSet(surroundings);
        StandIns.Backend = Backend;
        StandIns.Consent.AutoAnswer = _ => true;
        StandIns.Notifications.AutoAnswer = true;
        StandIns.Notifications.RestoreRequested += () => Engine.SetMinimized(false);
        StandIns.Follow(Engine);
        StandIns.Splash.Show();
        Launching?.Invoke(StandIns);
        GameLauncher.Start(Engine, ChangeSdks?.Invoke(StandIns.Sdks) ?? StandIns.Sdks);
        Contexts = Contexts.sharedInstance;

        // How many frames a launch takes must not depend on how fast a worker is.
        Find<SceneRoot>().LaunchData.Wait();
        return Checked();
    }

    /// <summary>Stops after the first frame of play, with the loading screen still on show.</summary>
    public TestGame UntilPlaying() => UntilWorkersFinish(() => Contexts.app.isAppSystemsInitialized);

    public TestGame UntilReady() => UntilPlaying().Until(() => IsReady);

    /// <summary>Closes the window: a pause, then the quit.</summary>
    public TestGame Quit()
    {
        if (_running)
            Engine.Quit();

        return Kill();
    }

    /// <summary>Ends the run as a crash would: the game hears nothing of it.</summary>
    public TestGame Kill()
    {
        if (_running)
            Stop();

        return Checked();
    }

    /// <summary>Quits, if the game still runs, and launches again on the same machine once the given time has passed.</summary>
    public TestGame Relaunch(TimeSpan after = default)
    {
        Quit();
        Machine.Clock.Advance(after);
        return Start().UntilReady();
    }

    /// <summary>Minimises the window.</summary>
    public TestGame Pause()
    {
        Engine.SetMinimized(true);
        return Checked();
    }

    /// <summary>Restores the window once the given time has passed. The systems learn of it in the next frame.</summary>
    public TestGame Resume(TimeSpan after = default)
    {
        Machine.Clock.Advance(after);
        Engine.SetMinimized(false);
        return Checked();
    }

    public void Dispose()
    {
        Quit();
        Machine.Log.Written -= NoteLoggedError;
        _ownServer?.Dispose();
    }

    private void Stop()
    {
        _running = false;
        StandIns.Dispose();
        Host.Dispose();
    }
}
