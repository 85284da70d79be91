using Tessel.Persistence;

namespace Tessel.App;

/// <summary>Walks the application states, running the system set of the current one once a frame.</summary>
public sealed class AppController(Contexts contexts) : IContextController
{
    private Feature? _systems;
    private int _framesOfPlay;
    private StartupProfile.Scope _stateTiming;

    /// <summary>The set of the current state, from its first frame to its last.</summary>
    internal Feature? Systems => _systems;

    private AppState State => contexts.app.appState.Value;

    public void Initialize()
    {
        contexts.app.SetAppState(AppState.Configuring);
        EngineHost.Current.HurryNextFrame();
    }

    public void OnUpdate()
    {
        var state = State;
        try
        {
            RunFrame(state);
        }
        catch (Exception error) when (error is StartupException || state == AppState.Configuring)
        {
            // Nothing would ever lead on from here, and the player would sit before the loading screen.
            // Where a file is at fault, the message says all, and a stack trace would only bury it.
            Outside.Log.Error(error.InnerException is InvalidDataException or ContentException ? error.Message : error.ToString());
            _systems = null;
            contexts.app.ReplaceAppState(AppState.Terminated);
            // Play is set up from the savegame that Syncing loaded: where its file is at fault, the ring may hold a better one. A
            // content file that the error names is the installation's fault, which no savegame mends.
            if (state == AppState.Playing && !NamesContent(error) && SavegameSetAside.TryStartWithout(contexts))
                return;

            EngineHost.Current.Fail(error.Message);
        }
    }

    public void OnPause(bool pauseStatus) => contexts.app.isAppPaused = pauseStatus;

    public void OnTeardown()
    {
        DropSystems();
        contexts.app.ReplaceAppState(AppState.Terminated);
        Outside.Log.Info("AppController terminated");
    }

    private void RunFrame(AppState state)
    {
        var isFirstPlayingFrame = _systems is null && state == AppState.Playing;
        var frameOfPlay = state == AppState.Playing && _framesOfPlay < 2 ? ++_framesOfPlay : 0;
        using var firstFrameTiming = isFirstPlayingFrame ? StartupProfiler.Measure(StartupStage.PlayFirstTick) : default;
        if (_systems is null)
            Enter(state);

        _systems?.Execute();
        _systems?.Cleanup();
        if (isFirstPlayingFrame)
        {
            SavegameSetAside.OnPlaySetUp(contexts);
            StartupProfiler.Current?.MarkPlaying();
            EngineHost.Current.Post(() =>
            {
                Outside.Log.Info("The first frame of play is drawn.");
                LaunchHeap.LetGo();
                // Whatever the backend answers now comes after the launch; a built-in one starts only now, off its path.
                Outside.Sdks.Backend.Wake();
            });
        }
        else if (frameOfPlay == 2)
        {
            // While the runtime writes the launch's record it holds up every thread that meets code for the first time, and the
            // frame after the first frame of play, which builds the home, meets much of it. So the record ends after that frame.
            // The first collection after the launch's hold copies all that the launch keeps, 11 to 27 ms, and left to itself it
            // comes where the allocations happen to fill the room: often in the frame that answers the click on Play. Here, under
            // the logo, nothing waits for it.
            EngineHost.Current.Post(() =>
            {
                LaunchProfile.Finish();
                GC.Collect(0, GCCollectionMode.Forced, blocking: true);
            });
        }

        if (State != state)
        {
            Outside.Log.Info($"AppController {state} state complete");
            // The next state begins in the next frame, which has no reason to wait for the beat.
            EngineHost.Current.HurryNextFrame();
            DropSystems();
            _stateTiming.Dispose();
            _stateTiming = default;
        }
    }

    private static bool NamesContent(Exception error)
    {
        for (var cause = error.InnerException; cause is not null; cause = cause.InnerException)
        {
            if (cause is ContentException or InvalidDataException)
                return true;
        }

        return false;
    }

    private void Enter(AppState state)
    {
        switch (state)
        {
            case AppState.Configuring:
                // The launch's own warm-ups have mostly finished by now, and the systems of Playing, the most of any state,
                // come two frames on.
                SystemsWarmup.Start();
                _stateTiming = StartupProfiler.Measure(StartupStage.ConfigWall);
                Begin(StartupStage.ConfigBuild, StartupStage.ConfigInit, static contexts => new AppConfigSystems(contexts));
                break;
            case AppState.Syncing:
                _stateTiming = StartupProfiler.Measure(StartupStage.SyncWall);
                Begin(StartupStage.SyncBuild, StartupStage.SyncInit, static contexts => new AppSyncSystems(contexts));
                break;
            case AppState.Playing:
                GameLauncher.AddPlayViews(contexts);
                Begin(StartupStage.PlayBuild, StartupStage.PlayInit, static contexts => new AppSystems(contexts));
                break;
        }
    }

    private void Begin(StartupStage buildStage, StartupStage initStage, Func<Contexts, Feature> build)
    {
        StartupStep.Run(buildStage, () => _systems = build(contexts));
        Outside.Log.Info($"AppController {State} state begin");
        StartupStep.Run(initStage, _systems!.Initialize);
    }

    private void DropSystems()
    {
        var systems = _systems;
        _systems = null;
        systems?.TearDown();
    }
}
