/*
 * Carries an attempt from its id to its delivered result. StartAttemptAsync makes or reuses the
 * pending attempt; once a result has been set on it, ReportAttemptAsync sends it through
 * SendReportAsync and clears it. A report that did not get through stays pending, and
 * FlushPendingReportAsync sends it ahead of the next refresh. Conflict and NotFound answers lead
 * to a refresh or drop the report, while other failures mark the feature offline. After a
 * successful call the model's data and timers are updated before the listeners hear of it.
 */
using Tessel.Features.Leagues;
using Vexcrest.Backend.Tessel;
using Vexcrest.HttpClient.Core;

namespace Tessel.Features.ThunderRush;

/// <summary>
/// Joining and the attempts. An attempt's id is made here and kept in the savegame before the server hears of it, until the
/// server has taken or plainly refused its result, so that a lost connection or a closed game reports it by that same id.
/// </summary>
public sealed partial class ThunderRushModel
{
    public async Task<ThunderRushDivisionDto?> JoinAsync()
    {
        _logger.Debug($"JoinAsync starting");
        JoinThunderRushResponse answer;
        try
        {
            answer = await _service.JoinCurrentEventAsync();
        }
        catch (ConflictException)
        {
            // A conflict means that the server disagrees with the local view, so that view is
            // refreshed before the caller gets the exception. IgnoringFailure keeps a failed
            // refresh from replacing that exception.
            await IgnoringFailure(RefreshAsync());
            throw;
        }
        catch (Exception exception)
        {
            FlagOffline(exception);
            throw;
        }

        // Otherwise ResolveState would keep returning the state of the old result after the join.
        _resultAcknowledgement = null;
        Player = answer.Player;
        Division = answer.Division;
        _logger.Info($"Joined division {Division?.DivisionId ?? ""} (alreadyJoined={answer.AlreadyJoined}) level={Division?.LevelName}");
        Savegame.IsInActiveEvent = true;
        Savegame.SeenEventEnd = false;
        _contexts.app.isSavegameWrite = true;
        RecomputeTimers();
        RecomputeState(_contexts);
        RaiseModelRefreshed();
        return Division;
    }

    /// <returns>Whether the level may be played.</returns>
    public async Task<bool> StartAttemptAsync()
    {
        // A result not yet delivered blocks a new attempt; making a new id here would lose it.
        if (PendingAttempt is { Result: not null })
            return false;
        _leagueLevelResult = null;
        if (PendingAttempt is null)
        {
            // A pending id without a result is used again, so a start whose answer was lost is
            // repeated under the same id.
            PendingAttempt = new ThunderRushAttemptSavegame { Id = Outside.Random.NextGuid() };
            _contexts.app.isSavegameWrite = true;
        }

        var attemptId = PendingAttempt.Id;
        _logger.Debug($"StartAttemptAsync starting attempt={attemptId}");
        StartThunderRushAttemptResponse answer;
        try
        {
            answer = await _service.StartAttemptAsync(attemptId);
        }
        catch (Exception exception)
        {
            await HandleAttemptCallFailureAsync(exception, $"StartAttempt {attemptId}");
            return false;
        }

        Division = answer.Division;
        // ThunderRushLevelTimerSystem counts from this instant, so the clock follows the server's
        // start and not the arrival of the answer.
        LastAttemptStartedAt = answer.StartedAt;
        RecomputeTimers();
        _logger.Info($"Attempt {attemptId} started (result={answer.Result})");
        RaiseModelRefreshed();
        return true;
    }

    public async Task ReportAttemptAsync()
    {
        if (PendingAttempt is not { Result: { } result } attempt)
            return;
        var id = attempt.Id;
        _logger.Debug($"ReportAttemptAsync starting attempt={id} result={result}");
        (ThunderRushPlayerDto Player, ThunderRushDivisionDto Division)? outcome;
        try
        {
            outcome = await SendReportAsync(id, result);
        }
        catch (Exception exception)
        {
            await HandleAttemptCallFailureAsync(exception, $"ReportAttempt {id}");
            return;
        }

        ClearPendingAttempt(id);
        // Null means that the server answered without recording the attempt. There is then no
        // player or division to take over, so a refresh fetches them.
        if (outcome is not { } recorded)
        {
            await IgnoringFailure(RefreshAsync());
            return;
        }

        (Player, Division) = recorded;
        _logger.Info($"Attempt {id} reported as {result}: tally={Player?.ThunderboltTally}");
        RecomputeTimers();
        RecomputeState(_contexts);
        RaiseModelRefreshed();
    }

    /// <summary>Sends one result: a completion as a finished level when its level is known, anything else as the attempt's result.</summary>
    public async Task<(ThunderRushPlayerDto, ThunderRushDivisionDto)?> SendReportAsync(Guid attemptId, ThunderRushReportedResult result)
    {
        // On the first refresh after a restart the pending report goes out before Division has
        // been fetched, so the name kept in the savegame comes first.
        var levelName = Savegame.ContentLevelName is { Length: > 0 } content ? content : Division?.LevelName;
        if (result != ThunderRushReportedResult.Completed || string.IsNullOrEmpty(levelName))
        {
            var report = await _service.ReportAttemptAsync(attemptId, result);
            return (report.Player, report.Division);
        }

        var finished = _service.LevelFinishedAsync(attemptId, levelName);
        var points = Division?.LevelPoints ?? 0;
        // Gets the running task, not its answer, so the league result exists while the request is
        // still under way. A division worth 0 points makes no league result.
        _leagueLevelResult = points > 0 && _contexts.service.hasLeagueModel
            ? _contexts.service.leagueModel.Value.CreateLevelResult(points, finished, isOffline: false)
            : null;
        var answer = await finished;
        // Not awaited: a slow or failed league update must not hold back the Thunder Rush result.
        UpdateLeagueAfterCompletionAsync(answer, levelName).Forget();
        // AlreadyRecorded counts as success, because a report whose answer was lost is sent again
        // by the same id.
        if (answer.ThunderRush is { Result: "Recorded" or "AlreadyRecorded", Division: { } division } part)
            return (part.Player, division);
        _logger.Debug($"LevelFinished for attempt {attemptId} was not recorded ({answer.ThunderRush?.Result ?? "no Thunder Rush part"})");
        return null;
    }

    public async Task UpdateLeagueAfterCompletionAsync(LevelFinishedResponse response, string levelName)
    {
        if (response.League is not { } league || !_contexts.service.hasLeagueModel)
            return;
        if (league.PointsAwarded < 1 && league.Result != "AlreadyProcessed")
            return;
        var model = _contexts.service.leagueModel.Value;
        model.ApplySharedLevelFinishedResponse(league, league.PointsAwarded, levelName);
        try
        {
            await model.RefreshSummaryAsync(force: true, waitForSeenLeagueFeature: false);
        }
        catch (Exception exception)
        {
            _logger.Warning($"League rank refresh after Thunder Rush level {levelName} failed: {exception.Message}");
            LeagueUtils.FlagOffline(_contexts, exception);
        }
    }

    public async Task FlushPendingReportAsync()
    {
        if (PendingAttempt is not { Result: { } result } attempt)
            return;
        var id = attempt.Id;
        _logger.Debug($"Delivering pending report attempt={id} result={result}");
        (ThunderRushPlayerDto, ThunderRushDivisionDto)? outcome;
        try
        {
            // Other exceptions than the two caught here pass through to RefreshCoreAsync, which
            // flags the feature offline, and the attempt stays pending for the next refresh.
            outcome = await SendReportAsync(id, result);
        }
        catch (Exception exception) when (exception is ConflictException or NotFoundException)
        {
            _logger.Debug($"Pending report attempt={id} rejected by the server ({exception.GetType().Name}); dropping it");
            ClearPendingAttempt(id);
            return;
        }

        if (outcome is not null)
            _logger.Info($"Pending report attempt={id} result={result} delivered");
        else
            _logger.Info($"Pending report attempt={id} result={result} rejected by the server; dropping it");
        ClearPendingAttempt(id);
    }

    public void ClearPendingAttempt(Guid attemptId)
    {
        // Callers come here after an await, when another attempt may be pending; the id check
        // keeps that one.
        if (PendingAttempt?.Id != attemptId)
            return;
        PendingAttempt = null;
        _contexts.app.isSavegameWrite = true;
    }

    public async Task HandleAttemptCallFailureAsync(Exception exception, string operation)
    {
        if (exception is ConflictException or NotFoundException)
        {
            _logger.Debug($"{operation} was rejected by the server ({exception.GetType().Name}); syncing state");
            // Must not run inside a refresh: RefreshAsync would hand back the running task, which
            // would then wait for itself. FlushPendingReportAsync therefore handles its rejections
            // on its own.
            await IgnoringFailure(RefreshAsync());
            return;
        }

        _logger.Warning($"{operation} failed: {exception.Message}");
        FlagOffline(exception);
    }

    private static async Task IgnoringFailure(Task task)
    {
        try
        {
            await task;
        }
        catch
        {
            // The model has flagged it already.
        }
    }
}
