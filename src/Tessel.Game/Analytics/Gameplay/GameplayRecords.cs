using Tessel.Puzzle;

namespace Tessel.Analytics.Gameplay;

/// <summary>What every event of a level says about it.</summary>
/// <param name="LevelId">The index of a main level, or a daily level's day of the year.</param>
/// <param name="PuzzleId">The level's file name.</param>
/// <param name="GameInstanceId">New for each attempt, and kept when one is resumed.</param>
/// <param name="LevelPlayCount">The number of this attempt, from 1.</param>
/// <param name="LevelType">Main or daily.</param>
/// <param name="LevelEntry">How the player came here.</param>
public readonly record struct LevelCommonAnalyze(
    int LevelId, string? PuzzleId, string? GameInstanceId, int LevelPlayCount, GameplayLevelType LevelType, LevelEntrySource LevelEntry);

/// <summary>The level and the player's settings, taken at the start and again at the end.</summary>
public readonly record struct LevelSetupAnalyze(
    LevelDifficulty PuzzleType,
    GameplayTheme LevelSkin,
    int PuzzleArrowsTotalCount,
    PuzzlePatternType PuzzlePatternType,
    string PuzzleStructureType,
    bool SoundEnabled,
    bool VibrationEnabled);

/// <summary>One tap, and the board as it left it.</summary>
public readonly record struct TapArrowsAnalyze(
    ArrowContainer Arrow,
    int ArrowCoordinates,
    int ArrowLeft,
    bool WrongFeedback,
    bool DamageFeedback,
    bool DeadFeedback,
    int ArrowsAvailableCount,
    float PuzzleProgress);
