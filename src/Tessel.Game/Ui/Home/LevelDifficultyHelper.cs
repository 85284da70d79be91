using Tessel.Puzzle;

namespace Tessel.Ui.Home;

public static class LevelDifficultyHelper
{
    /// <summary>A normal level goes without saying, so its colour is clear.</summary>
    public static Color GetColor(LevelDifficulty difficulty, ThemeConfig theme) => difficulty switch
    {
        LevelDifficulty.Normal => Color.Clear,
        LevelDifficulty.Hard => theme.HardColor,
        LevelDifficulty.SuperHard => theme.SuperHardColor,
        LevelDifficulty.Nightmare => theme.NightmareColor,
        _ => throw new ArgumentOutOfRangeException(nameof(difficulty), difficulty, null),
    };
}
