using Tessel.Puzzle;

namespace Tessel.Analytics.Gameplay;

// One record for each gameplay event. Times are in milliseconds, progress runs from 0 to 1, and a ratio is for each arrow of the level.

/// <summary>What every event of a level says about it.</summary>
/// <param name="LevelId">The index of a main level, or a daily level's day of the year.</param>
/// <param name="PuzzleId">The level's file name.</param>
/// <param name="GameInstanceId">New for each attempt, and kept when one is resumed.</param>
/// <param name="LevelPlayCount">The number of this attempt, from 1.</param>
/// <param name="LevelType">Main or daily.</param>
/// <param name="LevelEntry">How the player came here.</param>
public readonly record struct LevelCommonAnalyze(
    int LevelId, string? PuzzleId, string? GameInstanceId, int LevelPlayCount, GameplayLevelType LevelType, LevelEntrySource LevelEntry);

/// <summary>The level and the player's settings.</summary>
public readonly record struct LevelStartAnalyze(
    LevelCommonAnalyze Common,
    LevelDifficulty PuzzleType,
    GameplayTheme LevelSkin,
    int PuzzleArrowsTotalCount,
    PuzzlePatternType PuzzlePatternType,
    string PuzzleStructureType,
    bool SoundEnabled,
    bool VibrationEnabled);

/// <summary>How a level ended. Its <paramref name="Setup"/> is taken anew, since the settings may have changed during play.</summary>
public readonly record struct LevelEndAnalyze(
    LevelStartAnalyze Setup, GameplayAnalyzeData Counters, PuzzleResult PuzzleResult, float PuzzleProgress)
{
    public float UniqueSolutionRatio => PerArrow(Counters.UniqueSolutionCount);

    public float SolutionArrowLe3Ratio => PerArrow(Counters.SolutionArrowLe3Count);

    public float SuperSolution3Ratio => PerArrow(Counters.SuperSolution3Count);

    public float SuperSolution4Ratio => PerArrow(Counters.SuperSolution4Count);

    public float SuperSolution5Ratio => PerArrow(Counters.SuperSolution5Count);

    private float PerArrow(int count) => (float)count / Setup.PuzzleArrowsTotalCount;
}

/// <summary>One tap, what happened since the one before, and the board as it left it.</summary>
public readonly record struct TapArrowsAnalyze(
    LevelCommonAnalyze Common,
    int OperationIntervalMs,
    int OperationIntervalDragCount,
    int OperationIntervalZoomCount,
    int ArrowLength,
    int ArrowBendsCount,
    int ArrowCoordinates,
    int ArrowLeft,
    bool WrongFeedback,
    bool DamageFeedback,
    bool DeadFeedback,
    int ArrowsAvailableCount,
    float PuzzleProgress,
    GameplayArrowDirection ArrowDirection);

public readonly record struct DragEndAnalyze(LevelCommonAnalyze Common, int TotalDragCount, int TotalDragTime, float TotalDragDistance);

public readonly record struct UserZoomAnalyze(
    LevelCommonAnalyze Common, int TotalZoomInCount, int TotalZoomOutCount, int TotalZoomInMaxCount, int TotalZoomOutMaxCount);

public readonly record struct UniqueSolutionAnalyze(LevelCommonAnalyze Common, float PuzzleProgress, int UniqueSolutionCount);

public readonly record struct SolutionArrowLe3Analyze(LevelCommonAnalyze Common, float PuzzleProgress, int SolutionArrowLe3Count);

/// <summary>Its count is that of the arrows which this one tap freed, not a running total like the others.</summary>
public readonly record struct SuperSolutionAnalyze(LevelCommonAnalyze Common, float PuzzleProgress, int SuperSolutionCount);

public readonly record struct BreakThroughPointAnalyze(LevelCommonAnalyze Common, float PuzzleProgress);

public readonly record struct SingleDirClearAnalyze(LevelCommonAnalyze Common, float PuzzleProgress, int SingleDirClearCount);

public readonly record struct LevelRevive(LevelCommonAnalyze Common, int FreeReviveCount, int AdsReviveCount);
