namespace Tessel.Levels;

/// <summary>Finds and drops the records of levels in the savegame.</summary>
public static partial class SavegameHelper
{
    public static LevelSavegame? GetCurrentLevelSavegame(GameContext game) =>
        game.currentLevelEntity is { hasLevelSavegame: true } level ? level.levelSavegame.Value : null;
}
