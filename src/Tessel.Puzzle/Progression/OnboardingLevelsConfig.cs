namespace Tessel.Puzzle.Progression;

/// <summary>Fixes the difficulty shown for one onboarding level, given by its 1-based number.</summary>
public readonly record struct DifficultyPreset(int Level, LevelDifficulty Difficulty);

/// <summary>The first levels, which every player meets in the same order.</summary>
public sealed record OnboardingLevelsConfig(
    string Name, IReadOnlyList<LevelAssetReference> Levels, IReadOnlyList<DifficultyPreset> DifficultyPresets);
