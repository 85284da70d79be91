namespace Tessel.Levels;

// Asking for a level. Call these from a handler, a tween or a continuation: the request lives until the end of the systems' pass.
public static partial class GameConfigExtensions
{
    public static GameEntity? StartLevel(this GameContext game, ILevelDescription description) =>
        game.StartLevelRequest(description, tryStart: false);

    /// <summary>Starts the level after an interstitial, if one is due.</summary>
    public static GameEntity? TryStartLevel(this GameContext game, ILevelDescription description) =>
        game.StartLevelRequest(description, tryStart: true);

    /// <summary>Returns the request; null if it is ignored, because a level runs and has not been told to go.</summary>
    public static GameEntity? StartLevelRequest(this GameContext game, ILevelDescription description, bool tryStart)
    {
        ArgumentNullException.ThrowIfNull(description);
        if (game.RunningLevel() is { } running && !game.isCleanupLevel)
        {
            Outside.Log.Warning(
                $"Ignored level start request for {description.Describe()} while {running.Describe()} is running and no cleanup is pending.");
            return null;
        }

        game.ReplaceLevelStartRequest(description);
        var request = game.levelStartRequestEntity!;

        // Cleared first, so that asking again the same way counts as a new request.
        request.isTryStartLevel = request.isStartLevel = false;
        (request.isTryStartLevel, request.isStartLevel) = (tryStart, !tryStart);
        return request;
    }
}
