/*
 * Fetches the race from the server and merges it into the model. RefreshSummaryAsync is the main
 * path: ShouldRefresh decides whether a request is due, AwaitInflightOrStart joins a running one,
 * FetchAndApplyCurrentRace hands the answer to ApplyCurrentRace, and OnSummaryRefreshed saves and
 * notifies. Joining, polling and the background sync lead back into that path with force set,
 * while ResolveRaceAsync looks up one race by id. The code relies on a single thread:
 * _refreshSummaryTask and _waitingPollCts are plain fields that mark a running request and a
 * running poll.
 */
using Vexcrest.Backend.Tessel;

namespace Tessel.Features.Race;

// Keeping in step with the server: the summary, the join, the poll while a race forms, and a race looked up by id.
public sealed partial class RaceModel
{
    /// <summary>
    /// With instant answers the poll asks at 0, 5, 10 and so on up to 125 seconds, 26 times in all;
    /// slower answers stretch the gaps and lower the count.
    /// </summary>
    private const double WaitingPollIntervalSeconds = 5, WaitingPollTimeoutSeconds = 130;

    /// <summary>
    /// Time of the last successful refresh. A failure leaves it alone, so the next call may try
    /// again at once, and clearing the local join sets it back to make a refresh due.
    /// </summary>
    private DateTimeOffset _lastSummaryRefresh = DateTimeOffset.MinValue;
    private Task<bool>? _refreshSummaryTask;
    /// <summary>
    /// Not null while a poll runs. The object also identifies the poll, so that an old loop can
    /// tell itself from a newer one.
    /// </summary>
    private CancellationTokenSource? _waitingPollCts;

    /// <summary>The summary, at most once in <see cref="SummaryCooldownSeconds"/> unless forced; callers at once share one request.</summary>
    public async Task RefreshSummaryAsync(bool force)
    {
        if (!RaceExtensions.IsLevelRaceUnlocked(_contexts))
        {
            _logger.Trace($"RefreshSummaryAsync skipped — level below join threshold");
            return;
        }

        if (!ShouldRefresh(force))
        {
            // Within the cooldown no request is made, but the RaceState component is still rebuilt
            // from State and the listeners are called, so a caller gets its update either way.
            ResolveAndApplyState();
            NotifyModelRefreshed();
            return;
        }

        if (!await AwaitInflightOrStart())
            return;
        if (await FetchAndApplyCurrentRace())
            OnSummaryRefreshed();
    }

    public bool ShouldRefresh(bool force)
    {
        if (force)
            return true;
        // The cooldown ends at exactly 2 seconds: 1.5 seconds after a success an unforced call is
        // skipped, at 2.0 it goes through. The initial MinValue makes the first call due.
        var elapsed = (Outside.Clock.GetUtcNow() - _lastSummaryRefresh).TotalSeconds;
        if (elapsed >= SummaryCooldownSeconds)
            return true;
        _logger.Trace($"RefreshSummaryAsync skipped (cooldown, {SummaryCooldownSeconds - elapsed:F0}s remaining)");
        return false;
    }

    /// <summary>
    /// True tells the caller to send the request itself. False means another caller's request was
    /// awaited instead, and that caller does the follow-up work.
    /// </summary>
    private async Task<bool> AwaitInflightOrStart()
    {
        _logger.Debug($"RefreshSummaryAsync starting inflight={IsRefreshingSummary}");
        // When no request runs, this returns without giving up the thread, and
        // FetchAndApplyCurrentRace sets the task before its first wait. That is why two callers
        // cannot both start a request.
        if (_refreshSummaryTask is not { IsCompleted: false } inflight)
            return true;
        _logger.Debug($"RefreshSummaryAsync awaiting inflight");
        await inflight;
        return false;
    }

    private async Task<bool> FetchAndApplyCurrentRace()
    {
        // Completed by hand with true or false and never with an exception, so a failure is
        // handled once, here, and callers that merely wait do not get it thrown at them.
        var done = new TaskCompletionSource<bool>();
        _refreshSummaryTask = done.Task;
        try
        {
            ApplyCurrentRace(await _service!.GetCurrentRaceAsync());
            done.TrySetResult(true);
            return true;
        }
        catch (Exception exception)
        {
            done.TrySetResult(false);
            _logger.Warning($"RefreshSummaryAsync failed: {exception.Message}");
            TrackApiError("GetCurrentRace", exception);
            RaceUtils.HandleFailure(_contexts, exception);
            return false;
        }
        finally
        {
            // Completing the task can wake a waiter that starts a new refresh right away; the
            // comparison keeps this one from wiping the newer task.
            if (_refreshSummaryTask == done.Task)
                _refreshSummaryTask = null;
        }
    }

    private void OnSummaryRefreshed()
    {
        _lastSummaryRefresh = Outside.Clock.GetUtcNow();
        // Set after ApplyCurrentRace has run, so unless a join set it earlier, the first summary's
        // rank replaces the restored one without being tracked as a rank change.
        IsInitialized = true;
        ManageWaitingPoll();
        CommitCacheAndNotify();
        RaceUtils.TrackOfflineRecoveredIfNeeded(_contexts);
        _logger.Debug($"RefreshSummaryAsync done: state={State} arrows={CurrentArrows}/{PointsCap} rank={MyRank}");
    }

    private void ManageWaitingPoll()
    {
        // Forming is also the state of a player without a race, so the Race check keeps the poll
        // from starting for someone who has not joined.
        if (State == LevelRaceState.Forming && Race is not null)
            StartWaitingPoll();
        else if (State == LevelRaceState.Racing)
            StopWaitingPoll();
    }

    /// <summary>
    /// Merges a summary in a fixed order: the race, then the cycle, then what is derived from both.
    /// It neither saves nor notifies; on the refresh path OnSummaryRefreshed does that afterwards.
    /// </summary>
    public void ApplyCurrentRace(GetCurrentLevelRaceResponse response)
    {
        // Old values are taken before anything changes; the tracking at the end compares against
        // them.
        var oldRank = MyRank;
        var previousCycle = CycleIdOrEmpty;
        var wasReady = IsPersonallyDone || State == LevelRaceState.Finalized;
        if (response.Race is { } race)
        {
            IsKeepingFinishedRace = false;
            ApplyRace(race);
        }
        else if (IsJoined && (HasUnclaimedAward || IsSettlementPageOpen || IsRaceScreenShowingRace))
        {
            // The server no longer sends the race, but the player still has an award to claim or
            // is looking at the race, so the local result is kept. The flag limits the log line to
            // the first such answer.
            if (!IsKeepingFinishedRace)
            {
                _logger.Info(
                    $"ApplyCurrentRace: Race missing — keeping result (state={State} race={RaceId} rank={MyRank} unclaimed={HasUnclaimedAward} settlementOpen={IsSettlementPageOpen} screenOpen={IsRaceScreenShowingRace})");
            }

            IsKeepingFinishedRace = true;
        }
        else if (IsJoined)
        {
            // Dissolved means the race was still forming and its cycle is still the current one.
            // This is worked out before the clearing, which sets State to Forming, and before
            // CycleId takes the new value.
            var dissolved = State == LevelRaceState.Forming && response.Cycle is { } cycle && cycle.CycleId == CycleId;
            _logger.Info($"ApplyCurrentRace: Race missing — clearing local join (was state={State} race={RaceId}{(dissolved ? ", dissolved: nobody else joined" : "")})");
            // Clearing drops RaceId, so the ids for the tracking call are copied first.
            var (cycleId, raceId) = (CycleIdOrEmpty, RaceIdOrEmpty);
            IsKeepingFinishedRace = false;
            ClearLocalJoinStateInternal();
            Savegame.ClearSettlementSeen();
            _serverFinishersToFinalize = 0;
            if (dissolved)
            {
                _trackerService.TrackRaceNoPlayersFound(cycleId, raceId, UserId);
                OnRaceDissolved();
            }
        }

        if (response.Cycle is { } current)
        {
            (Cycle, CycleId, SignupEndsAt) = (current, current.CycleId, current.SignupEndsAt);
            // An end time that was left at its default value is stored as null, which IsCycleOver
            // reads as not over.
            CycleEndsAt = current.EndsAt == default ? null : current.EndsAt;
        }
        else
        {
            (Cycle, CycleId, SignupEndsAt, CycleEndsAt, ShowRaceEntry) = (null, -1, null, null, false);
        }

        // Leftover points belong to the old cycle and go when it changes. From 7 to 8, or from 7
        // to none, they are reset; from no known cycle to 8 they are not, and a joined race keeps
        // its own.
        if (previousCycle.Length > 0 && previousCycle != CycleIdOrEmpty && !IsJoined)
        {
            (_syncedArrows, _pendingArrows, CurrentArrows, PointsCap) = (0, 0, 0, 0);
            Savegame.ClearSettlementSeen();
            _serverFinishersToFinalize = 0;
            ClearDissolvedRace();
        }

        // Has to precede ComputeShowRaceEntry, which reads this value as well as the cycle fields
        // set above.
        RemainUnlockJoinLevel = ComputeRemainJoinLevel();
        if (response.Cycle is not null)
            ShowRaceEntry = ComputeShowRaceEntry();
        TrackCycleLifecycle(previousCycle);

        if (oldRank > 0 && IsInitialized && MyRank > 0 && MyRank != oldRank)
            _trackerService.TrackRaceRankChanged(CycleIdOrEmpty, RaceIdOrEmpty, UserId, oldRank, MyRank);
        // Runs when this answer turned an open race into a settled one. If it was already settled
        // before the answer, nothing is tracked here.
        if (!wasReady && (IsPersonallyDone || State == LevelRaceState.Finalized))
        {
            StopWaitingPoll();
            _logger.Info($"Settlement ready rank={MyRank}");
            TrackSettlementEntered();
        }
    }

    public void ApplyRace(LevelRaceDto race)
    {
        ApplyRaceData(race);
        if (State is LevelRaceState.Racing or LevelRaceState.Finalized && string.IsNullOrEmpty(RaceId))
            _logger.Warning($"ApplyRace: state={State} but RaceId empty");
        _logger.Debug($"arrows[ApplyRace] {ArrowsLine}");
        PlayersJoined = race.Participants?.Length ?? 0;
    }

    private void ApplyRaceData(LevelRaceDto race)
    {
        Race = race;
        (RaceId, State, PointsCap, Capacity, StartedAt, EndsAt) = (race.RaceId, race.State, race.PointsCap, race.Capacity, race.StartedAt, race.EndsAt);
        // A count of 0 does not erase an earlier positive one; the places that drop a race reset
        // it.
        if (race.FinishersToFinalize > 0)
            _serverFinishersToFinalize = race.FinishersToFinalize;
        var userId = UserId;
        // If the player is not in the list, points and rank stay as they were.
        if (race.Participants?.FirstOrDefault(participant => participant is not null && participant.ParticipantId == userId) is { } me)
        {
            var total = me.Points;
            // Pending points shrink by what the server has counted since, so they do not show
            // twice. With 40 synced and 12 pending, a total of 45 leaves 7 pending and 52 showing;
            // 60 leaves none and shows 60. A total of 38 would give 14, which the outer Min holds
            // at 12. The old synced value is needed, so it is overwritten afterwards.
            _pendingArrows = Math.Min(_pendingArrows, Math.Max(0, _syncedArrows + _pendingArrows - total));
            _syncedArrows = total;
            if (me.Rank > 0 && me.Rank != MyRank)
                MyRank = me.Rank;
        }

        RecomputeCurrentArrows();
    }

    /// <returns>Whether the player is in a race afterwards.</returns>
    public async Task<bool> JoinRaceAsync()
    {
        if (_service is null)
        {
            _logger.Error($"JoinRaceAsync: service not initialized");
            return false;
        }

        _logger.Debug($"JoinRaceAsync: calling JoinCurrentRace...");
        UpdateRaceStateComponent(RaceState.Loading);
        try
        {
            var answer = await _service.JoinCurrentRaceAsync();
            ApplyJoin(answer);
            // A failed fetch is caught inside the refresh, so it does not turn a join that worked
            // into a failed one.
            await RefreshSummaryAsync(force: true);
            var note = !string.IsNullOrEmpty(RaceId) ? ""
                : State is LevelRaceState.Racing or LevelRaceState.Finalized ? " — LevelFinished will be blocked"
                : " — expected until race starts";
            _logger.Info($"JoinRaceAsync: race={RaceId} state={State} alreadyJoined={answer.AlreadyJoined} ok={IsJoined}{note}");
            _trackerService.TrackRaceJoinSuccess(CycleIdOrEmpty, UserId);
            return IsJoined;
        }
        catch (Exception exception)
        {
            _logger.Warning($"JoinRaceAsync failed: {exception.Message}");
            _trackerService.TrackRaceJoinFailed(CycleIdOrEmpty, UserId, RaceTrackingValues.MapErrorCode(exception, 0));
            TrackApiError("JoinCurrentRace", exception);
            RaceUtils.HandleFailure(_contexts, exception);
            return false;
        }
    }

    private void ApplyJoin(JoinCurrentLevelRaceResponse answer)
    {
        // An answer without a race changes nothing; the refresh that follows decides whether the
        // player is joined.
        if (answer.Race is not { } race)
            return;
        ClearDissolvedRace();
        ApplyRaceData(race);
        PlayersJoined = race.Participants?.Length ?? 0;
        IsInitialized = true;
        // Remembers the level being played at this moment; OnLevelFinishedAsync will not count it.
        _mainLevelAtJoin = RaceUtils.ResolveInProgressLevel(_contexts, _logger);
        _logger.Debug($"JoinRace: in-progress level at join = {_mainLevelAtJoin}");
        CommitCacheAndNotify();
    }

    public void StartWaitingPoll()
    {
        if (State != LevelRaceState.Forming || _waitingPollCts is not null)
            return;
        // The field must be set before the loop starts, because the loop reads it at once to learn
        // which poll it is, and because its first refresh may call this method again and must find
        // a poll running.
        _waitingPollCts = new CancellationTokenSource();
        WaitingPollLoop(_waitingPollCts.Token).Forget();
        _logger.Debug($"WaitingPollLoop started (timeout={WaitingPollTimeoutSeconds}s)");
    }

    public void StopWaitingPoll()
    {
        if (_waitingPollCts is not { } poll)
            return;
        // Emptied before Cancel, which can run the loop's ending straight away; that ending then
        // sees a different value and does not stop the poll a second time.
        _waitingPollCts = null;
        poll.Cancel();
        poll.Dispose();
    }

    private async Task WaitingPollLoop(CancellationToken token)
    {
        var mine = _waitingPollCts;
        var deadline = Outside.Clock.GetUtcNow().AddSeconds(WaitingPollTimeoutSeconds);
        try
        {
            while (!token.IsCancellationRequested)
            {
                if (State != LevelRaceState.Forming)
                {
                    _logger.Debug($"WaitingPollLoop: state now {State}, stopping");
                    return;
                }

                // Checked before a request and not during one. After a timeout, a later successful
                // refresh that still finds the race forming starts a new poll with a new deadline.
                if (Outside.Clock.GetUtcNow() >= deadline)
                {
                    _logger.Debug($"WaitingPollLoop: timed out, stopping poll");
                    return;
                }

                try
                {
                    await RefreshSummaryAsync(force: true);
                }
                catch (Exception exception)
                {
                    _logger.Warning($"WaitingPollLoop refresh failed: {exception.Message}");
                }

                // The refresh itself may have stopped this poll, through ManageWaitingPoll or by
                // clearing the race.
                if (token.IsCancellationRequested)
                    return;
                await Task.Delay(TimeSpan.FromSeconds(WaitingPollIntervalSeconds), Outside.Clock, token);
            }
        }
        catch (OperationCanceledException)
        {
        }
        finally
        {
            // After a timeout the field still holds this poll and must be emptied, or
            // StartWaitingPoll would refuse from then on. If another poll has taken over, it is
            // left alone.
            if (_waitingPollCts == mine)
                StopWaitingPoll();
        }
    }

    /// <summary>A joined race brought up to date, and watched while it forms: the race screen asks for this when it opens.</summary>
    public async Task SyncInBackgroundAsync()
    {
        if (!IsJoined)
            return;
        await RefreshSummaryAsync(force: true);
        // A successful refresh has normally started the poll already, and then this does nothing;
        // it matters when the refresh failed and the race is still forming.
        if (State == LevelRaceState.Forming)
            StartWaitingPoll();
    }

    /// <returns>Whether the race has been finalized. The caller commits.</returns>
    public async Task<bool> ResolveRaceAsync(string raceId)
    {
        try
        {
            var answer = await _service!.GetRaceAsync(raceId);
            // False covers three cases: no such race, a failed request, and a race that is not
            // finalized yet. It does not prove that the race is still running.
            if (answer.Race is not { } race)
                return false;
            ApplyRace(race);
            _logger.Debug($"ResolveRaceAsync: race={race.RaceId} state={race.State}");
            return race.State == LevelRaceState.Finalized;
        }
        catch (Exception exception)
        {
            _logger.Warning($"ResolveRaceAsync failed for {raceId}: {exception.Message}");
            TrackApiError("GetRace", exception);
            return false;
        }
    }

    private void OnRaceDissolved()
    {
        (HasDissolvedRace, _noPlayersFoundNoticePending) = (true, true);
        Savegame.ClearJoinCycleSeen();
    }

    /// <summary>Each cycle's start once, and the end of the one before when a new one is seen.</summary>
    private void TrackCycleLifecycle(string previousCycle)
    {
        var data = Savegame.Data;
        // The end is reported if this cycle's start was tracked and its end was not. It comes
        // before the start below, which overwrites LifecycleTrackedCycleId. Since the previous id
        // can come from the savegame, a cycle that ended while the game was closed is reported
        // too.
        if (previousCycle.Length > 0 && previousCycle != CycleIdOrEmpty && data.LifecycleTrackedCycleId == previousCycle
            && data.LifecycleEndedCycleId != previousCycle)
        {
            _trackerService.TrackRaceCycleEnded(previousCycle, PlayersJoined, 0);
            data.LifecycleEndedCycleId = previousCycle;
            Savegame.MarkDirty();
        }

        if (Cycle is not { } cycle || CycleIdOrEmpty.Length == 0 || data.LifecycleTrackedCycleId == CycleIdOrEmpty)
            return;
        _trackerService.TrackRaceCycleStarted(CycleIdOrEmpty, cycle.SignupStartsAt.ToUnixTimeMilliseconds(), cycle.SignupEndsAt.ToUnixTimeMilliseconds());
        data.LifecycleTrackedCycleId = CycleIdOrEmpty;
        Savegame.MarkDirty();
    }

    private void TrackApiError(string api, Exception exception) =>
        _trackerService.TrackRaceApiError(CycleIdOrEmpty, UserId, api, RaceTrackingValues.MapErrorCode(exception, 0));

    private void TrackSettlementEntered()
    {
        // Reaching the cap, a finalized answer and a summary can all lead here for the same race;
        // the id in the savegame keeps it to one report, also after a restart.
        if (Savegame.Data.SettlementTrackedRaceId == RaceId || string.IsNullOrEmpty(RaceId))
            return;
        Savegame.MarkSettlementTracked(RaceId);
        var reason = RaceTrackingValues.SettlementReason(this);
        var medal = TrackingMedalType;
        // Whole seconds since the start, 0 when the start is unknown or lies ahead of the clock.
        var seconds = StartedAt is { } start ? (int)Math.Max(0, (RaceUtils.UtcNow - start).TotalSeconds) : 0;
        _trackerService.TrackRaceSettlement(CycleIdOrEmpty, RaceId, UserId, reason, medal, CurrentArrows, MyRank, seconds);
    }
}
