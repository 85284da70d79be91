using Tessel.Puzzle;

namespace Tessel.Levels;

/// <summary>Says which level is which, for this player.</summary>
public interface ILevelsService
{
    int ConfigId { get; }

    /// <summary>Stamped on the progress of main levels, and reported with content tracking.</summary>
    int ContentWorldId { get; }

    string LevelProgressionConfigName { get; }

    string? OnboardingSetName { get; }

    string? DifficultyPatternName { get; }

    string? DifficultyEvaluatorName { get; }

    bool IsOnboardingLevel(int index);

    /// <param name="index">Counted from 0.</param>
    LevelContainer GetMainLevel(int index);

    LevelContainer GetDailyLevel(int year, int dayOfYear);
}

[Service, Unique]
public sealed class LevelsServiceComponent : IComponent { public ILevelsService Value; }
