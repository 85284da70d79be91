/*
 * Holds the player's league values and decides from them which state the league screens are in.
 * The constructor fills the values from the savegame; RefreshSummaryAsync and
 * RefreshStandingsAsync then overwrite them with the backend's answers. Both call
 * CheckAndSetLeagueState, which takes the rank from the summary and, once a season is over, the
 * zone limits from the standings. It leaves the state alone until a summary request has finished,
 * so the first standings alone decide nothing. A summary also aims the countdown and mirrors the
 * values in the savegame before it tells the refresh listeners.
 */
using Tessel.Backend;
using Tessel.Analytics;
using Tessel.App.Timers;
using Tessel.Backend.Experimentation;
using Tessel.Persistence.Accounts;
using Vexcrest.Backend.Tessel;

namespace Tessel.Features.Leagues;

/// <summary>
/// The player's league as the backend last told it, mirrored in the savegame so that the home screen has it before the first
/// answer, and turned into the <see cref="LeagueState"/> that the league screens follow. Main thread only.
/// </summary>
public sealed partial class LeagueModel : IRemainingSecondsRemovedListener
{
    public const int SummaryCooldownSeconds = 30;

    private readonly LeaguesService _service;
    private readonly Contexts _contexts;
    private readonly ILogger _logger;
    private readonly ITracker _trackerService;
    private readonly List<Action> _onLeagueModelRefreshed = [];
    private readonly List<Action<GetStandingsResponse?, GetStandingsResponse?>> _onStandingsRefreshed = [];
    private readonly List<Action<int, int>> _onSeasonClaimed = [];
    /// <summary>
    /// Server time at which the held standings were asked for, not when they arrived.
    /// </summary>
    private DateTimeOffset _standingsFetchedAt;
    /// <summary>
    /// Starts at the minimum so that the first refresh is past the cool-down. Only an answer moves
    /// it, so a failed call does not start the cool-down.
    /// </summary>
    private DateTime _lastSummaryRefresh = DateTime.MinValue;
    /// <summary>
    /// The latest summary request. While it is null or still running, CheckAndSetLeagueState
    /// changes nothing.
    /// </summary>
    private Task<GetLeagueSummaryResponse>? _refreshSummaryTask;

    // The last rank that an ended season's summaries gave, so that a claim names it after the server has moved on.
    private int _endedSeasonRank;

    public LeagueModel(LeaguesService service, Contexts contexts, ILogger logger, ITracker trackerService)
    {
        (_service, _contexts, _logger, _trackerService) = (service, contexts, logger, trackerService);
        var savegame = GetSavegame(contexts);
        Points = savegame.LastSeenPoints;
        Rank = savegame.LastSeenRank;
        SeasonEndTime = savegame.LeagueEndDate ?? LeagueUtils.EndOfCurrentWeek();
        // A saved end date counts as a running season even when it has passed, until an answer
        // overwrites this.
        IsSeasonActive = savegame.LeagueEndDate.HasValue;
        // UpdateSavegameData stores no tier, so it is worked out from the saved division.
        Tier = LeagueTierNames.GetTierFromDivisionId(savegame.DivisionId);
        DivisionId = savegame.DivisionId;
        CheckAndSetLeagueState(contexts, false);
    }

    public int Tier { get; set; }
    public string TierName { get; set; } = "";
    public int SeasonId { get; set; }
    public int Points { get; set; }

    /// <summary>-1 right after a join; 0 or less is no rank.</summary>
    public int Rank { get; set; }
    public int TotalParticipants { get; set; }
    public DateTimeOffset SeasonEndTime { get; set; }
    public bool HasPendingReward { get; set; }
    public bool IsSeasonActive { get; set; }

    /// <summary>Set by the first summary, and never cleared.</summary>
    public bool IsInitialized { get; set; }
    public string DivisionId { get; set; } = "";
    public int ClaimedRank { get; set; }
    public LeagueCompletionStateType? ClaimedOutcome { get; set; }

    /// <summary>Set by the leagues screen while it refreshes, so that a state change leaves its loading mark.</summary>
    public bool IsViewRefreshing { get; set; }
    public LeagueArrowBoostState? ArrowBoost { get; set; }
    public GameEntity? ArrowBoostTimer { get; set; }
    public int LastPointsAwarded { get; set; }

    /// <summary>Old rank minus new of the last summary that moved it: positive is a climb.</summary>
    public int RankChange { get; set; }
    public GetStandingsResponse? Standings { get; set; }

    public bool IsArrowBoostActive => ArrowBoostTimer is { IsEnabled: true, hasTimer: true };

    /// <summary>The signed-in player's own row, when the standings have one.</summary>
    public StandingEntryDto? GetPlayerStanding => FirebaseAuthWrapper.UserId is { } userId
        ? Standings?.Standings.FirstOrDefault(entry => entry.ParticipantId == userId)
        : null;

    /// <summary>
    /// With an end at 00:00:00, standings asked for at 23:59:59 give true even if they arrived at
    /// 00:00:01, because they may lack the last points.
    /// </summary>
    public bool AreStandingsFromBeforeSeasonEnd => Standings is not null && _standingsFetchedAt < Standings.SeasonEndTime;

    /// <summary>
    /// Stores an empty record when the savegame data has none, so callers can write to the result
    /// at once; LeagueUtils.Savegame gives null there instead. The app must already have a
    /// savegame.
    /// </summary>
    public static LeaguesSavegame GetSavegame(Contexts contexts)
    {
        var data = contexts.app.savegame.Savegame.Data;
        return data.LeaguesSavegame ??= new();
    }

    /// <summary>
    /// A failed request throws to the caller, which has to flag the league offline; the values held
    /// stay as they were.
    /// </summary>
    public async Task RefreshSummaryAsync(bool force, bool waitForSeenLeagueFeature)
    {
        if (waitForSeenLeagueFeature)
        {
            _logger.Trace($"Waiting for player to see league feature!");
            await Frames.Until(() => GetSavegame(_contexts).SeenLeaguesFeature);
        }

        if (!GetSavegame(_contexts).SeenLeaguesFeature)
        {
            _logger.Trace($"Player must enter league popup first!");
            return;
        }

        // The system clock, not the game's: moving the game's clock in the debug tools must not open the cool-down.
        var elapsed = (DateTimeProvider.SystemUtcNow() - _lastSummaryRefresh).TotalSeconds;
        var offline = _contexts.game is { hasLeagueState: true, leagueState.Value: LeagueState.Offline };
        // With 12 seconds gone the call is skipped with 18 remaining; at exactly 30 it goes
        // through. Force and the offline state both pass this test.
        if (!offline && !force && elapsed < SummaryCooldownSeconds)
        {
            _logger.Trace($"RefreshSummaryAsync skipped (cooldown, {SummaryCooldownSeconds - elapsed:F0}s remaining)");
            // The state is still decided again, but without the rejoin check, so a skipped call
            // cannot start a rejoin. Listeners are told as well, since they may be waiting for
            // this refresh.
            CheckAndSetLeagueState(_contexts, false);
            RaiseModelRefreshed();
            return;
        }

        _logger.Debug($"RefreshSummaryAsync starting (force={force})");
        // Kept in the field before the await, so that state checks made during the request see it
        // as unfinished and do nothing.
        var task = _refreshSummaryTask = _service.GetLeagueSummaryAsync();
        var answer = await task;

        _lastSummaryRefresh = DateTimeProvider.SystemUtcNow();
        // Must be read before the answer overwrites Rank.
        var oldRank = Rank;
        (Tier, TierName, SeasonId, Points, Rank, TotalParticipants) =
            (answer.Tier, answer.TierName, answer.SeasonId, answer.Points, answer.Rank, answer.TotalParticipants);
        (SeasonEndTime, HasPendingReward, IsSeasonActive, DivisionId) =
            (answer.SeasonEndTime, answer.HasPendingReward, answer.IsSeasonActive, answer.DivisionId ?? "");
        UpdateArrowBoost(LeagueArrowBoostState.From(answer.ArrowBoost));

        // A running season forgets the old rank. An ended one keeps the last positive rank, so a
        // later summary with rank 0 does not wipe it.
        if (IsSeasonActive)
            _endedSeasonRank = 0;
        else if (Rank > 0)
            _endedSeasonRank = Rank;

        // The first summary is left out because the old rank then comes from the savegame. From 12
        // to 9 gives 3, from 9 to 12 gives -3; an unchanged or missing rank leaves the earlier
        // change standing until ClearRankChange.
        if (oldRank > 0 && IsInitialized && Rank > 0 && oldRank != Rank)
        {
            RankChange = oldRank - Rank;
            _logger.Debug($"Rank changed: {oldRank} → {Rank} (delta={RankChange})");
        }

        // The state comes first: UpdateTimerEntity reads it to spare the start screen's countdown,
        // and the seen flags it may change belong in the write asked for below.
        CheckAndSetLeagueState(_contexts, true);
        UpdateTimerEntity();
        UpdateSavegameData();
        _contexts.app.isSavegameWrite = true;

        IsInitialized = true;
        _logger.Debug(
            $"RefreshSummaryAsync done: tier={Tier} ({TierName}) season={SeasonId} pts={Points} rank={Rank}/{TotalParticipants} pendingReward={HasPendingReward} active={IsSeasonActive}");
        RaiseModelRefreshed();
    }

    public async Task RefreshStandingsAsync()
    {
        _logger.Debug($"RefreshStandingsAsync starting");
        var previous = Standings;
        // Taken before the await, so that a slow answer is not dated later than the standings it
        // holds.
        var requestedAt = new DateTimeOffset(DateTime.SpecifyKind(ServerClock.UtcNow, DateTimeKind.Utc));
        var answer = await _service.GetStandingsAsync();
        // A null answer also replaces the old standings, but it leaves the season values alone and
        // tells no listener.
        Standings = answer;
        _standingsFetchedAt = requestedAt;
        _logger.Debug($"RefreshStandingsAsync done: {answer?.Standings.Length ?? 0} entries");
        if (answer is not null)
        {
            (DivisionId, SeasonId, SeasonEndTime) = (answer.DivisionId, answer.SeasonId, answer.SeasonEndTime);
            // An end equal to the present moment still counts as running.
            IsSeasonActive = answer.SeasonEndTime.UtcDateTime >= ServerClock.UtcNow;
            // Goes through a copy, so a listener may add or remove listeners while it is called.
            foreach (var listener in _onStandingsRefreshed.ToArray())
                listener(previous, answer);
        }

        CheckAndSetLeagueState(_contexts, true);
    }

    /// <summary>The state decision: what the league screens show for the values held.</summary>
    public void CheckAndSetLeagueState(Contexts contexts, bool rejoinCheck)
    {
        // A failed request counts as completed too; the decision then rests on the values already
        // held.
        if (_refreshSummaryTask is not { IsCompleted: true })
            return;

        LeagueState state;
        var ended = false;
        if (IsSeasonActive)
            state = LeagueState.Active;
        else if (Standings is null)
        {
            // The zones are unknown without standings, so no outcome can be named.
            // LeagueIsLoadingSystem takes the mark away when a later check sets a state.
            contexts.game.isLoading = true;
            return;
        }
        else
        {
            // With promotion up to rank 5 and relegation from rank 16, rank 4 gives Promote, 16
            // gives Demote and 10 gives Remain. A limit below 1 switches its zone off, and a rank
            // of 0 or less cannot promote.
            ended = true;
            // Relegation is tested first: in a small division both zones can cover one rank.
            state = Standings.RelegationRank >= 1 && Rank >= Standings.RelegationRank ? LeagueState.Demote
                : Standings.PromotionRank >= 1 && Rank >= 1 && Rank <= Standings.PromotionRank ? LeagueState.Promote
                : LeagueState.Remain;
        }

        var stateEntity = StateEntity(contexts);
        // Marked before the state can turn into Start below, so the outcome stays readable beside
        // the start screen.
        LeagueUtils.MarkLeagueCompletionState(stateEntity, state);
        var rejoining = contexts.app.IsExperimentActive(Experiments.LeaguesRejoining);
        var savegame = GetSavegame(contexts);

        // Out of a season and without a place in one: either a season is named but no division, or
        // there is no rank.
        if (rejoinCheck && !IsSeasonActive && ((string.IsNullOrWhiteSpace(DivisionId) && SeasonId > 0) || Rank <= 0))
        {
            if (!rejoining)
            {
                Rejoin(contexts).Forget();
                return;
            }

            // Both flags count the ended season as dealt with. The first leads into the start
            // countdown below, the second silences the badge's season-result reason.
            savegame.SeenCompleteTransition = true;
            savegame.SeenLeagueCompletion = true;
            // Carried over, because replacing the index would otherwise lose the mark that
            // LeaguesInitializeSystem set at launch.
            var isNewSession = contexts.game.hasLeagueCompleteStateIndex && contexts.game.leagueCompleteStateIndex.IsNewSession;
            contexts.game.ReplaceLeagueCompleteStateIndex(LeagueUtils.LeagueCompleteStartState, isNewSession);
            state = LeagueState.Start;
        }
        else
        {
            // A running season clears the flags, so that its own end is shown again.
            if (rejoining && !ended)
                (savegame.SeenCompleteTransition, savegame.SeenLeagueCompletion) = (false, false);
            // Only an ended season under the rejoining experiment goes on; other states are final
            // here.
            if (!(rejoining && state is LeagueState.Remain or LeagueState.Promote or LeagueState.Demote))
            {
                LeagueUtils.SetState(contexts, state);
                return;
            }
        }

        // An outcome whose transition was already seen gives way to the start screen, counting
        // down to next Monday. Demote with the flag unset stays Demote.
        if (savegame.SeenCompleteTransition)
        {
            LeagueUtils.SetLeagueTimer(contexts, LeagueUtils.EndOfCurrentWeek());
            state = LeagueState.Start;
        }

        LeagueUtils.SetState(contexts, state);
    }

    public void UpdateTier(int tier, bool triggerSave)
    {
        Tier = tier;
        if (triggerSave)
            UpdateSavegameData();
    }

    /// <summary>Mirrors the league in the savegame. The callers ask for the write.</summary>
    public void UpdateSavegameData()
    {
        var savegame = GetSavegame(_contexts);
        savegame.LeagueEndDate = SeasonEndTime;
        savegame.DivisionId = DivisionId;
        savegame.LastSeenRank = Rank;
        savegame.LastSeenPoints = Points;
    }

    /// <summary>
    /// In the Start state the countdown aims at the end of the week, which the old season's end
    /// must not replace.
    /// </summary>
    public void UpdateTimerEntity()
    {
        if (_contexts.game is not { hasLeagueState: true, leagueState.Value: LeagueState.Start })
            LeagueUtils.SetLeagueTimer(_contexts, SeasonEndTime);
    }

    public void ClearLastPointsAwarded() => LastPointsAwarded = 0;

    public void ClearRankChange() => RankChange = 0;

    /// <summary>
    /// Resets what both views last showed. The leaderboard's values are cleared in the savegame
    /// too; LastSeenRank and LastSeenPoints there are not.
    /// </summary>
    public void ClearLastSeenData(Contexts contexts)
    {
        contexts.game.GetEntityWithLeagueLastSeenData(LeagueViewComponentType.Bubble)?.ReplaceLeagueVisualData(-1, -1);
        LeagueUtils.SetLeaderboardLastSeen(contexts, -1, -1);
    }

    /// <summary>
    /// Tests this zone alone: with both limits at 3, rank 3 is in both zones, where the state
    /// decision picks Demote.
    /// </summary>
    public bool IsPromoteZone() => Standings is { PromotionRank: >= 1 } standings && Rank >= 1 && Rank <= standings.PromotionRank;

    public bool IsDemoteZone() => Standings is { RelegationRank: >= 1 } standings && Rank >= standings.RelegationRank;

    public void TriggerRefresh() => RaiseModelRefreshed();

    public void AddOnModelRefreshedListener(Action listener) => _onLeagueModelRefreshed.Add(listener);

    public void RemoveOnModelRefreshedListener(Action listener) => RemoveLast(_onLeagueModelRefreshed, listener);

    public void AddOnStandingsRefreshedListener(Action<GetStandingsResponse?, GetStandingsResponse?> listener) =>
        _onStandingsRefreshed.Add(listener);

    public void RemoveOnStandingsRefreshedListener(Action<GetStandingsResponse?, GetStandingsResponse?> listener) =>
        RemoveLast(_onStandingsRefreshed, listener);

    public void AddOnSeasonClaimedListener(Action<int, int> listener) => _onSeasonClaimed.Add(listener);

    public void RemoveOnSeasonClaimedListener(Action<int, int> listener) => RemoveLast(_onSeasonClaimed, listener);

    private static GameEntity StateEntity(Contexts contexts)
    {
        if (!contexts.game.hasLeagueState)
            contexts.game.SetLeagueState(LeagueState.None);
        return contexts.game.leagueStateEntity!;
    }

    /// <summary>
    /// Takes off one registration, the newest, so a listener added twice stays on once. An unknown
    /// listener is ignored.
    /// </summary>
    private static void RemoveLast<T>(List<T> listeners, T listener)
    {
        var index = listeners.LastIndexOf(listener);
        if (index >= 0)
            listeners.RemoveAt(index);
    }

    private void RaiseModelRefreshed()
    {
        foreach (var listener in _onLeagueModelRefreshed.ToArray())
            listener();
    }
}
