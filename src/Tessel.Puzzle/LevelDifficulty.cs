namespace Tessel.Puzzle;

/// <summary>The difficulty that a level is shown and reported at.</summary>
public enum LevelDifficulty
{
    Normal,
    Hard,
    SuperHard,
    Nightmare,
}
