namespace Tessel.Ui.Screens;

public enum ScreenOrientation { Unknown, Portrait, PortraitUpsideDown, LandscapeLeft, LandscapeRight, AutoRotation }

/// <summary>Follows the window's shape, and is raised again after every resize.</summary>
[Game, Unique, Event(EventTarget.Self)]
public sealed class ScreenOrientationComponent : IComponent { public ScreenOrientation Value; }

public sealed class ScreensFeature : Feature
{
    public ScreensFeature(Contexts contexts) => Add(new ScreenOrientationChangedSystem(contexts));
}

/// <summary>Publishes a resize one frame late, when the layout has followed it.</summary>
public sealed class ScreenOrientationChangedSystem(Contexts contexts) : IInitializeSystem, IExecuteSystem
{
    private Vector2 _size;
    private bool _changed;

    public static ScreenOrientation CurrentOrientation => Screen.IsLandscape ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;

    public void Initialize()
    {
        _size = Screen.Size;
        contexts.game.SetScreenOrientation(CurrentOrientation);
    }

    public void Execute()
    {
        if (_changed)
            contexts.game.ReplaceScreenOrientation(CurrentOrientation);
        (_changed, _size) = (_size != Screen.Size, Screen.Size);
    }
}
