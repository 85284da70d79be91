/*
 * Passes the race part of a finished level's answer on to the race model, and does nothing when
 * either the part or the model is missing.
 */
using Tessel.Features.Race;
using Vexcrest.Backend.Tessel;

namespace Tessel.Levels.Result;

// The race's half: the part of a shared answer that the race model applies.
public static partial class LevelFinishedShared
{
    public static ILevelRaceResultReceiver? GetLevelRaceResultReceiver(Contexts contexts) => RaceExtensions.GetRaceModel(contexts);

    public static void NotifyRace(Contexts contexts, LevelFinishedResponse answer, int arrowsCompleted, string levelName)
    {
        if (answer.LevelRace is not { } part || GetLevelRaceResultReceiver(contexts) is not { } receiver)
            return;
        // An exception from the receiver is logged with the level's name and goes no further, so
        // the caller of NotifyRace carries on.
        try
        {
            receiver.ApplySharedLevelFinishedResponse(part, arrowsCompleted, levelName);
        }
        catch (Exception exception)
        {
            contexts.service.GetRaceLogger().Error($"Applying the shared LevelFinished response for {levelName} failed: {exception.Message}");
        }
    }
}
