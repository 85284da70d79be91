/*
 * Turns a request for a rush level into the current level by looking its name up in the event's
 * config; a name not found there is logged and starts nothing.
 */
using Tessel.Levels;
using Tessel.Levels.Start;
using Tessel.Puzzle;

namespace Tessel.Features.ThunderRush;

/// <summary>Starts the level of a Thunder Rush division. Its progress is not stored.</summary>
public sealed class LevelStartSystemThunderRush(Contexts contexts) : LevelRequestSystem<ThunderRushLevelDescription>(contexts)
{
    protected override void Start(ThunderRushLevelDescription description)
    {
        var config = Contexts.game.thunderRushConfig.Value;
        if (!config.TryFindLevelByName(description.LevelName, out var level))
        {
            Contexts.service.GetThunderRushLogger()
                .Error($"Thunder Rush level '{description.LevelName}' is not in {nameof(config.Levels)}; cannot start the level.");
            return;
        }

        // Difficulty is fixed at Nightmare here, not read from the description, and the timer
        // starts at 0 on the entity just created.
        CreateCurrentLevel(description, new LevelContainer(level, LevelDifficulty.Nightmare), LevelStartPreparation.TransientRecord(level))
            .AddThunderRushLevelTimer(0);
    }
}
