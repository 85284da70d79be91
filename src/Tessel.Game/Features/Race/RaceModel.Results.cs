/*
 * Carries a won level's points through the race: they are added to the pending points at once,
 * then replaced by the server's total or taken back. OnLevelFinishedAsync sends the race's own
 * report and LevelFinishedContinuation handles its answer; OnOptimisticLevelFinished leans on a
 * request sent for the league, whose race part arrives through ApplySharedLevelFinishedResponse.
 * While the race runs, a race part from either path goes through ApplyLevelFinishedResponse, which
 * updates points, rank and state. What a path adds to _pendingArrows has to leave it again, by the
 * answer or by a rollback, with the same arrowsCompleted.
 */
using Tessel.Levels.Result;
using Vexcrest.Backend.Tessel;
using Vexcrest.HttpClient.Core;

namespace Tessel.Features.Race;

/// <summary>The server's verdict on a won level's race points.</summary>
public enum LevelRaceResult
{
    /// <summary>
    /// Unknown comes first and so has the value 0, which makes it what an unset LevelRaceResult
    /// holds.
    /// </summary>
    Unknown, PointsAwarded, AlreadyProcessed, NotParticipating, RaceNotFound, PlayerNotInRace, RaceNotStarted, RaceFinalized, NotMainLevel,
    AtPointsCap,
}

/// <summary>
/// Null and unfamiliar words become Unknown instead of throwing, so a new word from the server
/// lands in the default branch of ApplyLevelFinishedResponse: the pending points go and the race
/// stays as it was.
/// </summary>
public static class LevelRaceResultParser
{
    /// <summary>Exact words only: any other text, in any other case, is unknown.</summary>
    public static LevelRaceResult Parse(string? value) => value switch
    {
        "PointsAwarded" => LevelRaceResult.PointsAwarded,
        "AlreadyProcessed" => LevelRaceResult.AlreadyProcessed,
        "NotParticipating" => LevelRaceResult.NotParticipating,
        "RaceNotFound" => LevelRaceResult.RaceNotFound,
        "PlayerNotInRace" => LevelRaceResult.PlayerNotInRace,
        "RaceNotStarted" => LevelRaceResult.RaceNotStarted,
        "RaceFinalized" => LevelRaceResult.RaceFinalized,
        "NotMainLevel" => LevelRaceResult.NotMainLevel,
        "AtPointsCap" => LevelRaceResult.AtPointsCap,
        _ => LevelRaceResult.Unknown,
    };
}

// A won level's points: shown at once, confirmed by the answer, taken back when the report fails or the answer says nothing of them.
public sealed partial class RaceModel
{
    /// <summary>The race's own report of a won level that the league does not send.</summary>
    /// <param name="currentLevel">The main level's index, or -1 for a daily level.</param>
    public OptimisticLevelResult? OnLevelFinishedAsync(string levelName, LevelType levelType, int arrowsCompleted, int currentLevel)
    {
        // A missing service throws, whereas the checks below return null, which means that no
        // report was sent and no points were added.
        if (_service is null)
        {
            _logger.Error($"OnLevelFinishedAsync called but service is null");
            throw new InvalidOperationException("Race service is not initialized");
        }

        if (State != LevelRaceState.Racing)
        {
            _logger.Trace($"OnLevelFinishedAsync skipping — state={State}");
            return null;
        }

        if (string.IsNullOrEmpty(RaceId))
        {
            _logger.Warning($"OnLevelFinishedAsync skipping — Racing but RaceId empty");
            return null;
        }

        // The level that was already under way when the player joined earns nothing, once. Joined
        // during main level 41: finishing 41 stops here and resets the marker to -1, and finishing
        // 42 counts. This check stands before the offline check, so the marker is used up offline
        // too.
        if (levelType == LevelType.Main && _mainLevelAtJoin >= 0 && currentLevel == _mainLevelAtJoin)
        {
            _logger.Debug($"OnLevelFinishedAsync skipping — level '{levelName}' (main {currentLevel}) was in progress at join time");
            _mainLevelAtJoin = -1;
            return null;
        }

        if (IsOffline)
        {
            _logger.Trace($"OnLevelFinishedAsync skipping — offline, arrows not counted");
            return null;
        }

        var attemptId = Outside.Random.NextGuid();
        _logger.Debug($"OnLevelFinishedAsync starting for {levelName} ({levelType}) arrows={arrowsCompleted} attemptId={attemptId}");
        // The points must be pending before LevelFinishedContinuation starts, because it runs at
        // once up to its first real wait. If it failed there, its rollback would find nothing to
        // take back and points added afterwards would stay.
        _pendingArrows += arrowsCompleted;
        RecomputeCurrentArrows();
        _logger.Debug($"arrows[OnLevelFinished] {ArrowsLine}");

        ProfileStatsSnapshotDto? profile = null;
        try
        {
            // The profile is an extra on the report: when building it fails, the report goes out
            // with null, since the points are already showing and need an answer.
            profile = Features.Profile.Card.ProfileStatsSnapshotBuilder.Build(_contexts);
        }
        catch (Exception exception)
        {
            _logger.Warning($"Profile snapshot skipped for {levelName}: {exception.Message}");
        }

        var report = LevelFinishedContinuation(attemptId, levelName, levelType, arrowsCompleted, profile);
        // The selector reads the award out of the answer's race part, or 0 when there is none; the
        // report task is already running when it is handed over.
        return new OptimisticLevelResult(static answer => answer.LevelRace?.PointsAwarded ?? 0, arrowsCompleted, report, false, null, false);
    }

    /// <summary>Rides on the league's report: the points show at once, and come back unless the answer settles them.</summary>
    public void OnOptimisticLevelFinished(int arrowsCompleted, Task<LevelFinishedResponse>? sharedRequest)
    {
        // Nothing is added here unless the race is running and online, so there is nothing to roll
        // back either.
        if (State != LevelRaceState.Racing || IsOffline)
            return;
        _pendingArrows += arrowsCompleted;
        RecomputeCurrentArrows();
        _logger.Debug($"arrows[Optimistic] {ArrowsLine}");
        RollbackOptimisticArrowsUnlessSettled(arrowsCompleted, sharedRequest).Forget();
    }

    public void ApplySharedLevelFinishedResponse(LevelRaceLevelFinishedDto raceResult, int arrowsCompleted, string levelName)
    {
        // In a running race the answer is applied in full. Once the race is finalized the total
        // stays as it is and the level's pending points are merely removed; in other states the
        // answer is ignored.
        switch (State)
        {
            case LevelRaceState.Racing:
                _logger.Debug(
                    $"ApplySharedLevelFinishedResponse (from League): result={raceResult.Result} points={raceResult.PointsAwarded} serverNewRank={raceResult.NewRank} currentMyRank={MyRank}");
                ApplyLevelFinishedResponse(raceResult, arrowsCompleted);
                TrackArrowsEarned(levelName, raceResult.PointsAwarded);
                RefreshAfterAsync("Post-shared refresh failed").Forget();
                break;
            case LevelRaceState.Finalized:
                ApplySettlementPayout(arrowsCompleted);
                break;
        }
    }

    /// <summary>
    /// Not found and conflict count as final answers. LevelFinishedContinuation words its warning
    /// by this and keeps such failures away from RaceUtils.HandleFailure.
    /// </summary>
    public static bool IsPermanentRejection(Exception exception) => exception is NotFoundException or ConflictException;

    /// <summary>
    /// Sends the report and settles its points. The task fails only when the request itself fails;
    /// whoever awaits it then gets the exception after the points have been taken back.
    /// </summary>
    private async Task<LevelFinishedResponse> LevelFinishedContinuation(
        Guid attemptId, string levelName, LevelType levelType, int arrowsCompleted, ProfileStatsSnapshotDto? profile)
    {
        LevelFinishedResponse answer;
        try
        {
            answer = await _service!.LevelFinishedAsync(attemptId, levelName, levelType, profile);
        }
        catch (Exception exception)
        {
            var permanent = IsPermanentRejection(exception);
            _logger.Warning(permanent
                ? $"LevelFinished permanently rejected for {levelName}: {exception.Message}"
                : $"LevelFinished failed for {levelName}, not cached: {exception.Message}");
            TrackApiError("LevelFinished", exception);
            // The rollback comes before HandleFailure because it commits, and a commit replaces
            // the RaceState component; the other way round it would overwrite anything
            // HandleFailure had put there.
            RollbackPendingArrows(arrowsCompleted);
            if (!permanent)
                RaceUtils.HandleFailure(_contexts, exception);
            throw;
        }

        try
        {
            if (answer.LevelRace is { } race)
            {
                ApplyLevelFinishedResponse(race, arrowsCompleted);
                TrackArrowsEarned(levelName, race.PointsAwarded);
            }
            else
            {
                // The race's own report came back without a race part: the server did not count the level for it.
                _logger.Warning($"LevelFinished for {levelName}: levelRace result is null");
                RollbackPendingArrows(arrowsCompleted);
            }

            // The league gets the answer whether or not it had a race part, because the same
            // response serves both.
            Levels.Result.LevelFinishedShared.NotifyLeague(_contexts, answer, arrowsCompleted, levelName);
        }
        catch (Exception exception)
        {
            // The server has accepted the level by now, so an error while applying the answer is
            // logged and not rethrown; otherwise the caller would take the report for a failed
            // one.
            _logger.Error($"Local projection failed for accepted attempt {attemptId} ({levelName}): {exception.Message}");
        }

        await RefreshAfterAsync("Post-LevelFinished refresh failed");
        return answer;
    }

    /// <summary>
    /// Without a request the points go back at once. With one, an answer that has a race part ends
    /// the method here, because ApplySharedLevelFinishedResponse takes the pending points out;
    /// doing both would subtract them twice.
    /// </summary>
    private async Task RollbackOptimisticArrowsUnlessSettled(int arrowsCompleted, Task<LevelFinishedResponse>? sharedRequest)
    {
        try
        {
            if (sharedRequest is not null && (await sharedRequest).LevelRace is not null)
                return;
        }
        catch
        {
            // The league reports its own failure; here only the points go back.
        }

        _logger.Debug($"Shared LevelFinished did not settle the race, taking back {arrowsCompleted} optimistic arrows");
        RollbackPendingArrows(arrowsCompleted);
    }

    /// <summary>
    /// Turns the result word into changes of points, rank and state, then saves. Listeners are not
    /// called from here; they hear of it through the refresh that the callers start next, once that
    /// succeeds.
    /// </summary>
    private void ApplyLevelFinishedResponse(LevelRaceLevelFinishedDto result, int arrowsCompleted)
    {
        var before = State;
        var parsed = LevelRaceResultParser.Parse(result.Result);
        switch (parsed)
        {
            case LevelRaceResult.PointsAwarded or LevelRaceResult.AlreadyProcessed:
                // The confirmed total is set before the pending points go, so the sum is computed
                // from both new values. With 40 synced and 12 pending, a new total of 52 gives 52
                // synced, 0 pending and no visible jump.
                _syncedArrows = result.NewTotalPoints;
                ApplySettlementPayout(arrowsCompleted);
                _logger.Debug($"arrows[LevelFinishedResp] {ArrowsLine}");
                // A rank of 0 or less means the answer brought none, and the known rank stays.
                if (result.NewRank > 0 && result.NewRank != MyRank)
                {
                    var old = MyRank;
                    MyRank = result.NewRank;
                    _logger.Debug($"ApplyLevelFinishedResponse rank updated: serverNewRank={result.NewRank} oldMyRank={old} → newMyRank={MyRank}");
                    if (old > 0 && IsInitialized)
                        _trackerService.TrackRaceRankChanged(CycleIdOrEmpty, RaceIdOrEmpty, UserId, old, MyRank);
                }

                // True just for the answer that crosses the cap. With a cap of 100, a total of 105
                // after an award of 10 crosses it (95 before); a later total of 112 after 7 does
                // not (105 before).
                if (PointsCap > 0 && result.NewTotalPoints - result.PointsAwarded < PointsCap && PointsCap <= result.NewTotalPoints)
                    TrackSettlementEntered();
                if (result.State == LevelRaceState.Finalized)
                {
                    State = LevelRaceState.Finalized;
                    if (before != LevelRaceState.Finalized)
                        TrackSettlementEntered();
                }

                break;
            case LevelRaceResult.NotParticipating or LevelRaceResult.RaceNotFound or LevelRaceResult.PlayerNotInRace:
                ApplySettlementPayout(arrowsCompleted);
                _logger.Warning($"LevelFinished rejected as {result.Result} — clearing local join state (raceId was {result.RaceId})");
                // The server does not have the player in this race, so the local join is dropped
                // and a forced refresh finds out what is current. The save after the switch stores
                // the cleared state.
                ClearLocalJoinStateInternal();
                RefreshAfterAsync("Post-rejection refresh failed").Forget();
                break;
            case LevelRaceResult.RaceNotStarted:
                ApplySettlementPayout(arrowsCompleted);
                RefreshAfterAsync("Post-rejection refresh failed").Forget();
                break;
            case LevelRaceResult.RaceFinalized:
                ApplySettlementPayout(arrowsCompleted);
                // Tracking is tied to the change of state, so a race that was already finalized is
                // not reported again.
                if (before != LevelRaceState.Finalized)
                {
                    State = LevelRaceState.Finalized;
                    TrackSettlementEntered();
                }

                break;
            case LevelRaceResult.NotMainLevel or LevelRaceResult.AtPointsCap:
                ApplySettlementPayout(arrowsCompleted);
                break;
            default:
                _logger.Warning($"LevelFinished for raceId={result.RaceId}: result={result.Result} — removing from local tracking");
                ApplySettlementPayout(arrowsCompleted);
                break;
        }

        _logger.Info($"LevelFinished result={result.Result}: +{result.PointsAwarded} → {result.NewTotalPoints} rank={result.NewRank} state={result.State}");
        UpdateSavegameData();
    }

    private void ApplySettlementPayout(int arrowsCompleted)
    {
        // The floor at 0 is needed because ApplyRaceData may have lowered the pending points
        // first. If a summary already counted a level of 12 and left 0 pending, its late answer
        // gives 0 - 12, held at 0.
        _pendingArrows = Math.Max(0, _pendingArrows - arrowsCompleted);
        RecomputeCurrentArrows();
    }

    private void RollbackPendingArrows(int arrowsCompleted)
    {
        // Unlike a settled answer, a rollback has to tell the views itself, since the number they
        // show drops.
        ApplySettlementPayout(arrowsCompleted);
        CommitCacheAndNotify();
    }

    /// <summary>
    /// A failed refresh is logged and goes no further, so it cannot make an accepted report look
    /// failed, and callers may let it run without awaiting it.
    /// </summary>
    private async Task RefreshAfterAsync(string failure)
    {
        try
        {
            await RefreshSummaryAsync(force: true);
        }
        catch (Exception exception)
        {
            _logger.Warning($"{failure}: {exception.Message}");
        }
    }

    /// <summary>
    /// Call this after the answer has been applied, because CurrentArrows is sent along as the
    /// total at that moment.
    /// </summary>
    private void TrackArrowsEarned(string levelName, int points) =>
        _trackerService.TrackRaceArrowsEarned(CycleIdOrEmpty, RaceIdOrEmpty, UserId, GetCurrentMainLevel(), levelName, points, CurrentArrows);
}
