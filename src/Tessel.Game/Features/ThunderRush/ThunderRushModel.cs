/*
 * Keeps the backend's last answer and derives from it the one state that the screens follow.
 * RefreshAsync delivers a pending report, fetches the current event and hands it to
 * ApplyCurrentEventResponse, which stores it, recomputes timers and state and then calls the
 * listeners. Many properties are worked out on each read from that data, the clock and the
 * savegame, so they can change with time alone, while the published state waits for the next
 * RecomputeState. Showing a result takes a pair of calls, TryBeginResultAcknowledgement and
 * CompleteResultAcknowledgement, and between them ResolveState holds on to that result.
 */
using Tessel.Backend;
using Tessel.App.Timers;
using Tessel.Levels.Result;
using Tessel.Persistence.Accounts;
using Vexcrest.Backend.Tessel;
using Vexcrest.HttpClient.Core;

namespace Tessel.Features.ThunderRush;

/// <summary>
/// What the backend last said of today's event, the player and his division, and the state that every Thunder Rush screen shows.
/// All times are instants compared on <see cref="ServerClock.UtcNow"/>, so the debug clock moves them too.
/// </summary>
public sealed partial class ThunderRushModel(ThunderRushService service, Contexts contexts, ILogger logger)
{
    private readonly ThunderRushService _service = service;
    private readonly Contexts _contexts = contexts;
    private readonly ILogger _logger = logger;
    private readonly List<Action> _onModelRefreshed = [];
    /// <summary>
    /// Set between beginning and completing an acknowledgement. The result is stored as seen by
    /// then, so this is what still keeps it on screen.
    /// </summary>
    private ThunderRushPendingResult? _resultAcknowledgement;
    private OptimisticLevelResult? _leagueLevelResult;
    private Task? _refreshTask;

    public ThunderRushEventDto? CurrentEvent { get; private set; }
    public DateTimeOffset NextEventStartsAt { get; private set; }
    public ThunderRushPlayerDto? Player { get; private set; }
    public ThunderRushDivisionDto? Division { get; private set; }
    public bool IsInitialized { get; private set; }
    public DateTimeOffset? LastAttemptStartedAt { get; private set; }

    private static DateTimeOffset Now => ServerClock.UtcNow;

    public bool HasJoined => Division is { } division && division.EventId == Player?.LastJoinedEventId;
    /// <summary>
    /// The clock can end a division before the server has finalized it: with EndsAt 18:00 and State
    /// Active, it is over at 18:00. ResolveState can show that gap as IsWaitingForResults.
    /// </summary>
    public bool IsDivisionOver => Division is { } division && (division.State == ThunderRushState.Finalized || division.EndsAt <= Now);
    public bool IsOnCooldown => Player?.CooldownEndsAt is { } end && end > Now;
    public bool HasWonToday => Player is { WonCurrentEvent: true };
    public bool HasWonLastResult =>
        Division is { State: ThunderRushState.Finalized, WinnerParticipantId: { } winner } && winner == AuthenticatedPlayerId;

    /// <summary>
    /// Being beaten counts as unseen even when the division's id is already stored; a finalized
    /// division counts until its id is.
    /// </summary>
    public bool HasUnseenResult => Player is { IsBeatenInCurrentEvent: true }
        || (Division is { State: ThunderRushState.Finalized } division && Savegame.LastSeenResultDivisionId != division.DivisionId);

    public ThunderRushParticipantDto? PlayerParticipant =>
        Division?.Participants?.FirstOrDefault(participant => participant.ParticipantId == AuthenticatedPlayerId);

    public bool HasFinishedInDivision => PlayerParticipant is { } me && ThunderRushUtils.IsTerminal(me.State);
    public bool IsEliminatedOrDefeated => Player is { } player && (player.IsBeatenInCurrentEvent || player.IsEliminatedInCurrentEvent);

    public bool CanJoin => CurrentEvent is { CanJoin: true } current && Now < current.JoinClosesAt && !HasWonToday && !IsOnCooldown;

    public bool IsLostForToday
    {
        get
        {
            if (HasWonToday || CurrentEvent is not { } current)
                return false;
            // A cooldown that outlasts joining leaves no more chances: with joining closed at
            // 20:00, a cooldown until 20:30 is lost for today, one until 19:30 is not. Equal times
            // count as lost.
            if (IsOnCooldown)
                return Player!.CooldownEndsAt!.Value >= current.JoinClosesAt;
            return HasJoined && Division!.EventId == current.EventId && Division.State == ThunderRushState.Finalized && Now >= current.JoinClosesAt;
        }
    }

    public int ThunderboltTally => Player?.ThunderboltTally ?? 0;
    public bool IsEventRunning => CurrentEvent is not null;
    public string DivisionId => Division?.DivisionId ?? "";
    public DateTimeOffset? DivisionEndsAt => Division?.EndsAt;

    /// <summary>The signed-in user: the participant that is the player.</summary>
    public string? AuthenticatedPlayerId => FirebaseAuthWrapper.UserId;

    public ThunderRushSavegame Savegame => _contexts.game.gameSavegame.Value.ThunderRushSavegame ??= new();

    public ThunderRushAttemptSavegame? PendingAttempt
    {
        get => Savegame.PendingAttempt;
        set => Savegame.PendingAttempt = value;
    }

    public ThunderRushPendingResult? PendingResult => HasUnseenResult && Division is { } division ? new(division.DivisionId, HasWonLastResult) : null;
    public bool CanClaimLastWin => _resultAcknowledgement is null && PendingResult is { IsPlayerWinner: true };
    public ThunderRushPendingResult? ResultAcknowledgementInProgress => _resultAcknowledgement;

    public ThunderRushFeatureState ResultAcknowledgementFeatureState =>
        Player is { IsBeatenInCurrentEvent: true }
            ? IsOnCooldown ? ThunderRushFeatureState.RetryCooldown : HasUnseenResult ? ThunderRushFeatureState.Results : ThunderRushFeatureState.Joinable
            : _resultAcknowledgement is { IsPlayerWinner: true } ? ThunderRushFeatureState.Won : ThunderRushFeatureState.Joinable;

    public OptimisticLevelResult? GetLeagueLevelResult() => _leagueLevelResult;

    /// <summary>Asks the backend afresh; a refresh asked for while one runs joins it.</summary>
    public Task RefreshAsync()
    {
        if (_refreshTask is { IsCompleted: false } running)
        {
            _logger.Trace($"RefreshAsync joined the in-flight request");
            return running;
        }

        // A finished or failed task is not reused, so the next call sends a new request.
        return _refreshTask = RefreshCoreAsync();
    }

    private async Task RefreshCoreAsync()
    {
        _logger.Debug($"RefreshAsync starting");
        SetLoadingState(_contexts);
        GetCurrentThunderRushResponse response;
        try
        {
            // Goes before the question, so that the answer can already include the delivered
            // result. If the delivery throws, the event is not asked for and the whole refresh
            // fails.
            await FlushPendingReportAsync();
            response = await _service.GetCurrentEventAsync();
        }
        catch (Exception exception)
        {
            FlagOffline(exception);
            throw;
        }

        ApplyCurrentEventResponse(response);
    }

    public void ApplyCurrentEventResponse(GetCurrentThunderRushResponse response)
    {
        CurrentEvent = response.CurrentEvent;
        NextEventStartsAt = response.NextEventStartsAt;
        Player = response.Player;
        Division = response.Division;

        var end = CurrentEvent?.EndsAt;
        if (end != Savegame.EventEndsAt)
        {
            Savegame.EventEndsAt = end;
            _contexts.app.isSavegameWrite = true;
        }

        // Marks a stale result as seen before the state is worked out below, so that a finalized
        // division this old no longer counts as unseen by its id.
        if (Division is { State: ThunderRushState.Finalized } finished && HasUnseenResult
            && Now > finished.EndsAt.AddDays(ThunderRushConstants.AutoClaimResultAfterDays))
        {
            _logger.Info($"Result of division {finished.DivisionId} ended {finished.EndsAt.UtcDateTime:u}, more than {ThunderRushConstants.AutoClaimResultAfterDays} days ago; claiming it automatically");
            PersistSeenResult(finished.DivisionId);
        }

        // Follows the automatic claim, which clears this flag; the other way round, a claim would
        // undo what is set here.
        if (Division is { State: ThunderRushState.Active } || (HasJoined && HasUnseenResult))
            Savegame.IsInActiveEvent = true;
        // Has to come before RecomputeState, as ResolveState answers Loading until this is true.
        IsInitialized = true;
        RecomputeTimers();
        RecomputeState(_contexts);
        _logger.Debug(
            $"RefreshAsync done: event={CurrentEvent?.EventId ?? "none"} division={DivisionId} joined={HasJoined} tally={ThunderboltTally} won={Player?.WonCurrentEvent ?? false} cooldown={IsOnCooldown} unseenResult={HasUnseenResult}");
        RaiseModelRefreshed();
    }

    public void RecomputeState(Contexts contexts)
    {
        var game = contexts.game;
        var old = game.hasThunderRushFeatureState ? game.thunderRushFeatureState.Value : ThunderRushFeatureState.None;
        if (old == ThunderRushFeatureState.UpdateRequired)
            return;
        var state = ResolveState(contexts);
        if (state != old)
            _logger.Trace($"State {old} -> {state}");
        game.ReplaceThunderRushFeatureState(state);
    }

    /// <summary>
    /// The first case that fits wins, so the order is the rule: blocks on the whole feature, then a
    /// result being shown, a running division, an unseen result, the day's outcome and last whether
    /// joining is open. A player still playing in a running division thus gets Joined even while
    /// CanJoin is true.
    /// </summary>
    public ThunderRushFeatureState ResolveState(Contexts contexts)
    {
        if (contexts.game.isThunderRushOutDated)
            return ThunderRushFeatureState.UpdateRequired;
        if (!contexts.game.hasGameSavegame || !Levels.LevelConstants.ThunderRushUnlocked(contexts.game.gameSavegame.Value.Level))
            return ThunderRushFeatureState.Locked;
        if (!IsInitialized)
            return ThunderRushFeatureState.Loading;
        if (_resultAcknowledgement is not null)
            return ResultAcknowledgementFeatureState;
        if (HasJoined && !IsDivisionOver)
        {
            // A terminal participant has finished while the division still runs: a beaten or
            // eliminated one goes to RetryCooldown, otherwise he waits for the results.
            return PlayerParticipant is { } me && ThunderRushUtils.IsTerminal(me.State)
                ? IsEliminatedOrDefeated ? ThunderRushFeatureState.RetryCooldown : ThunderRushFeatureState.IsWaitingForResults
                : ThunderRushFeatureState.Joined;
        }

        // Beaten and eliminated players skip this block and go on to the day's outcome below.
        // HasUnseenResult stays true for a beaten player and could otherwise hold him here.
        if (HasUnseenResult && !IsEliminatedOrDefeated)
        {
            if (HasWonLastResult)
                return ThunderRushFeatureState.Won;
            if (IsOnCooldown && !IsLostForToday)
                return ThunderRushFeatureState.RetryCooldown;
            // With his participant at NotStarted or missing from the list, the player has no
            // result of his own to look at and gets Joinable.
            if (Division is { State: ThunderRushState.Finalized })
                return PlayerParticipant is { State: ThunderRushParticipantState.NotStarted } or null ? ThunderRushFeatureState.Joinable : ThunderRushFeatureState.Results;
        }

        if (HasWonToday)
            return ThunderRushFeatureState.Won;
        if (IsLostForToday)
            return ThunderRushFeatureState.Lost;
        if (IsOnCooldown)
            return ThunderRushFeatureState.RetryCooldown;
        // Reached once the division has passed EndsAt but is not yet Finalized, as the case above
        // took joined divisions still running. At 18:01, with EndsAt 18:00 and State Active, the
        // player waits.
        if (HasJoined && Division is { State: not ThunderRushState.Finalized } && !IsEliminatedOrDefeated)
            return ThunderRushFeatureState.IsWaitingForResults;
        if (CurrentEvent is null)
            return ThunderRushFeatureState.NoEvent;
        return CanJoin ? ThunderRushFeatureState.Joinable : ThunderRushFeatureState.JoinClosed;
    }

    public void SetLoadingState(Contexts contexts)
    {
        var game = contexts.game;
        var current = game.hasThunderRushFeatureState ? game.thunderRushFeatureState.Value : ThunderRushFeatureState.None;
        if (current is ThunderRushFeatureState.Locked or ThunderRushFeatureState.UpdateRequired)
            return;
        // A refresh in the middle of showing a result must not replace it with Loading.
        if (_resultAcknowledgement is not null && current == ResultAcknowledgementFeatureState)
            return;
        game.ReplaceThunderRushFeatureState(ThunderRushFeatureState.Loading);
    }

    /// <summary>
    /// Gives the next instant to wait for; when the active timer set to it ends, a refresh follows.
    /// Take a player who has not joined, joining open until 20:00 and the time 19:00: no cooldown
    /// gives 20:00, a cooldown until 19:30 gives 19:30, and one until 20:30 is lost for today and
    /// gives NextEventStartsAt.
    /// </summary>
    public DateTimeOffset? GetActiveDeadline()
    {
        if (HasJoined && !IsDivisionOver && !IsOnCooldown)
            return Division!.EndsAt;
        if (!HasWonToday && !IsLostForToday)
        {
            if (IsOnCooldown)
                return Player!.CooldownEndsAt;
            if (CurrentEvent is { } current && Now < current.JoinClosesAt)
                return current.JoinClosesAt;
        }

        return NextEventStartsAt;
    }

    public void RecomputeTimers()
    {
        ThunderRushUtils.SetThunderRushTimer(_contexts.game.thunderRushEventEndsAtTimerEntity, CurrentEvent?.EndsAt, _logger);
        ThunderRushUtils.SetThunderRushTimer(_contexts.game.thunderRushActiveTimerEntity, GetActiveDeadline(), _logger);
    }

    public void FlagOffline(Exception exception)
    {
        if (exception is UpdateRequiredForFeatureException { FeatureName: ThunderRushConstants.ThunderRushEndpoint })
        {
            _contexts.game.isThunderRushOutDated = true;
            _logger.Trace($"Player is marked as outdated");
            _contexts.game.ReplaceThunderRushFeatureState(ThunderRushFeatureState.UpdateRequired);
            return;
        }

        _contexts.game.ReplaceThunderRushFeatureState(ThunderRushFeatureState.Offline);
        _logger.Trace($"Couldn't connect to service due to network issues or server is offline: {exception.Message}");
        // Before the first answer there are no deadlines to count to. Later the old ones go on,
        // and one that passes also brings a refresh.
        if (IsInitialized)
            RecomputeTimers();
    }

    /// <summary>Starts showing the unseen result of this division: stored as seen at once, while the state on screen holds.</summary>
    public bool TryBeginResultAcknowledgement(string? divisionId)
    {
        if (string.IsNullOrEmpty(divisionId))
            return false;
        // Asking again for the result already being shown succeeds without publishing; another
        // division's is refused until this one is completed.
        if (_resultAcknowledgement is { } running)
            return running.DivisionId == divisionId;
        if (PendingResult is not { } pending || pending.DivisionId != divisionId)
            return false;
        // Must be set before the state is recomputed: PersistSeenResult marks the result as seen,
        // and without this field ResolveState would leave it at once.
        _resultAcknowledgement = pending;
        PersistSeenResult(divisionId);
        PublishLocalResultChange();
        return true;
    }

    public bool CompleteResultAcknowledgement(string? divisionId)
    {
        if (string.IsNullOrEmpty(divisionId) || _resultAcknowledgement?.DivisionId != divisionId)
            return false;
        _resultAcknowledgement = null;
        PublishLocalResultChange();
        return true;
    }

    public void PersistSeenResult(string divisionId)
    {
        // A repeated call must not write again, nor clear IsInActiveEvent after a new join has set
        // it.
        if (Savegame.LastSeenResultDivisionId == divisionId)
            return;
        Savegame.LastSeenResultDivisionId = divisionId;
        Savegame.IsInActiveEvent = false;
        _contexts.app.isSavegameWrite = true;
        _logger.Debug($"Result of division {divisionId} marked as seen");
    }

    public void PublishLocalResultChange()
    {
        RecomputeState(_contexts);
        RecomputeTimers();
        RaiseModelRefreshed();
    }

    public void AddOnModelRefreshedListener(Action callback) => _onModelRefreshed.Add(callback);

    public void RemoveOnModelRefreshedListener(Action callback)
    {
        var index = _onModelRefreshed.LastIndexOf(callback);
        if (index >= 0)
            _onModelRefreshed.RemoveAt(index);
    }

    public void TriggerRefresh() => RaiseModelRefreshed();

    private void RaiseModelRefreshed()
    {
        // Iterates over a copy, because a callback may add or remove listeners, which would break
        // a loop over the list itself. One removed during the round is still called in it.
        foreach (var callback in _onModelRefreshed.ToArray())
            callback();
    }
}
