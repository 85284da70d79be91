/*
 * Turns the league's state and the player's standing into what one small pill shows. Model
 * refreshes and changes of the league state both lead to RefreshLeague, which settles the mode,
 * stores the standing for the next home screen and asks for a redraw. From the mode, BuildFlow
 * lists the states to run through, ApplyState draws the still picture of one and PlayState counts
 * on to its new number. The rank and points last shown are shared by these three, so a count
 * begins where the previous one ended. Tick keeps the countdown moving and asks for new data when
 * the season's timer runs out.
 */
using Tessel.Backend;
using Tessel.Analytics;
using Tessel.Ui.Home.Bubbles;
using Tessel.Ui.Themes;
using static Tessel.Ui.Home.Bubbles.SmallBubblePill;

namespace Tessel.Features.Leagues.Screens;

/// <summary>
/// The league as a small bubble: the time left, the points and the place with a count when they changed since last shown, a
/// call to play before a join and a call to see the results once the season is over.
/// </summary>
public sealed class LeagueSmallBubbleView : SmallBubbleViewBase<LeagueSmallBubbleView.BubbleState>,
    IAnyLeagueStateListener, IAnyShowLeagueNotificationListener, IAnyShowLeagueNotificationRemovedListener
{
    public const string TemplateId = "LeaguesSmallBubble";

    /// <summary>
    /// Null when the service context holds no league model at Setup; the pill then falls back on
    /// the savegame and the last seen numbers.
    /// </summary>
    private LeagueModel? _leagueModel;
    private GameEntity? _leagueListener;
    /// <summary>
    /// The state as of the last RefreshLeague, which lets a state that is announced again with the
    /// same value be ignored.
    /// </summary>
    private LeagueState _lastSeenState;
    private bool _endedTrackingSent;
    /// <summary>
    /// Keeps Tick from asking for the ended season's summary again; cleared while no ended timer is
    /// found, so the next season's end can ask anew.
    /// </summary>
    private bool _endedRefreshRequested;
    private Mode _mode;
    /// <summary>
    /// Null until the present offline spell has been judged for this bubble; then the answer stays
    /// the same until the league is back.
    /// </summary>
    private bool? _isOfflineShown;
    /// <summary>
    /// -1 means no known place, and BuildFlow then plays no rank change. Setup fills it from the
    /// last seen data, and a played rank change moves it on.
    /// </summary>
    private int _shownRank = -1;
    private int _shownPoints = -1;

    public enum BubbleState { TimeLeft, Play, Results, PointsIncrease, RankChange, Points, Offline }

    /// <summary>
    /// Decides which states BuildFlow may list: Play and Results stand for one state, Standing for
    /// a whole sequence.
    /// </summary>
    public enum Mode { Play, Results, Standing }

    public required AssetImageAdapter Medal { get; init; }

    protected override string Title => Localizer.Leagues.FeatureName;

    /// <summary>
    /// Holds while a first answer may still come. Without a model the pattern fails on null, so
    /// nothing is held; offline or needing an update, there is no answer to wait for.
    /// </summary>
    protected override bool IsSessionStartHeld =>
        _mode == Mode.Standing && _leagueModel is { IsInitialized: false } && _lastSeenState is not (LeagueState.Offline or LeagueState.UpdateRequired);

    private LeaguesSavegame Savegame => LeagueModel.GetSavegame(Contexts);

    /// <summary>
    /// Asks for the visual data too, because an entity without it has no rank or points to read or
    /// replace.
    /// </summary>
    private GameEntity? LastSeen => Contexts.game.GetEntityWithLeagueLastSeenData(LeagueViewComponentType.Bubble) is { hasLeagueVisualData: true } seen
        ? seen
        : null;

    public void OnAnyLeagueState(GameEntity entity, LeagueState value)
    {
        if (value != _lastSeenState)
            RefreshLeague();
    }

    public void OnAnyShowLeagueNotification(GameEntity entity) => UpdateBadge();

    public void OnAnyShowLeagueNotificationRemoved(GameEntity entity) => UpdateBadge();

    protected override bool TryGetSessionStartState(out BubbleState state)
    {
        state = BubbleState.TimeLeft;
        return true;
    }

    protected override void Setup()
    {
        base.Setup();
        if (Contexts.service.hasLeagueModel)
        {
            _leagueModel = Contexts.service.leagueModel.Value;
            _leagueModel.AddOnModelRefreshedListener(RefreshLeague);
        }

        // This entity exists to carry the three listeners; the view owns it and destroys it in
        // Cleanup.
        _leagueListener = Contexts.game.CreateEntity();
        _leagueListener.AddAnyLeagueStateListener(this);
        _leagueListener.AddAnyShowLeagueNotificationListener(this);
        _leagueListener.AddAnyShowLeagueNotificationRemovedListener(this);
        // Has to come before RefreshLeague, which overwrites the stored numbers with the model's.
        // With 5 stored and a new rank of 3, _shownRank keeps 5 and the change can still be
        // played.
        if (LastSeen is { } seen)
            (_shownRank, _shownPoints) = (seen.leagueVisualData.Rank, seen.leagueVisualData.Points);
        (_isOfflineShown, _endedRefreshRequested) = (null, false);
        RefreshLeague();
    }

    protected override void Cleanup()
    {
        // Goes through the field rather than the service, so the listener leaves the same model it
        // was added to.
        _leagueModel?.RemoveOnModelRefreshedListener(RefreshLeague);
        _leagueListener?.Destroy();
        _leagueListener = null;
        base.Cleanup();
    }

    private void RefreshLeague()
    {
        // A refresh that arrives when the view is not linked is dropped.
        if (!IsLinked)
            return;

        var state = _lastSeenState = Contexts.game.hasLeagueState ? Contexts.game.leagueState.Value : LeagueState.None;
        _mode = GetMode(state);
        if (state is LeagueState.None or LeagueState.Joining or LeagueState.Active or LeagueState.Offline)
            _leagueModel?.ClearLastPointsAwarded();
        else if (state is LeagueState.Remain or LeagueState.Promote or LeagueState.Demote && _mode == Mode.Results && !_endedTrackingSent)
        {
            _endedTrackingSent = true;
            Contexts.service.Tracking().TrackLeagueEndedSeen();
        }

        // The next home screen animates only what changes after this one.
        if (_leagueModel is not null && LastSeen is { } seen)
            seen.ReplaceLeagueVisualData(_leagueModel.Rank, _leagueModel.Points);
        Medal.SpriteRef = LeagueIconView.Address(_leagueModel is { IsInitialized: true } ? _leagueModel.Tier : Savegame.LastLeagueTier);
        UpdateBadge();
        Refresh();
    }

    private Mode GetMode(LeagueState state)
    {
        // Comes before the switch because the state may still be Remain, Promote or Demote after
        // the player has seen the result; he is then called to play, not to the results again.
        if (LeagueUtils.DidLeagueEnd(Contexts) && LeagueUtils.DidSeeLeagueTransition(Contexts))
            return Mode.Play;
        return state switch
        {
            LeagueState.Joining or LeagueState.Active or LeagueState.UpdateRequired => Mode.Standing,
            LeagueState.Remain or LeagueState.Promote or LeagueState.Demote => Mode.Results,
            LeagueState.Start => Mode.Play,
            _ => UnclearMode(),
        };
    }

    // Before the first answer, or offline: what the savegame remembers decides.
    private Mode UnclearMode()
    {
        // Play, unless an initialized model comes with a saved end date or the player has seen the
        // feature. After that a passed end date means Results, and a future or missing one means
        // Standing.
        var end = Savegame.LeagueEndDate;
        if (!((_leagueModel is { IsInitialized: true } && end is not null) || Savegame.SeenLeaguesFeature))
            return Mode.Play;
        return end is { } date && TimeUtils.HasPassedCurrentTimeUtc(date) ? Mode.Results : Mode.Standing;
    }

    /// <summary>
    /// In Standing the changes come first and a resting state closes the list. Points from 40 to 55
    /// with rank 6 to 4 give PointsIncrease, RankChange and then, with time to spare, Points.
    /// </summary>
    protected override void BuildFlow(List<BubbleState> flow)
    {
        switch (_mode)
        {
            case Mode.Results:
                flow.Add(BubbleState.Results);
                return;
            case Mode.Play:
                flow.Add(BubbleState.Play);
                return;
        }

        if (_leagueModel is not { } model)
        {
            flow.Add(BubbleState.Points);
            return;
        }

        // Strictly more points than shown, and not at session start. A fall in points plays no
        // count; the Points state just draws the new number.
        var increased = !IsSessionStart && _shownPoints >= 0 && _shownPoints < model.Points;
        if (increased)
            flow.Add(BubbleState.PointsIncrease);
        // In mid-session a rank change needs a points gain beside it. If rivals alone push the
        // player from 4 to 6, nothing plays and _shownRank stays 4, so the next gain counts from
        // 4.
        if (_shownRank >= 1 && model.Rank >= 1 && _shownRank != model.Rank && (increased || IsSessionStart))
            flow.Add(BubbleState.RankChange);

        var timeLeft = TimeLeft();
        // Offline outranks the countdown, which outranks the points. An ended timer gives no time
        // left and so fails the warning comparison, which is why IsTimerEnded is asked as well.
        flow.Add(IsOfflineShown() ? BubbleState.Offline
            : (timeLeft is { } left && left < SmallBubbles.EventWarningTimeLeft) || IsTimerEnded() ? BubbleState.TimeLeft
            : BubbleState.Points);
    }

    /// <summary>
    /// For the two counting states this draws the old number, from which PlayState counts on. The
    /// icon is cleared first because some states set none.
    /// </summary>
    protected override void ApplyState(BubbleState state)
    {
        Pill.SetIcon(Icon.None);
        switch (state)
        {
            case BubbleState.TimeLeft:
                ShowTimeLeft(TimeLeft() ?? TimeSpan.Zero, SmallBubbles.EventWarningTimeLeft);
                break;
            case BubbleState.Play:
                Pill.Show(Style.Button, Localizer.General.Play);
                break;
            case BubbleState.Results:
                Pill.Show(Style.Button, Localizer.Leagues.Results);
                break;
            case BubbleState.PointsIncrease:
                Pill.ShowCount(_shownPoints, "");
                Pill.SetIcon(Icon.Arrow);
                break;
            case BubbleState.RankChange:
                var theme = ThemeHelper.GetThemeConfig();
                // A smaller rank number is the better place.
                var better = _leagueModel!.Rank < _shownRank;
                Pill.ShowCount(_shownRank, Localizer.Leagues.Rank);
                Pill.SetIcon(better ? Icon.Promote : Icon.Demote, better ? theme.MainButtonFreeColor : theme.HeartColor);
                break;
            case BubbleState.Points:
                if (_leagueModel is not null)
                    _shownPoints = _leagueModel.Points;
                // With neither a model nor stored points the field is still -1, which is shown as
                // 0.
                Pill.ShowCount(Math.Max(_shownPoints, 0), "");
                Pill.SetIcon(Icon.Arrow);
                break;
            case BubbleState.Offline:
                Pill.Show(Style.Info, Localizer.Leagues.Offline);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(state));
        }
    }

    /// <summary>
    /// Stores the new number before counting, so a later BuildFlow does not list the same change
    /// again. States that do not count return 0.
    /// </summary>
    protected override float PlayState(BubbleState state)
    {
        switch (state)
        {
            case BubbleState.RankChange:
                _shownRank = _leagueModel!.Rank;
                return Pill.CountTo(_shownRank);
            case BubbleState.PointsIncrease:
                _shownPoints = _leagueModel!.Points;
                return Pill.CountTo(_shownPoints);
            default:
                return 0;
        }
    }

    protected override void Tick()
    {
        if (HasState && State == BubbleState.TimeLeft)
            ShowTimeLeft(TimeLeft() ?? TimeSpan.Zero, SmallBubbles.EventWarningTimeLeft, isTick: true);

        if (!IsTimerEnded())
        {
            _endedRefreshRequested = false;
            return;
        }

        // An ended timer matters here just while the league still calls itself Active; in the
        // result states the answer is already in.
        if (_endedRefreshRequested || _mode != Mode.Standing || _lastSeenState != LeagueState.Active || _leagueModel is not { IsInitialized: true })
            return;
        // Set before the request starts, so that the next tick does not send a second one while
        // the first is under way.
        _endedRefreshRequested = true;
        // Rebuilds the flow so that the pill goes over to the ended countdown, unless that is its
        // main state already.
        if (!(TryGetMainState(out var last) && last == BubbleState.TimeLeft))
            Refresh();
        RefreshEndedSeasonAsync(_leagueModel).Forget();
    }

    protected override void OnClick()
    {
        _leagueModel?.ClearLastPointsAwarded();
        Contexts.game.isShowLeagueNotification = false;
        // A player who has not seen the feature gets the start popup, where he can join, in place
        // of the division.
        if (Savegame.SeenLeaguesFeature)
            Contexts.OpenLeaguesView();
        else
            Contexts.OpenLeaguesPopup(LeaguesStartView.TemplateId);
    }

    /// <summary>
    /// Tick does not await this task, so a failure is dealt with here, by flagging the league
    /// offline.
    /// </summary>
    private async Task RefreshEndedSeasonAsync(LeagueModel model)
    {
        try
        {
            await model.RefreshSummaryAsync(force: true, waitForSeenLeagueFeature: false);
        }
        catch (Exception exception)
        {
            LeagueUtils.FlagOffline(Contexts, exception);
        }
    }

    /// <summary>
    /// The league's timer counts for players who have seen the feature; without it, or for
    /// newcomers, the time runs to Monday.
    /// </summary>
    private TimeSpan? TimeLeft() =>
        Savegame.SeenLeaguesFeature && Contexts.game.leagueTimerEntity is { } timer
            ? GetTimeLeft(timer)
            : TimeUtils.GetEndOfWeekTimeSpanOffset(ServerClock.UtcNow, DayOfWeek.Monday);

    private bool IsTimerEnded() => Savegame.SeenLeaguesFeature && Contexts.game.leagueTimerEntity is { } timer && GetTimeLeft(timer) is null;

    // The first bubble to meet an offline spell does not say so; those after it do, until the league is back.
    private bool IsOfflineShown()
    {
        if (_lastSeenState != LeagueState.Offline)
        {
            Contexts.game.isLeagueBubbleMarkedOffline = false;
            _isOfflineShown = null;
            return false;
        }

        if (_isOfflineShown is null)
        {
            // Reads the shared mark before setting it: the first bubble reads false, and a bubble
            // judged later in the same spell reads true.
            _isOfflineShown = Contexts.game.isLeagueBubbleMarkedOffline;
            Contexts.game.isLeagueBubbleMarkedOffline = true;
        }

        return _isOfflineShown.Value;
    }

    private void UpdateBadge() =>
        EnableNotification(Contexts.game.isShowLeagueNotification || _leagueModel is { IsArrowBoostActive: true });

    [ViewTemplate(TemplateId)]
    private static Node Build() =>
        SmallBubbleFrame.Create(Kit.Picture(out var medal, SmallBubbleFrame.PictureSize), out var frame)
            .With(new LeagueSmallBubbleView { Frame = frame, Medal = medal });
}
