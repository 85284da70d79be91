namespace Tessel.App.Config;

[Config]
public interface IGameConfig
{
    ThemesConfig ThemesConfig { get; }
}

public sealed class ScriptableGameConfig : IGameConfig
{
    public required ThemesConfig ThemesConfig { get; init; }
}

[Game, Unique]
public sealed class GameConfigComponent : IComponent { public IGameConfig Value; }
