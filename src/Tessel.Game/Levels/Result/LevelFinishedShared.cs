using Tessel.Features.Race;
using Vexcrest.Backend.Tessel;

namespace Tessel.Levels.Result;

/// <summary>
/// One report of a won level serves every competition: the model that sent it takes its own part and hands the others on. A
/// receiver that throws is logged, and the sender's own processing goes on.
/// </summary>
public static class LevelFinishedShared
{
    public static ILevelRaceResultReceiver? GetLevelRaceResultReceiver(Contexts contexts) => RaceExtensions.GetRaceModel(contexts);

    public static void NotifyRace(Contexts contexts, LevelFinishedResponse answer, int arrowsCompleted, string levelName)
    {
        if (answer.LevelRace is not { } part || GetLevelRaceResultReceiver(contexts) is not { } receiver)
            return;
        try
        {
            receiver.ApplySharedLevelFinishedResponse(part, arrowsCompleted, levelName);
        }
        catch (Exception exception)
        {
            contexts.service.GetRaceLogger().Error($"Applying the shared LevelFinished response for {levelName} failed: {exception.Message}");
        }
    }

    public static void NotifyLeague(Contexts contexts, LevelFinishedResponse answer, int arrowsCompleted, string levelName)
    {
        if (answer.League is not { } part || !contexts.service.hasLeagueModel)
            return;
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
