using Tessel.Levels;
using Tessel.Puzzle;

namespace Tessel.Gameplay.Feedback;

/// <summary>The conditions that all rules of praise share.</summary>
public static class ArrowFeedbackGates
{
    public static bool IsDailyLevel(GameContext game) => game.RunningLevel() is DailyLevelDescription;

    public static bool DcAllowed(GameContext game, PositiveFeedbackConfig config) => config.DcEnable || !IsDailyLevel(game);

    public static bool DifficultyMatches(GameContext game, PositiveFeedbackConfig config) =>
        game.RunningDifficulty() is not { } difficulty || config.DifficultyList.Contains(difficulty);

    /// <summary>On a board that is nearly done, no move is an achievement.</summary>
    public static bool RemainingOk(ArrowGrid grid, PositiveFeedbackConfig config) => grid.Arrows.Count > config.MinRemaining;

    /// <summary>Whether the rule holds for the running level as it stands.</summary>
    public static bool LevelGate(GameContext game, PositiveFeedbackConfig config) =>
        config.Enable && RemainingOk(game.arrowGrid.Value, config) && DcAllowed(game, config) && DifficultyMatches(game, config);

    /// <summary>The same, and the player has come far enough.</summary>
    public static bool CommonGate(ArrowFeedbackContext ctx, PositiveFeedbackConfig config)
    {
        var game = ctx.Contexts.game;
        return LevelGate(game, config) && (IsDailyLevel(game) || game.gameSavegame.Value.Level >= config.UnlockLevel - 1);
    }

    public static bool CommonGate(ArrowFeedbackContext ctx, PositiveFeedbackConfig config, int perLevelCount, int maxCount) =>
        perLevelCount < maxCount && CommonGate(ctx, config);

    public static bool HasCooledDown(GameContext game) =>
        Time.Now - game.arrowFeedbackState.LastTriggerTime >= game.feedbackConfig.Value.Global.Cooldown;
}
