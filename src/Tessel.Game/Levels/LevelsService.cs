using Tessel.Persistence;
using Tessel.Puzzle;
using Tessel.Puzzle.Progression;

namespace Tessel.Levels;

/// <summary>The progression in one player's order. Whoever is in the middle of a level stays on it, even after an update.</summary>
public sealed class LevelsService : ILevelsService
{
    private readonly LevelProgressionConfig _progression;
    private readonly (int Index, LevelContainer Level)? _fallback;

    /// <param name="contexts">Its savegame tells which level is in progress.</param>
    /// <param name="progression">A copy with its chain and buckets built. The service shuffles and keeps it.</param>
    /// <param name="userSeed">Decides the order within each difficulty.</param>
    /// <param name="contentWorldId">The progression's id, unless given.</param>
    public LevelsService(Contexts contexts, LevelProgressionConfig progression, int userSeed, int? contentWorldId = null)
    {
        _progression = progression;
        progression.ShuffleBuckets(userSeed);
        ContentWorldId = contentWorldId ?? progression.ConfigId;
        _fallback = FindFallback(contexts.game.gameSavegame.Value);
    }

    public int ConfigId => _progression.ConfigId;

    public int ContentWorldId { get; }

    public string LevelProgressionConfigName => _progression.Name;

    public string? OnboardingSetName => _progression.OnboardingLevels?.Name;

    public string? DifficultyPatternName => _progression.DifficultyPattern?.Name;

    public string? DifficultyEvaluatorName => _progression.DifficultyEvaluator.Name;

    private IReadOnlyList<LevelAssetReference> OnboardingLevels => _progression.OnboardingLevels?.Levels ?? [];

    /// <summary>For testers: a service that has lost two levels, so that saved progress no longer fits its choice.</summary>
    public static LevelsService CreateOutOfSyncLevelsService(Contexts contexts)
    {
        const int lostOnboardingLevel = 19;
        var authored = contexts.game.gameConfig.Value.LevelConfigs.LevelProgressions[0];
        var progression = authored.Copy() with
        {
            OnboardingLevels = authored.OnboardingLevels is { } set
                ? set with { Levels = [.. set.Levels.Where((_, i) => i != lostOnboardingLevel)] }
                : null,
            DailyLevels = [.. authored.DailyLevels.Skip(1)],
        };
        progression.BuildDifficultyChain();
        progression.BuildBuckets();
        return new LevelsService(contexts, progression, userSeed: 0);
    }

    public bool IsOnboardingLevel(int index) => index >= 0 && index < OnboardingLevels.Count;

    public LevelContainer GetMainLevel(int index) => index == _fallback?.Index ? _fallback.Value.Level : _progression.GetLevelData(index);

    public LevelContainer GetDailyLevel(int year, int dayOfYear) => _progression.GetDailyLevelData(year, dayOfYear);

    private (int, LevelContainer)? FindFallback(GameSavegame savegame)
    {
        if (savegame.LevelSavegame is not { } record)
            return null;

        var choice = _progression.GetLevelData(savegame.Level);
        if (record.LevelId == choice.LevelFileName && record.Mirror == choice.Mirror)
            return null;

        var known = OnboardingLevels.Concat(_progression.Levels).Concat(_progression.ShapedLevels)
            .Concat(_progression.DiagonalLevels).Concat(_progression.RemovedLevels);
        if (known.LastOrDefault(level => level.Metadata.Name == record.LevelId) is not { } saved)
            return null;

        var difficulty = _progression.DifficultyEvaluator.GetDifficulty(saved.Metadata);
        return (savegame.Level, new LevelContainer(saved, difficulty, Mirror: record.Mirror));
    }
}
