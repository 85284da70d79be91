/*
 * Holds the race's state and works out from it what the views may show. The constructor loads the
 * savegame, RestoreState corrects the phase for the time that has passed, and server answers later
 * overwrite the fields. CommitCacheAndNotify publishes a change: it saves, replaces the RaceState
 * component and then calls the listeners. Many properties are computed on reading from State,
 * RaceId, the points and the clock, so their values can change with time alone, without a
 * notification.
 */
using System.Globalization;
using Tessel.Analytics;
using Tessel.Persistence.Accounts;
using Vexcrest.Backend.Tessel;

namespace Tessel.Features.Race;

/// <summary>
/// The player's race as the client knows it: the joined race, its phase, the points (confirmed and still on their way), the rank,
/// the cycle with its sign-up window, and what the player has seen of it. Restored from the savegame before the first answer,
/// and turned into the <see cref="RaceState"/> that the race's views follow. Main thread only.
/// </summary>
public sealed partial class RaceModel : ILevelRaceResultReceiver
{
    public const float SummaryCooldownSeconds = 2;
    public static readonly TimeSpan WaitingDisplayDuration = TimeSpan.FromHours(24);

    private readonly RaceService? _service;
    private readonly Contexts _contexts;
    private readonly ILogger _logger;
    private readonly ITracker _trackerService;
    private readonly List<Action> _onModelRefreshed = [];
    /// <summary>
    /// The last total the server confirmed, and the one that is saved.
    /// </summary>
    private int _syncedArrows;
    /// <summary>
    /// Points shown but not yet confirmed. They are not saved, so after a restart the count begins
    /// at the confirmed total. After a change to either field CurrentArrows has to be recomputed.
    /// </summary>
    private int _pendingArrows;
    /// <summary>
    /// Main level that was in progress at the join, or -1 for none; not saved.
    /// </summary>
    private int _mainLevelAtJoin = -1;
    private int _serverFinishersToFinalize;
    private bool _noPlayersFoundNoticePending;

    /// <summary>
    /// The order matters: the fields are loaded before RestoreState, which reads the race id, the
    /// times, the points and the rank to judge whether the saved race is still worth keeping.
    /// </summary>
    public RaceModel(RaceService? service, Contexts contexts, ILogger logger, ITracker trackerService)
    {
        (_service, _contexts, _logger, _trackerService) = (service, contexts, logger, trackerService);
        Savegame = new RaceSavegameAccess(contexts);
        var saved = Savegame.Data;
        (RaceId, CycleId, PointsCap, MyRank) = (saved.RaceId, saved.CycleId, saved.PointsCap, saved.MyRank);
        _syncedArrows = saved.CurrentArrows;
        CurrentArrows = _syncedArrows;
        (StartedAt, EndsAt, SignupEndsAt) = (RaceTime.FromMs(saved.StartedAtMs), RaceTime.FromMs(saved.EndsAtMs), RaceTime.FromMs(saved.SignupEndsAtMs));
        RemainUnlockJoinLevel = ComputeRemainJoinLevel();
        // ShowRaceEntryAtLaunch keeps this first value, even if RestoreState discards the race
        // just below and turns ShowRaceEntry off.
        ShowRaceEntry = ShowRaceEntryAtLaunch = saved.ShowRaceEntry && RemainUnlockJoinLevel < 1;
        (BubbleLastSeenRank, BubbleLastSeenArrows) = (saved.LastSeenRank, saved.LastSeenArrows);
        RestoreState(saved.State);
        ResolveAndApplyState();
        _logger.Debug($"Model created: raceId={RaceId} cycleId={CycleId} state={State} arrows={CurrentArrows}/{PointsCap} rank={MyRank}");
    }

    public string? RaceId { get; private set; }
    public int CycleId { get; private set; }
    public LevelRaceState State { get; private set; } = LevelRaceState.Forming;
    public int CurrentArrows { get; private set; }
    public int PointsCap { get; private set; }
    public int MyRank { get; private set; }
    public int PlayersJoined { get; private set; }
    public int Capacity { get; private set; }
    public DateTimeOffset? StartedAt { get; private set; }
    public DateTimeOffset? EndsAt { get; private set; }
    public DateTimeOffset? SignupEndsAt { get; private set; }
    public DateTimeOffset? CycleEndsAt { get; private set; }
    public bool ShowRaceEntry { get; private set; }
    public bool ShowRaceEntryAtLaunch { get; }
    public int RemainUnlockJoinLevel { get; private set; }
    public bool IsInitialized { get; private set; }
    public LevelRaceDto? Race { get; private set; }
    public LevelRaceCycleDto? Cycle { get; private set; }
    public bool IsKeepingFinishedRace { get; private set; }
    public bool HasDissolvedRace { get; private set; }
    public int BubbleLastSeenRank { get; private set; }
    public int BubbleLastSeenArrows { get; private set; }
    public RaceSavegameAccess Savegame { get; }
    public int SyncedArrows => _syncedArrows;
    public int PendingArrows => _pendingArrows;

    /// <summary>
    /// A race id alone is not enough: with a state numbered 3 or higher the player does not count
    /// as joined.
    /// </summary>
    public bool IsJoined => !string.IsNullOrEmpty(RaceId) && (int)State < 3;
    public bool IsWaitingForRacers => !string.IsNullOrEmpty(RaceId) && State == LevelRaceState.Forming;
    public bool HasUnresolvedRace => !string.IsNullOrEmpty(RaceId) && State != LevelRaceState.Finalized;
    public bool IsEnded => State == LevelRaceState.Finalized;
    /// <summary>
    /// Pending points count, so this can turn true before the server confirms and false again after
    /// a rollback: with a cap of 100, 95 synced and 6 pending is done, and losing the 6 undoes it.
    /// A cap of 0 means none is known; without the first test, 0 points would already reach it.
    /// </summary>
    public bool IsPersonallyDone => PointsCap >= 1 && CurrentArrows >= PointsCap;
    /// <summary>
    /// Needs the cap as well as the rank: second place in a race that was finalized below the cap
    /// is not an award here.
    /// </summary>
    public bool IsAwardWinner => IsPersonallyDone && MyRank is >= 1 and <= 3;
    public bool ShouldSettle => IsPersonallyDone || State == LevelRaceState.Finalized;

    /// <summary>
    /// Lets the client treat a race as over once its end has passed, before an answer reports it as
    /// finalized.
    /// </summary>
    public bool IsCountdownExpired =>
        !string.IsNullOrEmpty(RaceId) && State == LevelRaceState.Racing && EndsAt is { } end && TimeUtils.HasPassedCurrentTimeUtc(end);

    public string TrackingCardState => RaceTrackingValues.CardState(this);

    public string TrackingMedalType => RaceTrackingValues.MedalType(MyRank);

    public bool IsSettleCard => IsPersonallyDone || State == LevelRaceState.Finalized || IsCountdownExpired;
    public bool IsCycleOver => CycleEndsAt is { } end && RaceUtils.UtcNow >= end;
    public bool IsUnlocked => RemainUnlockJoinLevel < 1;
    /// <summary>
    /// Read from the shared component and not from a field here. ResolveAndApplyState replaces that
    /// component with a value derived from State, so a commit ends the offline state.
    /// </summary>
    public bool IsOffline => _contexts.game is { hasRaceState: true, raceState.Value: RaceState.Offline };
    public bool IsRefreshingSummary => _refreshSummaryTask is { IsCompleted: false };
    public bool IsSettlementPageOpen => _contexts.ui.GetUniqueView(Screens.RaceSettlementView.TemplateId) is { isOpen: true };

    /// <summary>
    /// The "or" belongs to the pattern, so the open-screen test applies to both states.
    /// </summary>
    public bool IsRaceScreenShowingRace =>
        State is LevelRaceState.Racing or LevelRaceState.Finalized && _contexts.ui.GetUniqueView(Screens.RaceScreenView.TemplateId) is { isOpen: true };

    /// <summary>
    /// The seen id may match the tracked settlement or the current race; the first still works
    /// after RaceId has been cleared.
    /// </summary>
    public bool SettlementNotificationSeen =>
        Savegame.Data.SeenSettlementRaceId is { Length: > 0 } seen && (seen == Savegame.Data.SettlementTrackedRaceId || seen == RaceId);

    public bool HasUnclaimedAward => !string.IsNullOrEmpty(RaceId) && IsAwardWinner && !SettlementNotificationSeen;

    /// <summary>
    /// Asks for attention when the player has no active race, the cycle can be joined and this
    /// cycle's id has not been marked as seen.
    /// </summary>
    public bool HasUnseenJoinableCycle =>
        (string.IsNullOrEmpty(RaceId) || (int)State > 2) && Cycle is { CanJoin: true } && CycleId >= 0 && Savegame.Data.SeenJoinCycleId != CycleId;

    /// <summary>
    /// Settling is tested first, because a race that is done still has its id and would otherwise
    /// be offered for entering.
    /// </summary>
    public RaceEntryAction NextEntryAction =>
        (PointsCap > 0 && CurrentArrows >= PointsCap) || State == LevelRaceState.Finalized || IsCountdownExpired ? RaceEntryAction.Settle
        : string.IsNullOrEmpty(RaceId) ? RaceEntryAction.Join
        : (int)State < 3 ? RaceEntryAction.Enter
        : RaceEntryAction.Join;

    public DateTimeOffset? FormationDeadline =>
        !string.IsNullOrEmpty(RaceId) && State == LevelRaceState.Forming && Race is { } race ? race.FormationDeadline : null;

    /// <summary>
    /// A running race counts to its end, other cases to the end of sign-up while that lies ahead.
    /// Null means there is nothing to count down to.
    /// </summary>
    public DateTimeOffset? BubbleCountdownEnd =>
        IsPersonallyDone || State == LevelRaceState.Finalized || IsCountdownExpired ? null
        : !string.IsNullOrEmpty(RaceId) && State == LevelRaceState.Racing ? EndsAt
        : SignupEndsAt is { } signup && signup > RaceUtils.UtcNow ? signup
        : null;

    public bool ShowsCountdown => (!string.IsNullOrEmpty(RaceId) && State == LevelRaceState.Forming) || BubbleCountdownEnd is not null;

    public DateTimeOffset PhaseEndTime => EndsAt ?? RaceUtils.UtcNow;

    public TimeSpan PhaseRemaining
    {
        get
        {
            var now = RaceUtils.UtcNow;
            // Here the result can be negative: a race that ended 10 minutes ago gives minus 10
            // minutes. While the race forms, the value stops at zero.
            if (string.IsNullOrEmpty(RaceId) || State != LevelRaceState.Forming)
                return PhaseEndTime - now;
            // With no known sign-up end, the full 24 hours are returned on each reading, so the
            // value does not count down.
            var end = SignupEndsAt ?? now + WaitingDisplayDuration;
            return end > now ? end - now : TimeSpan.Zero;
        }
    }

    /// <summary>
    /// Null when the end is unknown; ComputeShowRaceEntry takes that as no time limit.
    /// </summary>
    public DateTimeOffset? SettlementEntryVisibleUntil => EndsAt?.AddMinutes(RaceExtensions.GetLevelRaceSettleWindowMinutes(_contexts));

    /// <summary>
    /// Ids below 1, including the -1 for no cycle, become an empty string, which the cycle
    /// comparisons use as "none".
    /// </summary>
    public string CycleIdOrEmpty => CycleId < 1 ? "" : CycleId.ToString(CultureInfo.InvariantCulture);

    public string RaceIdOrEmpty => RaceId ?? "";

    public static string UserId => FirebaseAuthWrapper.UserId ?? "";

    public GameEntity? FindRaceTimer() => _contexts.game.raceTimerEntity;

    public GameEntity? FindRaceFormationTimer() => _contexts.game.raceFormationTimerEntity;

    public int GetCurrentMainLevel() => _contexts.game.hasGameSavegame ? _contexts.game.gameSavegame.Value.Level : 0;

    /// <summary>
    /// Levels still to go: join level 20 at main level 17 gives 3, and at level 25 it gives 0, not
    /// -5.
    /// </summary>
    public int ComputeRemainJoinLevel() => Math.Max(0, RaceExtensions.GetLevelRaceJoinLevel(_contexts) - GetCurrentMainLevel());

    /// <summary>
    /// Decides by the first rule that fits, so their order is the priority. RemainUnlockJoinLevel
    /// and the cycle fields must be current before the call.
    /// </summary>
    public bool ComputeShowRaceEntry()
    {
        if (RemainUnlockJoinLevel > 0)
            return false;
        // An unclaimed award keeps the entry visible even when the settle window or the cycle has
        // run out.
        if (HasUnclaimedAward)
            return true;
        var now = RaceUtils.UtcNow;
        if (IsPersonallyDone)
        {
            // A medal winner who has seen the result keeps the entry until the cycle is over; from
            // fourth place down it goes as soon as the result has been seen.
            if (MyRank is >= 1 and <= 3)
                return !IsCycleOver;
            if (SettlementNotificationSeen)
                return false;
        }
        else if ((State == LevelRaceState.Finalized || IsCountdownExpired) && SettlementNotificationSeen)
        {
            return false;
        }

        // A loaded race that is not finalized shows the entry, also when the player is done or the
        // countdown has run out but the result is still unseen.
        if (Race is not null && State != LevelRaceState.Finalized)
            return true;
        // What remains is a settled race without a loaded one, as after a restart, or a finalized
        // one: it shows until its settle window closes.
        if (IsPersonallyDone || State == LevelRaceState.Finalized || IsCountdownExpired)
            return SettlementEntryVisibleUntil is not { } until || now < until;
        return Cycle is { CanJoin: true } && SignupEndsAt is { } signup && now < signup;
    }

    /// <summary>
    /// Forming stands for two situations, told apart by RaceId: with one the player waits for
    /// others, without one the race is still loading. Offline is not among the results.
    /// </summary>
    public void ResolveAndApplyState() => UpdateRaceStateComponent(State switch
    {
        LevelRaceState.Racing => RaceState.Active,
        LevelRaceState.Finalized => RaceState.Ended,
        LevelRaceState.Forming when !string.IsNullOrEmpty(RaceId) => RaceState.Waiting,
        LevelRaceState.Forming => RaceState.Loading,
        _ => RaceState.Idle,
    });

    public void UpdateRaceStateComponent(RaceState state) => _contexts.game.ReplaceRaceState(state);

    public void CommitCacheAndNotify()
    {
        // Listeners come last so that they read a saved model and the new RaceState.
        UpdateSavegameData();
        ResolveAndApplyState();
        NotifyModelRefreshed();
    }

    public void NotifyModelRefreshed()
    {
        // Loops over a copy, so a callback may add or remove listeners; a newly added one is first
        // called on the next notification. A callback that throws does not keep the rest from
        // running.
        foreach (var callback in _onModelRefreshed.ToArray())
        {
            try
            {
                callback();
            }
            catch (Exception exception)
            {
                _logger.Warning($"ModelRefreshed handler failed: {exception.Message}");
            }
        }
    }

    public void AddOnModelRefreshedListener(Action callback) => _onModelRefreshed.Add(callback);

    public void RemoveOnModelRefreshedListener(Action callback)
    {
        // Takes out one registration, the latest, so a callback that was added twice needs two
        // removals.
        var index = _onModelRefreshed.LastIndexOf(callback);
        if (index >= 0)
            _onModelRefreshed.RemoveAt(index);
    }

    /// <summary>
    /// Saves the confirmed points and not CurrentArrows, because pending points may still be taken
    /// back.
    /// </summary>
    public void UpdateSavegameData() => Savegame.WriteRuntimeSnapshot(
        RaceId, CycleId, State, _syncedArrows, PointsCap, MyRank, RaceTime.ToMs(StartedAt), RaceTime.ToMs(EndsAt), RaceTime.ToMs(SignupEndsAt),
        ShowRaceEntry, RemainUnlockJoinLevel, BubbleLastSeenRank, BubbleLastSeenArrows);

    /// <returns>Whether the race was introduced before; the first call introduces it.</returns>
    public bool IsFeatureSeen()
    {
        if (Savegame.MarkRaceFeatureSeen())
            return true;
        _logger.Debug($"RaceFeatureSeen");
        return false;
    }

    public void MarkTutorialSeen() => Savegame.MarkTutorialSeen();

    public void MarkJoinCycleSeen()
    {
        if (CycleId >= 0)
            Savegame.MarkJoinCycleSeen(CycleId);
    }

    /// <summary>
    /// Marks the result as seen and, if that hides or shows the race entry, publishes the change at
    /// once.
    /// </summary>
    public void MarkSettlementNotificationSeen()
    {
        // The tracked id stands in when RaceId is null; an empty RaceId is not replaced and ends
        // in the warning.
        var key = RaceId ?? Savegame.Data.SettlementTrackedRaceId;
        if (string.IsNullOrEmpty(key))
        {
            _logger.Warning($"MarkSettlementNotificationSeen skipped — no race identifier available");
            return;
        }

        if (!Savegame.TryMarkSettlementSeen(key))
            return;
        _logger.Debug($"SettlementNotificationSeen race={key}");
        // "is var show" matches whatever the value is and just names it, so the real test is
        // whether the entry's visibility changed. Without a cycle nothing is recomputed.
        if (Cycle is not null && ComputeShowRaceEntry() is var show && show != ShowRaceEntry)
        {
            ShowRaceEntry = show;
            CommitCacheAndNotify();
        }
    }

    /// <summary>
    /// Keyed by the loaded race and not by RaceId, so the key is null between a restore and the
    /// first answer.
    /// </summary>
    public int GetSeenPoints(string participantId) => Savegame.GetSeenPoints(Race?.RaceId, participantId);

    public void MarkPointsSeen(IReadOnlyDictionary<string, int> points) => Savegame.MarkPointsSeen(Race?.RaceId, points);

    public int MedalCount(RaceMedalType type) => Savegame.MedalCount(type);

    /// <summary>
    /// Changes memory alone; the values reach the savegame with the next save.
    /// </summary>
    public void ReplaceBubbleLastSeen(int rank, int arrows) => (BubbleLastSeenRank, BubbleLastSeenArrows) = (rank, arrows);

    /// <summary>
    /// Hands out the notice once: the first call after a dissolved race returns true and later ones
    /// false, while HasDissolvedRace stays set until it is cleared.
    /// </summary>
    public bool TryConsumeNoPlayersFoundNotice()
    {
        if (!_noPlayersFoundNoticePending)
            return false;
        _noPlayersFoundNoticePending = false;
        return true;
    }

    public void ClearDissolvedRace() => (HasDissolvedRace, _noPlayersFoundNoticePending) = (false, false);

    /// <summary>The debug panel's reset: the client forgets its race, as the server's reset makes it do.</summary>
    public void ResetLocalRaceForCheat()
    {
        // The shared clearing leaves the dissolved notice, the level at join and the finisher
        // count alone, so they are reset separately here.
        ClearLocalJoinStateInternal();
        ClearDissolvedRace();
        (_mainLevelAtJoin, _serverFinishersToFinalize) = (-1, 0);
        Savegame.ClearSettlementSeen();
        CommitCacheAndNotify();
    }

    /// <summary>
    /// Drops the joined race but keeps Cycle and CycleId, so the player can be offered the same
    /// cycle again. Nothing is saved or announced here; the callers see to that.
    /// </summary>
    internal void ClearLocalJoinStateInternal()
    {
        StopWaitingPoll();
        RaceId = null;
        (_syncedArrows, _pendingArrows, CurrentArrows, PointsCap, MyRank, PlayersJoined) = (0, 0, 0, 0, 0, 0);
        // Forming together with a null RaceId is how the model says "no race".
        State = LevelRaceState.Forming;
        (StartedAt, EndsAt, SignupEndsAt, Race) = (null, null, null, null);
        (BubbleLastSeenRank, BubbleLastSeenArrows) = (-1, 0);
        // Makes the next unforced refresh due at once instead of waiting out the cooldown.
        _lastSummaryRefresh = DateTimeOffset.MinValue;
    }

    /// <summary>
    /// Used during construction, so it saves the emptied race but calls no listeners; the
    /// constructor sets the RaceState component right after.
    /// </summary>
    private void DiscardRestoredRace()
    {
        ClearLocalJoinStateInternal();
        ShowRaceEntry = false;
        UpdateSavegameData();
    }

    /// <summary>
    /// Brings the saved phase up to date by the clock alone, as a stopgap until the first server
    /// answer.
    /// </summary>
    private void RestoreState(LevelRaceState saved)
    {
        State = saved;
        if (State == LevelRaceState.Finalized)
            return;
        var now = RaceUtils.UtcNow;
        if (EndsAt is { } end && end <= now)
        {
            // With an end at 12:00 and a window of 30 minutes, a start at 12:20 keeps the race for
            // its result, and one at 12:30 discards it unless an award is unclaimed.
            if (end.AddMinutes(RaceExtensions.GetLevelRaceSettleWindowMinutes(_contexts)) <= now && !HasUnclaimedAward)
                DiscardRestoredRace();
            return;
        }

        var signupOver = SignupEndsAt is not { } signup || signup <= now;
        // Sign-up is over, or its end is unknown, so the race is taken to have begun while the
        // game was closed; the next summary corrects this if it is wrong.
        if (State == LevelRaceState.Forming && !string.IsNullOrEmpty(RaceId) && signupOver)
            State = LevelRaceState.Racing;
    }

    private void RecomputeCurrentArrows() => CurrentArrows = _syncedArrows + _pendingArrows;

    private string ArrowsLine => $"synced={_syncedArrows} pending={_pendingArrows} current={CurrentArrows}";
}

/// <summary>Takes the race part of a finished level's answer, whoever sent the report.</summary>
public interface ILevelRaceResultReceiver
{
    /// <summary>
    /// The amount has to be the one that was added when the level was finished, since that is what
    /// leaves the pending points.
    /// </summary>
    void ApplySharedLevelFinishedResponse(LevelRaceLevelFinishedDto raceResult, int arrowsCompleted, string levelName);
}
