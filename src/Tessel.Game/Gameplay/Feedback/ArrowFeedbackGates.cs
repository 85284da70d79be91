using Tessel.Levels;

namespace Tessel.Gameplay.Feedback;

/// <summary>The conditions that all rules of praise share.</summary>
public static class ArrowFeedbackGates
{
    /// <summary>Whether the rule is switched on for this kind of level, and the board is not nearly done.</summary>
    public static bool LevelGate(GameContext game, PositiveFeedbackConfig config) =>
        config.Enable
        && game.arrowGrid.Value.Arrows.Count > config.MinRemaining
        && (config.DcEnable || !IsDailyLevel(game))
        && (game.currentLevelEntity is not { hasLevelDifficulty: true } level || config.DifficultyList.Contains(level.levelDifficulty.Value));

    /// <summary>The same, and the player has come far enough.</summary>
    public static bool CommonGate(GameContext game, PositiveFeedbackConfig config) =>
        LevelGate(game, config) && (IsDailyLevel(game) || game.gameSavegame.Value.Level >= config.UnlockLevel - 1);

    public static bool HasCooledDown(GameContext game) =>
        Time.Now - game.arrowFeedbackState.LastTriggerTime >= game.feedbackConfig.Value.Global.Cooldown;

    private static bool IsDailyLevel(GameContext game) => game.RunningLevel() is DailyLevelDescription;
}
