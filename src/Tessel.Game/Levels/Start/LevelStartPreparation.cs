using Tessel.Analytics.Gameplay;
using Tessel.Analytics.Sampling;
using Tessel.Puzzle;
using Tessel.Puzzle.Play;

namespace Tessel.Levels.Start;

/// <summary>What the start systems share: the level's record and its analysis.</summary>
public static class LevelStartPreparation
{
    /// <summary>
    /// An attempt that has not removed an arrow yet, has no life or no arrow left, or does not play back on its level, starts over.
    /// A level that cannot be read keeps its record: the board's set-up reports the damage, and a mended install plays on.
    /// </summary>
    public static bool CanResume(this LevelSavegame record, LevelContainer container, LevelAssets assets)
    {
        if (record.LevelId != container.LevelFileName)
            return false;
        if (assets.TryLoad(container.Level) is not { } level)
            return record.Lives != 0 && record.RemovedArrows.Count > 0 && record.RemovedArrows.Count < container.Level.Metadata.ArrowCount;

        return Attempt.CanResume(
            level.Mirrored(record.Mirror), record.RemovedArrows, record.ArrowsWithMistakes, record.Lives, LevelConstants.MaxLives);
    }

    /// <summary>The attempt that the record describes, on the level as it is played, or null when the record does not play back.</summary>
    public static Attempt? Replay(this LevelSavegame record, LevelData level) =>
        Attempt.Replay(level, record.RemovedArrows, record.ArrowsWithMistakes, record.Lives, LevelConstants.MaxLives);

    /// <summary>The record of a fresh attempt that will be stored.</summary>
    public static LevelSavegame NewRecord(LevelContainer container) => new()
    {
        LevelId = container.LevelFileName,
        Lives = LevelConstants.MaxLives,
        ArrowCount = container.Level.Metadata.ArrowCount,
        Mirror = container.Mirror,
    };

    /// <summary>The record of an attempt that is never stored.</summary>
    public static LevelSavegame TransientRecord(LevelAssetReference level) =>
        new() { Lives = LevelConstants.MaxLives, ArrowCount = level.Metadata.ArrowCount };

    /// <summary>From 0 to 1.</summary>
    public static float GetRemovedArrowsPercentage(LevelSavegame record) =>
        record.ArrowCount < 1 ? 0 : (float)record.RemovedArrows.Count / record.ArrowCount;

    /// <summary>The first arrows of a level, which are stored in an order that solves it. At least one stays.</summary>
    public static List<int> GetRemovedArrowsIndices(int arrowCount, float removedPercentage) =>
        [.. Enumerable.Range(0, Math.Max(Math.Min((int)(arrowCount * removedPercentage), arrowCount - 1), 0))];

    public static void EnsureGameId(LevelSavegame record)
    {
        if (string.IsNullOrEmpty(record.GameId))
            record.GameId = Outside.Random.NextGuid().ToString();
    }

    /// <summary>Does nothing unless this install is one of the few that report how levels are played.</summary>
    public static void CreateGameAnalyze(
        Contexts contexts, bool isNormalLevel, int levelId, int levelPlayCount, LevelContainer container, LevelSavegame record)
    {
        if (new PersistentAnalyticsSamplingPolicy().ShouldSend)
            contexts.game.CreateLevelEntity().AddGameAnalyze(new GameplayAnalyze(isNormalLevel, levelId, levelPlayCount, container, record));
    }
}
