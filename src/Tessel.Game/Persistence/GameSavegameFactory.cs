namespace Tessel.Persistence;

public interface IGameSavegameFactory
{
    GameSavegame CreateGameSavegame();
}

/// <summary>A new player's progress. The records inside bring their own defaults, which also serve a file that lacks them.</summary>
public sealed class GameSavegameFactory : IGameSavegameFactory
{
    public const int InitialLevel = 0;
    public const string DefaultThemeId = "Light_0";

    public GameSavegame CreateGameSavegame() => new() { Level = InitialLevel, ThemeId = DefaultThemeId };
}
