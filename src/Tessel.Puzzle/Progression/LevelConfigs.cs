/*
 * Turns the progression file into linked objects, resolving each name to the object it stands for.
 * Parse reads onboarding sets and patterns first, then builds the progressions, which look up
 * their own set and pattern by name and take their level lists from the index. Progressions that
 * name the same set, pattern or pool share one object. Chains and buckets are not built here, so a
 * progression still needs both before it can give a main level past onboarding.
 */
using System.Text.Json;

namespace Tessel.Puzzle.Progression;

/// <summary>The authored progressions. The file names its level lists by their pool in the <see cref="LevelIndex"/>.</summary>
public sealed record LevelConfigs(
    IReadOnlyList<LevelProgressionConfig> LevelProgressions,
    IReadOnlyList<OnboardingLevelsConfig> OnboardingLevels,
    IReadOnlyList<DifficultyPattern> DifficultyPatterns)
{
    /// <summary>The file's path inside the content folder.</summary>
    public const string Address = "config/LevelConfigs.json";

    public static LevelConfigs Parse(string json, LevelIndex index)
    {
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        var onboarding = root.Required("OnboardingLevels").ToList(set => ReadOnboarding(set, index));
        var patterns = root.Required("DifficultyPatterns").ToList(ReadPattern);
        // Single makes a set or pattern name that is missing or occurs twice fail the whole parse,
        // rather than leave a progression half linked.
        var progressions = root.Required("LevelProgressions").ToList(progression => new LevelProgressionConfig
        {
            Name = progression.Text("Name"),
            ConfigId = progression.Int("ConfigId"),
            OnboardingLevels = onboarding.Single(set => set.Name == progression.Text("OnboardingLevels")),
            Levels = ReadPool(progression, "Levels", index),
            ShapedLevels = ReadPool(progression, "ShapedLevels", index),
            ShapedLevelFrequency = progression.Int("ShapedLevelFrequency"),
            DiagonalLevels = ReadPool(progression, "DiagonalLevels", index),
            DiagonalLevelStart = progression.Int("DiagonalLevelStart"),
            DiagonalLevelFrequency = progression.Int("DiagonalLevelFrequency"),
            DailyLevels = ReadPool(progression, "DailyLevels", index),
            RemovedLevels = ReadPool(progression, "RemovedLevels", index),
            DifficultyPattern = patterns.Single(pattern => pattern.Name == progression.Text("DifficultyPattern")),
            DifficultyEvaluator = ReadEvaluator(progression.Required("DifficultyEvaluator")),
        });
        return new LevelConfigs(progressions, onboarding, patterns);
    }

    /// <summary>
    /// An absent key or a JSON null gives an empty list, so a progression may leave out a kind of
    /// level. A name that the index lacks throws KeyNotFoundException.
    /// </summary>
    private static IReadOnlyList<LevelAssetReference> ReadPool(JsonElement owner, string key, LevelIndex index) =>
        owner.TryGetProperty(key, out var pool) && pool.GetString() is { } name ? index[name] : [];

    private static OnboardingLevelsConfig ReadOnboarding(JsonElement set, LevelIndex index) => new(
        set.Text("Name"),
        ReadPool(set, "Levels", index),
        set.Required("DifficultyPresets").ToList(preset => new DifficultyPreset(preset.Int("Level"), ReadDifficulty(preset, "Difficulty"))));

    private static DifficultyPattern ReadPattern(JsonElement pattern) => new(
        pattern.Text("Name"),
        pattern.Required("Pattern").ToList(range => new DifficultyRange(ReadDifficulty(range, "Min"), ReadDifficulty(range, "Max"))));

    private static LevelDifficultyEvaluator ReadEvaluator(JsonElement element)
    {
        var name = element.Text("Name");
        LevelDifficultyEvaluator evaluator = name switch
        {
            nameof(DefaultLevelDifficultyEvaluator) => new DefaultLevelDifficultyEvaluator(),
            nameof(NewLevelDifficultyEvaluator) => new NewLevelDifficultyEvaluator(),
            _ => throw new InvalidDataException($"There is no difficulty evaluator '{name}'."),
        };
        // The copy keeps its concrete type, so the chosen GetScore stays in force. Cutoffs must
        // ascend, because GetDifficulty stops at the first one above the score: with 100, 200, 300
        // a score of 200 passes two and gives SuperHard.
        return evaluator with { Name = name, BucketCutoffs = [.. element.Required("BucketCutoffs").ToList(cutoff => cutoff.GetInt32())] };
    }

    /// <summary>
    /// Enum.Parse is case-sensitive here and throws ArgumentException on an unknown name.
    /// </summary>
    private static LevelDifficulty ReadDifficulty(JsonElement owner, string key) => Enum.Parse<LevelDifficulty>(owner.Text(key));
}
