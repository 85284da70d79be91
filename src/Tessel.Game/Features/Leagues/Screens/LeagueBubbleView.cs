/*
 * Draws the home screen's league card and the small foot inside it. LeagueBubbleView gathers
 * league state, model and savegame in Refresh and picks a BubbleState; LeagueBubbleStateView
 * decides which news the overlay shows and plays it in turns. They share the last seen rank and
 * points: UpdateStateView hands the old values to the foot through Setup, then stores the model's
 * new ones on the Bubble entity. That handover has to come before the overlay is shown, because
 * SetOverlay(true) plays nothing until Setup has supplied the contexts.
 */
using Tessel.Analytics;
using Tessel.Ui.Home.Bubbles;
using Tessel.Ui.Widgets;

namespace Tessel.Features.Leagues.Screens;

/// <summary>
/// The league on the home screen: a call to play before the player has joined, his rank and points while a season runs,
/// and a call to see the results once it has ended. Opens the join screen until the player has seen the leagues.
/// </summary>
public sealed class LeagueBubbleView : BubbleViewBase<LeagueBubbleStateView>,
    IAnyLeagueStateListener, IAnyShowLeagueNotificationListener, IAnyShowLeagueNotificationRemovedListener
{
    public const string TemplateId = "LeaguesBubble";

    private LeagueModel? _leagueModel;
    private GameEntity? _leagueListener;
    /// <summary>
    /// Refresh can run many times while the results wait, so this limits the season-ended event to
    /// one for each view instance.
    /// </summary>
    private bool _endedTrackingSend;
    /// <summary>
    /// The state drawn by the last Refresh that got past the link check; OnAnyLeagueState skips an
    /// event that repeats it.
    /// </summary>
    private LeagueState _lastSeenState;

    public required Node Timer { get; init; }
    public required LocalizedRemainingSecondsView RemainingTime { get; init; }
    public required AssetImageAdapter Medal { get; init; }
    public required Label Title { get; init; }

    private LeaguesSavegame Savegame => LeagueModel.GetSavegame(Contexts);

    public void OnAnyLeagueState(GameEntity entity, LeagueState value)
    {
        if (value != _lastSeenState)
            Refresh();
    }

    public void OnAnyShowLeagueNotification(GameEntity entity) => CheckEnableNotification();

    public void OnAnyShowLeagueNotificationRemoved(GameEntity entity) => CheckEnableNotification();

    protected override void Setup()
    {
        base.Setup();
        StateView.SetActiveButtonStyle(secondary: true);
        if (Contexts.game.leagueTimerEntity is { } timer)
            RemainingTime.Init(timer);
        if (Contexts.service.hasLeagueModel)
        {
            _leagueModel = Contexts.service.leagueModel.Value;
            _leagueModel.AddOnModelRefreshedListener(Refresh);
        }

        _leagueListener = Contexts.game.CreateEntity();
        _leagueListener.AddAnyLeagueStateListener(this);
        _leagueListener.AddAnyShowLeagueNotificationListener(this);
        _leagueListener.AddAnyShowLeagueNotificationRemovedListener(this);
        Refresh();
    }

    protected override void Cleanup()
    {
        base.Cleanup();
        RemainingTime.Dispose();
        _leagueModel?.RemoveOnModelRefreshedListener(Refresh);
        _leagueListener?.Destroy();
        _leagueListener = null;
    }

    protected override void OnClick()
    {
        _leagueModel?.ClearLastPointsAwarded();
        Contexts.game.isShowLeagueNotification = false;
        if (Savegame.SeenLeaguesFeature)
            Contexts.OpenLeaguesView();
        else
            Contexts.OpenLeaguesPopup(LeaguesStartView.TemplateId);
    }

    private void Refresh()
    {
        if (!IsLinked)
            return;

        var state = _lastSeenState = Contexts.game.hasLeagueState ? Contexts.game.leagueState.Value : LeagueState.None;
        Timer.Active = Savegame.SeenLeaguesFeature;
        if (Contexts.game.leagueTimerEntity is { } timer)
            RemainingTime.Init(timer);

        // Until the model is initialized its tier is not used, and the savegame's last tier names
        // and draws the card.
        var tier = _leagueModel is { IsInitialized: true } ? _leagueModel.Tier : Savegame.LastLeagueTier;
        Medal.SpriteRef = LeagueIconView.Address(tier);
        Title.Say(LeaguesText.League(tier));
        // Has to run before any SetState below, so that the foot holds the old rank and points to
        // count from when its overlay is shown.
        UpdateStateView();

        // Once the season is over and its transition has been seen, the card calls to play again,
        // whatever the league state says.
        if (LeagueUtils.DidLeagueEnd(Contexts) && LeagueUtils.DidSeeLeagueTransition(Contexts))
            SetState(BubbleState.Play);
        else
        {
            switch (state)
            {
                case LeagueState.Joining or LeagueState.Active:
                    _leagueModel?.ClearLastPointsAwarded();
                    SetState(BubbleState.Overlay);
                    break;
                case LeagueState.Remain or LeagueState.Promote or LeagueState.Demote:
                    SetState(BubbleState.Results);
                    if (!_endedTrackingSend)
                    {
                        _endedTrackingSend = true;
                        Contexts.service.Tracking().TrackLeagueEndedSeen();
                    }

                    break;
                case LeagueState.UpdateRequired:
                    SetState(BubbleState.Overlay);
                    break;
                case LeagueState.Start:
                    SetState(BubbleState.Play);
                    break;
                default:
                    _leagueModel?.ClearLastPointsAwarded();
                    CheckState();
                    break;
            }
        }

        CheckEnableNotification();
    }

    // Before the first answer, or offline: what the savegame remembers decides.
    private void CheckState()
    {
        var endDate = Savegame.LeagueEndDate;
        // Either is enough to get past the call to play: an initialized model with a stored end
        // date, or the seen flag.
        if ((_leagueModel is { IsInitialized: true } && endDate is not null) || Savegame.SeenLeaguesFeature)
        {
            // With no end date the season counts as running. With one, the model must report an
            // active season and the date must still lie ahead.
            var running = endDate is null || (_leagueModel is { IsSeasonActive: true } && !TimeUtils.HasPassedCurrentTimeUtc(endDate.Value));
            SetState(running ? BubbleState.Overlay : BubbleState.Results);
        }
        else
            SetState(BubbleState.Play);
    }

    private void UpdateStateView()
    {
        if (Contexts.game.GetEntityWithLeagueLastSeenData(LeagueViewComponentType.Bubble) is not { hasLeagueVisualData: true } seen)
            return;
        var model = _leagueModel;
        // Arriving from a won level, the counting waits for the home screen's own celebration.
        var fromWin = Contexts.ui.GetUniqueView(Ui.Home.HomeScreenView.TemplateId) is { isLevelWinAnimation: true };
        // The old values are passed first and replaced after. With 120 points remembered and 150
        // in the model, the foot receives 120 and counts to 150, while the entity already holds
        // 150 for the next refresh. In the other order there would be nothing to count.
        StateView.Setup(Contexts, seen.leagueVisualData.Rank, seen.leagueVisualData.Points, EndDate, fromWin);
        if (model is not null)
            seen.ReplaceLeagueVisualData(model.Rank, model.Points);
    }

    /// <summary>The season's end as the model or, before it, the savegame knows it.</summary>
    private DateTimeOffset? EndDate => _leagueModel is { } model ? model.SeasonEndTime : Savegame.LeagueEndDate;

    /// <summary>
    /// Two separate reasons light the badge, so the tap that clears the flag in OnClick does not
    /// put it out while an arrow boost is active.
    /// </summary>
    private void CheckEnableNotification() =>
        EnableNotification(Contexts.game.isShowLeagueNotification || _leagueModel is { IsArrowBoostActive: true });

    [ViewTemplate(TemplateId)]
    private static Node Build()
    {
        var rankArea = Row(Kit.Words(null, 38, LabelType.Title, bold: true).OneLine().Out(out Label rank),
                Kit.Words(Phrase.Literal("<sprite name=\"arrow-up\" tint=1>"), 34, LabelType.Regular).OneLine().Tinted(Tone.Main).Out(out var up),
                Kit.Words(Phrase.Literal("<sprite name=\"arrow-down\" tint=1>"), 34, LabelType.Regular).OneLine().Tinted(Tone.Heart).Out(out var down))
            .Gap(10).Fill();
        var pointsArea = Row(Kit.Icon("arrow", 34), Kit.Words(null, 38, LabelType.Title, bold: true).OneLine().Out(out Label points)).Gap(8).Fill();
        var offline = Kit.Words(LeaguesText.Offline, 34, LabelType.Soft).OneLine().Fill().Hidden();
        // The three areas share one panel, and only this panel's group is faded, so the card
        // around it stays steady between two pieces of news.
        var overlay = Panel(rankArea, pointsArea, offline).Fill().Group(out var dataGroup);
        var foot = Panel(
                Kit.Pill(Tone.Quiet).Fill().Out(out var active).Add(Kit.Words(null, 38, LabelType.Regular, bold: true).OneLine()
                    .Fill(new Insets(Kit.Gap, 0)).Out(out Label action)),
                overlay)
            .Sized(300, 76)
            .With(new LeagueBubbleStateView
            {
                ActiveLabel = action,
                ActiveState = active,
                OverlayState = overlay,
                DataStateGroup = dataGroup,
                RankContainer = rankArea,
                RankLabel = rank,
                PromoteLabel = up,
                DemoteLabel = down,
                PointCountContainer = pointsArea,
                PointsLabel = points,
                OfflineContainer = offline,
            }, out var state);

        return Kit.Card(
                Kit.Picture(out var medal, 160),
                Space(12),
                Kit.Words(null, 44, LabelType.Title, bold: true).OneLine().Out(out Label title),
                Kit.Caption(out _).OneLine().With(new LocalizedRemainingSecondsView(LeaguesText.SeasonEndsIn), out var remaining)
                    .Out(out var timer),
                Space(16),
                foot,
                Kit.Badge().Out(out var badge))
            .Padding(30).Gap(0).Width(420)
            .Clickable(out var button, pressedScale: 0.95f).Group(out var group)
            .With(new LeagueBubbleView
            {
                CanvasGroup = group,
                StateView = state,
                Button = button,
                Notification = badge,
                Timer = timer,
                RemainingTime = remaining,
                Medal = medal,
                Title = title,
            });
    }
}

/// <summary>
/// The foot of the league card while a season runs: one piece of news at a time. Points count up from what the card showed last,
/// then the rank counts to the new one with its up or down mark, then the points stand still; offline, the notice comes on the
/// pass after. Arriving from a won level, the first counting waits a moment.
/// </summary>
public sealed class LeagueBubbleStateView : BubbleStateView
{
    public enum BubbleDataState { None, RankUp, RankDemote, PointCount, PointCountStatic, Offline }

    public const float CountSeconds = 0.8f;

    /// <summary>
    /// What would follow the current news, worked out by HandleState once the current one is marked
    /// as seen. CheckIfNeedToAnimate reads it to decide whether to go on.
    /// </summary>
    private BubbleDataState _nextState;
    private Contexts? _contexts;
    private LeagueModel? _leagueModel;
    /// <summary>
    /// Below zero means nothing was shown yet: no news is made from it, and the points simply start
    /// at the current number.
    /// </summary>
    private int _lastSeenRank = -1, _lastSeenPoints = -1;
    /// <summary>
    /// _firstAnimation is true from SetOverlay until Animate has built its first sequence; together
    /// with _delay it limits the extra wait to that pass.
    /// </summary>
    private bool _firstAnimation, _delay;
    private Sequence? _animateSequence;
    private Tween? _rankCount, _pointsCount;

    public required CanvasGroup DataStateGroup { get; init; }
    public required Node RankContainer { get; init; }
    public required Label RankLabel { get; init; }
    public required Node PromoteLabel { get; init; }
    public required Node DemoteLabel { get; init; }
    public required Node PointCountContainer { get; init; }
    public required Label PointsLabel { get; init; }
    public required Node OfflineContainer { get; init; }

    /// <summary>How long one piece of news stays before the next.</summary>
    public float StateShowIntervalDuration { get; init; } = 2;

    /// <summary>The extra wait when the home screen comes from a won level.</summary>
    public float WinAnimationDelay { get; init; } = 2;

    /// <summary>The fade between two pieces of news.</summary>
    public float Duration { get; init; } = 0.25f;

    public BubbleDataState State { get; private set; }

    public DateTimeOffset? EndDate { get; private set; }

    public bool IsCycling => _animateSequence is { IsActive: true };

    public void Setup(Contexts contexts, int lastSeenRank, int lastSeenPoints, DateTimeOffset? endDate, bool delay)
    {
        _contexts = contexts;
        // With no model, Rank and Points fall back on the last seen values, so no difference shows
        // up and nothing counts.
        _leagueModel = contexts.service.hasLeagueModel ? contexts.service.leagueModel.Value : null;
        (_lastSeenRank, _lastSeenPoints, EndDate, _delay) = (lastSeenRank, lastSeenPoints, endDate, delay);
    }

    public override void SetOverlay(bool show)
    {
        base.SetOverlay(show);
        if (!show)
        {
            Dispose();
            State = BubbleDataState.None;
            return;
        }

        if (_contexts is null)
            return;
        // Showing an overlay that is already shown starts over, so the old sequence and counts are
        // killed before new ones take their fields.
        Dispose();
        _firstAnimation = true;
        HandleState();
        CheckIfNeedToAnimate();
    }

    public override void Dispose()
    {
        _animateSequence?.Kill();
        _rankCount?.Kill();
        _pointsCount?.Kill();
        (_animateSequence, _rankCount, _pointsCount) = (null, null, null);
        // A fade killed halfway would otherwise leave the foot partly transparent.
        DataStateGroup.Alpha = 1;
    }

    private int Rank => _leagueModel?.Rank ?? _lastSeenRank;

    private int Points => _leagueModel?.Points ?? _lastSeenPoints;

    /// <summary>
    /// Picks the news by rank of importance: gained points, a changed rank, the offline notice,
    /// still points. It also writes the offline mark, so two calls in a row can differ: offline,
    /// unmarked and with no other news, the first sets the mark and returns PointCountStatic, the
    /// second returns Offline. The mark sits on the game context and lasts until a call finds the
    /// league not offline.
    /// </summary>
    private BubbleDataState GetDataState()
    {
        var game = _contexts!.game;
        var offline = game is { hasLeagueState: true, leagueState.Value: LeagueState.Offline };
        if (!offline)
            game.isLeagueBubbleMarkedOffline = false;
        if (_lastSeenPoints >= 0 && _lastSeenPoints < Points)
            return BubbleDataState.PointCount;
        // A smaller number is a better place: from 8 to 5 is RankUp, from 5 to 8 RankDemote. A
        // rank of 0 or below on either side is no news.
        if (_lastSeenRank > 0 && Rank > 0 && Rank != _lastSeenRank)
            return Rank < _lastSeenRank ? BubbleDataState.RankUp : BubbleDataState.RankDemote;
        if (offline)
        {
            if (game.isLeagueBubbleMarkedOffline)
                return BubbleDataState.Offline;
            game.isLeagueBubbleMarkedOffline = true;
        }

        return BubbleDataState.PointCountStatic;
    }

    private void SetDataState(BubbleDataState state)
    {
        State = state;
        var rank = state is BubbleDataState.RankUp or BubbleDataState.RankDemote;
        RankContainer.Active = rank;
        PromoteLabel.Active = state == BubbleDataState.RankUp;
        DemoteLabel.Active = state == BubbleDataState.RankDemote;
        var wait = _firstAnimation && _delay ? WinAnimationDelay : 0;
        if (rank)
        {
            if (_lastSeenRank < 0)
                _lastSeenRank = Rank;
            _rankCount = Count(_lastSeenRank, Rank, wait, value => RankLabel.Text = "#" + value.ToSeparated());
        }

        PointCountContainer.Active = state is BubbleDataState.PointCount or BubbleDataState.PointCountStatic;
        if (PointCountContainer.Active)
        {
            if (_lastSeenPoints < 0)
                _lastSeenPoints = Points;
            // Still points pass the same number twice, so Count writes it once and makes no tween.
            _pointsCount = Count(_lastSeenPoints, state == BubbleDataState.PointCount ? Points : _lastSeenPoints, wait,
                value => PointsLabel.Text = value.ToSeparated());
        }

        OfflineContainer.Active = state == BubbleDataState.Offline;
    }

    /// <summary>Shows <paramref name="from"/>, and after the wait counts to <paramref name="to"/>.</summary>
    private Tween? Count(int from, int to, float wait, Action<int> show)
    {
        show(from);
        if (from == to)
            return null;
        var shown = (float)from;
        return Tween.To(() => shown, value =>
            {
                shown = value;
                show((int)Math.Round(value));
            }, to, CountSeconds).SetDelay(wait).SetLink(Node);
    }

    /// <summary>
    /// Shows one piece of news and marks just that one as seen. SetDataState counts from the last
    /// seen values, so they change only after it, and the look ahead follows the change or it would
    /// find the same news again. From rank 8 and 120 points to rank 5 and 150, the first pass
    /// counts the points with RankUp next, the second counts the rank with PointCountStatic next,
    /// and the third shows 150 at rest.
    /// </summary>
    private void HandleState()
    {
        var state = GetDataState();
        SetDataState(state);
        if (state is BubbleDataState.RankUp or BubbleDataState.RankDemote)
            _lastSeenRank = Rank;
        else if (state is BubbleDataState.PointCount or BubbleDataState.PointCountStatic)
            _lastSeenPoints = Points;
        _nextState = GetDataState();
    }

    private void CheckIfNeedToAnimate()
    {
        // The foot rests on still points with no offline notice due, on the notice itself, and on
        // counted points that would only stand still next. A rank never rests, so the cycle goes
        // on after it.
        var stays = (State is BubbleDataState.None or BubbleDataState.PointCountStatic && _nextState != BubbleDataState.Offline)
            || State == BubbleDataState.Offline
            || (State == BubbleDataState.PointCount && _nextState == BubbleDataState.PointCountStatic);
        if (!stays)
            Animate();
    }

    /// <summary>
    /// With the default times and a won level, the first fade out starts after 2 + 2 seconds, while
    /// the count waits 2 and takes 0.8, so it has ended by then. HandleState runs at alpha 0, which
    /// hides the swap of areas, and the next check comes once the foot is fully back.
    /// </summary>
    private void Animate()
    {
        var sequence = Tween.Sequence();
        if (_firstAnimation && _delay)
            sequence.Wait(WinAnimationDelay);
        sequence.Wait(StateShowIntervalDuration)
            .Append(DataStateGroup.FadeTo(0, Duration))
            .Call(HandleState)
            .Append(DataStateGroup.FadeTo(1, Duration))
            .Call(CheckIfNeedToAnimate);
        sequence.SetLink(Node);
        // Cleared only now, as the wait above reads it; HandleState runs later, inside the
        // sequence, and so counts without the extra delay.
        _firstAnimation = false;
        _animateSequence = sequence;
    }
}
