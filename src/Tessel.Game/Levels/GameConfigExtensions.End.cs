using Tessel.Analytics;
using Tessel.Analytics.Gameplay;
using Tessel.Gameplay.Arrows;
using Tessel.Gameplay.Cameras;
using Tessel.Puzzle;
using Tessel.Ui.MainMenu;
using Vexcrest.ContentTracking;

namespace Tessel.Levels;

// The ways out of a level.
public static partial class GameConfigExtensions
{
    private const float ShortestGridPulse = 1.4f;
    private const float LongestGridPulse = 2.4f;
    private const float LongestGridPulseDistance = 15;

    /// <summary>Starts the running level over.</summary>
    public static void RetryLevel(this GameContext game)
    {
        if (game.RunningLevel() is not { } level)
            return;

        game.TrackLevelEnd(PuzzleResult.Retried);
        game.isCleanupLevel = true;
        SavegameHelper.DeleteCurrentLevelSavegame(game);
        game.ReplaceLevelEntry(LevelEntrySource.Retry);
        game.TryStartLevel(level);
        game.isEffectiveLevelAction = true;
        game.TrackCurrentLevelContentAbandon();
    }

    /// <summary>Leaves for the main menu. The level's record stays, to be resumed.</summary>
    public static void QuitLevel(this Contexts contexts)
    {
        var game = contexts.game;
        contexts.service.SampledTracking().TrackButtonClick("back_to_main", null);
        game.TrackLevelEnd(PuzzleResult.Abandoned);
        if (game.RunningLevel() is { } level && !game.IsLevelDecided())
            contexts.ui.ReplacePendingLevelFeedback(level, false);

        contexts.ui.OpenMainMenu();
        game.isCleanupLevel = true;

        // After a Thunder Rush level the event's screen comes first, with the home screen behind it.
        contexts.ReturnToThunderRush(game.RunningLevel());
    }

    /// <summary>
    /// Where a won level's celebrations end: the Thunder Rush screen after one of its levels, with the menu following as it closes,
    /// and the menu after any other.
    /// </summary>
    public static void OpenScreenAfterLevel(this Contexts contexts)
    {
        if (!contexts.ReturnToThunderRush(contexts.ui.hasPendingLevelFeedback ? contexts.ui.pendingLevelFeedback.Value : null))
            contexts.ui.OpenMainMenu();
    }

    /// <summary>The player has passed up the revive: the level starts over or, in Thunder Rush, is left.</summary>
    public static void CloseFailedLevel(this Contexts contexts)
    {
        var game = contexts.game;
        game.TrackLevelEnd(PuzzleResult.Failed);
        game.isEffectiveLevelAction = true;
        game.TrackCurrentLevelContentFailure();
        game.ReplaceLevelEntry(LevelEntrySource.FailClose);
        game.isCleanupLevel = true;
        if (game.RunningLevel() is not { } level)
            return;

        // The attempt's result is read from the failed flag, so it is marked first.
        contexts.ReportThunderRushLevelEnd();
        game.currentLevelEntity!.isLevelFailed = false;
        SavegameHelper.DeleteCurrentLevelSavegame(game);
        if (level is ThunderRushLevelDescription)
            contexts.QuitLevel();
        else
            game.TryStartLevel(level);
    }

    public static void TrackCurrentLevelContentFailure(this GameContext game) => game.CreateContentRequest()?.isFailContent = true;

    public static void TrackCurrentLevelContentAbandon(this GameContext game) => game.CreateContentRequest()?.isAbandonContent = true;

    public static bool TryGetContentLevelFlags(this GameContext game, ContentId contentId, out LevelFlags flags)
    {
        var level = game.GetEntities(GameMatcher.AllOf(GameMatcher.ContentId, GameMatcher.LevelFlags))
            .FirstOrDefault(entity => entity.contentId.Value.Equals(contentId));
        flags = level?.levelFlags.Value ?? LevelFlags.None;
        return level is not null;
    }

    /// <summary>Seconds of the closing ripple, which takes longer the farther it has to go from where the player looks.</summary>
    public static float GetLevelGridPulseDuration(this GameContext game, out float maxDist)
    {
        maxDist = 0;
        if (game is not { hasMainCamera: true, currentLevelEntity.hasLevelGrid: true })
            return ShortestGridPulse;

        var center = game.GetCameraFocus();
        foreach (var cell in game.currentLevelEntity.levelGrid.Value)
            maxDist = Math.Max(maxDist, Vector2.Distance(center, cell.ToVector()));
        return float.Lerp(ShortestGridPulse, LongestGridPulse, Math.Min(maxDist / LongestGridPulseDistance, 1));
    }

    /// <summary>An entity for this frame that names the running level's content; the level's own may be gone before it is heard.</summary>
    private static GameEntity? CreateContentRequest(this GameContext game)
    {
        if (game.currentLevelEntity is not { hasContentId: true } level)
            return null;

        var request = game.CreateEntity();
        request.AddContentId(level.contentId.Value);
        request.isDestroyed = true;
        return request;
    }
}
