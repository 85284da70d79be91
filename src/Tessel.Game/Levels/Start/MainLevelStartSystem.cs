/*
 * Picks the record for a requested main level, the stored one if it can resume and otherwise a new
 * one put in its place, then completes its ids and creates the current-level entity.
 */
namespace Tessel.Levels.Start;

/// <summary>Resumes the main level in progress, or begins a new attempt.</summary>
public sealed class MainLevelStartSystem(Contexts contexts, LevelAssets assets) : LevelRequestSystem<MainLevelDescription>(contexts)
{
    protected override void Start(MainLevelDescription description)
    {
        var (savegame, service) = (Contexts.game.gameSavegame.Value, Contexts.service.levelsService.Value);
        savegame.Level = description.Index;
        var container = service.GetMainLevel(description.Index);

        var record = savegame.LevelSavegame;
        if (record is null || !record.CanResume(container, assets))
        {
            // Starting the same level file over keeps the old record's content world; for another
            // level it becomes null, which the service's current world fills below.
            var world = record?.LevelId == container.LevelFileName ? record.ContentWorldId : null;
            record = savegame.LevelSavegame = LevelStartPreparation.NewRecord(container);
            record.ContentWorldId = world;
        }

        record.ContentWorldId ??= (uint)service.ContentWorldId;
        LevelStartPreparation.EnsureGameId(record);
        LevelStartPreparation.CreateGameAnalyze(
            Contexts, isNormalLevel: true, description.Index, savegame.LevelAttempt + 1, container, record);
        CreateCurrentLevel(description, container, record);
    }
}
