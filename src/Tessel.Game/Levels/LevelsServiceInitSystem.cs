/*
 * Picks the progression with config id 0, applies the experiment's changes to it, then builds its
 * difficulty chain and buckets before the levels service is made from it. The Nightmare threshold
 * is set ahead of both builds.
 */
using Tessel.Backend.Experimentation;
using Tessel.Puzzle;
using Vexcrest.Hashing;

namespace Tessel.Levels;

/// <summary>Builds the levels service once the savegame, whose id seeds the player's order, is loaded.</summary>
public sealed class LevelsServiceInitSystem(Contexts contexts) : IInitializeSystem
{
    private const int ExperimentConfigId = 200001;
    private const int ExperimentNightmareScore = 1200;

    public void Initialize()
    {
        // Single throws unless exactly one progression has id 0, so a missing or doubled entry
        // stops start-up here.
        var progression = contexts.game.gameConfig.Value.LevelConfigs.LevelProgressions.Single(config => config.ConfigId == 0).Copy();
        if (contexts.app.IsExperimentActive(Experiments.NightmareScoreThreshold))
        {
            progression.DifficultyEvaluator.SetThreshold(LevelDifficulty.Nightmare, ExperimentNightmareScore);
            progression.ConfigId = ExperimentConfigId;
        }

        progression.BuildDifficultyChain();
        progression.BuildBuckets();
        contexts.service.SetLevelsService(new LevelsService(contexts, progression, contexts.app.savegame.Savegame.Id.GetStableHashCode()));
    }
}
