/*
 * Turns a request for a daily level into the current level. The start system looks up the day's
 * record in the savegame, keeps, converts or replaces it, then hands it with the level's container
 * to the analytics and to CreateCurrentLevel. Once such a level is current, a second system sets
 * its replay flag from the completed days.
 */
using Tessel.Analytics.Content;
using Tessel.Levels;
using Tessel.Levels.Start;

namespace Tessel.Features.Daily;

/// <summary>Resumes a day's level, or begins a new attempt. Each day keeps its own progress.</summary>
public sealed class DailyLevelStartSystem(Contexts contexts, LevelAssets assets) : LevelRequestSystem<DailyLevelDescription>(contexts)
{
    protected override void Start(DailyLevelDescription description)
    {
        var (year, day) = (description.Year, description.DayOfYear);
        var daily = Contexts.game.gameSavegame.Value.DailyChallengeSavegame;
        var container = Contexts.service.levelsService.Value.GetDailyLevel(year, day);
        // LevelCompleteSystemDaily finds the year with First, which throws if there is none, so
        // the year must exist before the level can be won.
        if (!daily.Years.Exists(entry => entry.Year == year))
            daily.Years.Add(new DailyChallengeYearSavegame { Year = year });

        // Three cases replace or create the record: no record takes the fresh one, another level
        // id carries the progress over, and a record that cannot resume starts afresh. Otherwise
        // the saved record stays and the fresh one is dropped.
        var (progress, fresh) = (daily.FindInProgress(year, day), LevelStartPreparation.NewRecord(container));
        if (progress is null)
            daily.LevelsInProgress.Add(progress = new() { Year = year, DayOfYear = day, CurrentLevel = fresh });
        else if (progress.CurrentLevel.LevelId != container.LevelFileName)
            progress.CurrentLevel = CarryOver(progress.CurrentLevel, fresh);
        else if (!progress.CurrentLevel.CanResume(container, assets))
            progress.CurrentLevel = fresh;

        var record = progress.CurrentLevel;
        // The count holds past attempts, so with 2 of them this start is reported as attempt 3.
        var attempts = daily.Attempts.GetValueOrDefault(LevelAttempts.DailyKey(year, day));
        LevelStartPreparation.EnsureGameId(record);
        LevelStartPreparation.CreateGameAnalyze(Contexts, isNormalLevel: false, day, attempts + 1, container, record);
        CreateCurrentLevel(description, container, record);
    }

    /// <summary>An update gave the day another level: the player keeps the same share of it done.</summary>
    private static LevelSavegame CarryOver(LevelSavegame old, LevelSavegame record)
    {
        var share = LevelStartPreparation.GetRemovedArrowsPercentage(old);
        record.RemovedArrows = LevelStartPreparation.GetRemovedArrowsIndices(record.ArrowCount, share);
        // Saved lives go with saved progress. If no arrow carries over, or the old record had 0
        // lives, the fresh record keeps its own.
        if (record.RemovedArrows.Count > 0 && old.Lives != 0)
            record.Lives = old.Lives;
        return record;
    }
}

/// <summary>Marks a day's level that has been won before.</summary>
public sealed class DailyLevelReplayFlagSystem(Contexts contexts) : LevelBecameCurrentSystem<DailyLevelDescription>(contexts)
{
    protected override void OnLevel(GameEntity level, DailyLevelDescription description) =>
        level.isReplay = SavegameHelper.IsDailyLevelComplete(Contexts.game, description.Year, description.DayOfYear);
}
