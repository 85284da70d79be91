using Tessel.Ads.Videos;
using Tessel.App.Config;
using Tessel.App.Loading;
using Tessel.Gameplay.Cameras;

namespace Tessel.App;

/// <summary>The way into the game, for the executable and for tests alike.</summary>
public static class GameLauncher
{
    /// <summary>Builds the scene. From here on the engine's frames drive everything.</summary>
    public static void Start(EngineHost engine, Sdks sdks)
    {
        ProcessState.Reset();
        Outside.Connect(engine.Surroundings, sdks);
        LocaleInitializeSystem.Preselect();
        engine.Scene.Add(new Node(nameof(LocaleFontSetup)).With(new LocaleFontSetup()));
        engine.Scene.Add(LoadingScreenView.Create(out var loadingScreen));
        engine.Scene.Add(new Node(nameof(SceneRoot)).With(new SceneRoot { LoadingScreenView = loadingScreen }));
        engine.Scene.Add(MainCameraView.Create());
        engine.Scene.Add(MainCanvas.Create());
        engine.Scene.Add(new Node(nameof(RewardedAdHelper)).With(new RewardedAdHelper()));

        // While the window shows the first frames, rather than in the Configuring state's own frame. Not before the scene is
        // built, which loads much of the same code.
        _ = ConfigSet.ReadAhead(engine.Surroundings.Content);

        // The first look at the local time zone reads the zone database, and is wanted only once play begins. A worker that is
        // already running takes it: the main thread would wait for a thread of its own to start, longer the busier the machine.
        var clock = engine.Surroundings.Clock;
        _ = Task.Run(() => _ = clock.LocalTimeZone);
    }
}
