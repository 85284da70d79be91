using Tessel.Ads.Videos;
using Tessel.App.Config;
using Tessel.App.Loading;
using Tessel.Gameplay.Cameras;

namespace Tessel.App;

/// <summary>The way into the game, for the executable and for tests alike.</summary>
public static class GameLauncher
{
    /// <summary>What <see cref="Prepare"/> made for the next launch to open, or <see cref="Begun"/> once a launch has begun.</summary>
    private static TaskCompletionSource? _sceneBuilt;
    private static readonly TaskCompletionSource Begun = new();

    /// <summary>
    /// Makes the thread that reads the configuration of this content once <see cref="Start"/> has built the scene, so that the main
    /// thread does not wait for a thread to start there. Call from any thread, with the content that the launch plays; without it
    /// the launch makes that thread itself, and after the launch has begun the thread reads at once.
    /// </summary>
    /// <returns>The reading.</returns>
    public static Task Prepare(IContent content)
    {
        var built = new TaskCompletionSource();
        var reading = ConfigSet.ReadAhead(content, after: built.Task);
        if (Interlocked.CompareExchange(ref _sceneBuilt, built, null) is not null)
            built.SetResult();
        return reading;
    }

    /// <summary>The loading screen, made ahead of <see cref="Start"/> for it to add; null once a launch has taken it.</summary>
    [KeptAcrossLaunches("Made by the process for its first launch, which takes it once; any other launch makes its own")]
    private static Node? _loadingScreen;

    /// <summary>
    /// Makes the loading screen for the launch to come, on the main thread while it waits for the game to be made: the screen
    /// depends on nothing of the game, and making it took the launch some 3 ms on the way to the first frame. Optional.
    /// </summary>
    public static void PrepareLoadingScreen() => _loadingScreen = LoadingScreenView.Create(out _);

    /// <summary>
    /// The camera and the main canvas, which play is the first to look at. They are made as play is set up, frames after the
    /// first picture and under the logo, rather than before the first frame; a play that starts again keeps them.
    /// </summary>
    internal static void AddPlayViews(Contexts contexts)
    {
        if (contexts.game.mainCameraEntity is null)
            Scene.Current.Add(MainCameraView.Create());
        if (contexts.ui.mainCanvasEntity is null)
            Scene.Current.Add(MainCanvas.Create());
    }

    /// <summary>Builds the scene. From here on the engine's frames drive everything.</summary>
    /// <param name="freshProcess">
    /// No game has run in this process and nothing has touched the game's process-wide state, which is then as a reset would
    /// leave it. The reset is skipped: it loaded and set up some thirty types on the way to the first frame, most of which the
    /// launch meets only under the logo, if at all. A second launch in the same process is reset all the same.
    /// </param>
    public static void Start(EngineHost engine, Sdks sdks, bool freshProcess = false)
    {
        // Only a fresh process's: a launch after another makes its own, after the reset.
        var prepared = Interlocked.Exchange(ref _loadingScreen, null);
        if (!freshProcess || _sceneBuilt == Begun)
        {
            prepared = null;
            ProcessState.Reset();
        }

        Outside.Connect(engine.Surroundings, sdks);
        LocaleInitializeSystem.Preselect();
        var loadingScreen = engine.Scene.Add(prepared ?? LoadingScreenView.Create(out _)).Get<LoadingScreenView>();
        engine.Scene.Add(new Node(nameof(SceneRoot)).With(new SceneRoot { LoadingScreenView = loadingScreen }));
        engine.Scene.Add(new Node(nameof(RewardedAdHelper)).With(new RewardedAdHelper()));

        // While the window shows the first frames, rather than in the Configuring state's own frame. Not before the scene is
        // built, which loads much of the same code.
        if (Interlocked.Exchange(ref _sceneBuilt, Begun) is { } built && built != Begun)
            built.SetResult();
        else
            _ = ConfigSet.ReadAhead(engine.Surroundings.Content, after: Task.CompletedTask);

        // The first look at the local time zone reads the zone database, and is wanted only once play begins. A worker that is
        // already running takes it: the main thread would wait for a thread of its own to start, longer the busier the machine.
        var clock = engine.Surroundings.Clock;
        _ = Task.Run(() => _ = clock.LocalTimeZone);
    }
}
