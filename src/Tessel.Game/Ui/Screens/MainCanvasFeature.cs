/*
 * Computes the safe area's padding, then configures the main canvas and creates the safe area on
 * it. The padding comes first because SafeAreaView reads it during its setup.
 */
namespace Tessel.Ui.Screens;

public sealed class MainCanvasFeature : Feature
{
    public MainCanvasFeature(Contexts contexts)
    {
        Add(new SafeAreaSystem(contexts));
        Add(new MainCanvasInitializeSystem(contexts));
    }
}

public sealed class SafeAreaSystem(Contexts contexts) : IInitializeSystem
{
    /// <summary>
    /// Turns the strip above the safe area into reference units: 50 of 1000 pixels at a reference
    /// height of 2000 gives 100.
    /// </summary>
    public static float GetTopPadding(Vector2 referenceResolution) =>
        referenceResolution.Y * (Screen.Height - Screen.SafeArea.Max.Y) / Screen.Height;

    public void Initialize() => contexts.ui.ReplaceSafeArea(GetTopPadding(contexts.game.mainCanvasConfig.Value.ReferenceResolution), 0);
}

public sealed class MainCanvasInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        // The main canvas view must already be linked, since its setup is what marks the entity.
        var canvas = contexts.ui.mainCanvasEntity!.gameObjectLink.Value;
        MainCanvas.ConfigureScaler(canvas.Get<MainCanvas>().CanvasScaler, contexts.game.mainCanvasConfig.Value.ReferenceResolution);
        contexts.ui.CreateSafeArea(canvas);
    }
}
