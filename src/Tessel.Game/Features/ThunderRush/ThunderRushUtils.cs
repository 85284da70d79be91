/*
 * Holds the stateless rules that the event's screens and levels share: how states are grouped, how
 * a countdown is put on an entity, whether the savegame knows of a running event, and how a
 * level's end becomes a report. Deadlines are compared with ServerClock, not the device's clock,
 * and one that equals the present moment counts as past.
 */
using Tessel.Backend;
using Tessel.App.Timers;
using Tessel.Backend.Experimentation;
using Tessel.Features.Leagues;
using Tessel.Levels;
using Vexcrest.Backend.Tessel;

namespace Tessel.Features.ThunderRush;

public static class ThunderRushUtils
{
    public static bool IsTerminal(ThunderRushParticipantState state) =>
        state is ThunderRushParticipantState.Completed or ThunderRushParticipantState.Failed or ThunderRushParticipantState.Exited
            or ThunderRushParticipantState.TimedOut;

    /// <summary>
    /// The "or" belongs to the pattern, so None and Loading both count only until the model is
    /// initialized, while Offline counts at any time.
    /// </summary>
    public static bool IsOfflineOrFirstLoad(ThunderRushModel model, ThunderRushFeatureState state) =>
        state == ThunderRushFeatureState.Offline || (!model.IsInitialized && state is ThunderRushFeatureState.None or ThunderRushFeatureState.Loading);

    public static bool IsFailState(ThunderRushFeatureState state) =>
        state is ThunderRushFeatureState.NoEvent or ThunderRushFeatureState.Joinable or ThunderRushFeatureState.JoinClosed;

    /// <summary>Aims a countdown at a future deadline, or takes it away.</summary>
    public static void SetThunderRushTimer(GameEntity? entity, DateTimeOffset? deadline, ILogger? logger)
    {
        if (entity is null)
            return;
        if (deadline is { } end && end > ServerClock.UtcNow)
        {
            var seconds = (end - ServerClock.UtcNow).TotalSeconds;
            entity.ReplaceTimer(seconds);
            entity.isShowRemainingSeconds = true;
            logger?.Trace($"SetThunderRushTimer: countdown set, {seconds:F0}s remaining");
            return;
        }

        // Reached for a null deadline as well as a past one, so a countdown from an earlier call
        // doesn't linger.
        if (entity.hasTimer)
            entity.RemoveTimer();
        entity.isShowRemainingSeconds = false;
        logger?.Trace($"SetThunderRushTimer: no future deadline, countdown removed");
    }

    /// <summary>
    /// Null for a missing savegame, an unset end or one that has passed, so callers need just one
    /// null check.
    /// </summary>
    public static DateTimeOffset? GetKnownEventEndsAt(ThunderRushSavegame? savegame) =>
        savegame?.EventEndsAt is { } end && end > ServerClock.UtcNow ? end : null;

    public static bool IsThunderRushEventKnownToRun(Contexts contexts) =>
        contexts.game.hasGameSavegame && GetKnownEventEndsAt(contexts.game.gameSavegame.Value.ThunderRushSavegame) is not null;

    /// <summary>Marks the running attempt's result as its level ends, and sends it.</summary>
    public static void ReportThunderRushLevelEnd(Contexts contexts)
    {
        if (contexts.game.currentLevelEntity is not { currentLevel.Value: ThunderRushLevelDescription } level || !contexts.service.hasThunderRushModel)
            return;
        var model = contexts.service.thunderRushModel.Value;
        // Only an attempt without a result goes on, so a second call for the same attempt neither
        // overwrites the result nor reports again.
        if (model.PendingAttempt is not { Result: null } attempt)
            return;
        // Completion is tested first and wins if both flags are set; a level left with neither
        // flag counts as Exited.
        attempt.Result = level.isLevelComplete ? ThunderRushReportedResult.Completed
            : level.isLevelFailed ? ThunderRushReportedResult.Failed
            : ThunderRushReportedResult.Exited;
        // The result is set and the save requested before the report starts, since nobody awaits
        // the report or sees its outcome here.
        contexts.app.isSavegameWrite = true;
        model.ReportAttemptAsync().Forget();
    }

    /// <summary>Whether the league counts a won Thunder Rush level, through the event's own report.</summary>
    public static bool LeagueCountsWin(Contexts contexts) =>
        contexts.app.IsExperimentActive(Experiments.ThunderRushLeaguePoints) && contexts.service.hasThunderRushModel
        && LeagueUtils.LeagueTakesPart(contexts);
}
