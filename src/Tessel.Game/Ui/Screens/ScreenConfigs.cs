namespace Tessel.Ui.Screens;

[Config]
public interface IMainCanvasConfig
{
    Vector2 ReferenceResolution { get; }
}

public sealed record ScriptableMainCanvasConfig(Vector2 ReferenceResolution) : IMainCanvasConfig;

[Game, Unique]
public sealed class MainCanvasConfigComponent : IComponent { public IMainCanvasConfig Value; }

[Config]
public interface ILandscapeScreenRestrictionConfig
{
    /// <summary>The width of the column that the interface keeps to in a wide window, in canvas units.</summary>
    float MaxWidth { get; }
}

public sealed record ScriptableLandscapeScreenRestrictionConfig(float MaxWidth) : ILandscapeScreenRestrictionConfig;

[Game, Unique]
public sealed class LandscapeScreenRestrictionConfigComponent : IComponent { public ILandscapeScreenRestrictionConfig Value; }
