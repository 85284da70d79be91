/*
 * Passes the league part of a finished level's answer to the league model, and does nothing when
 * either is absent.
 */
using Vexcrest.Backend.Tessel;

namespace Tessel.Levels.Result;

// The league's half: the part of a shared answer that the league model applies.
public static partial class LevelFinishedShared
{
    public static void NotifyLeague(Contexts contexts, LevelFinishedResponse answer, int arrowsCompleted, string levelName)
    {
        if (answer.League is not { } part || !contexts.service.hasLeagueModel)
            return;
        // A failure in the model is logged and goes no further, so the caller carries on after it.
        try
        {
            contexts.service.leagueModel.Value.ApplySharedLevelFinishedResponse(part, arrowsCompleted, levelName);
        }
        catch (Exception exception)
        {
            contexts.service.GetLeaguesLogger().Error($"Applying the shared LevelFinished response for {levelName} failed: {exception.Message}");
        }
    }
}
