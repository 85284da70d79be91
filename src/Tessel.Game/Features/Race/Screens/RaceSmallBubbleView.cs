/*
 * Turns the race model into a sequence of states for a home screen pill. Each model refresh runs
 * RefreshRace, which decides visibility, icon and badge, picks a Mode and asks the base class for
 * a new flow only when something worth showing has changed. BuildFlow lists the states for that
 * mode, ApplyState draws one, and PlayState counts a number from its old value to the new. The
 * shown rank and points are the shared state: they hold what the player last saw, so they must lag
 * behind the model until a state has displayed the change.
 */
using Tessel.Analytics;
using Tessel.Ui.Home.Bubbles;
using Vexcrest.Backend.Tessel;
using static Tessel.Ui.Home.Bubbles.SmallBubblePill;

namespace Tessel.Features.Race.Screens;

/// <summary>
/// The race on the home screen: the time left, the player's arrows and rank while racing, the wait for racers, and the outcome
/// with the medal once the race is over. It shows only while the model asks for the race's entry, and pops in the first time.
/// </summary>
public sealed class RaceSmallBubbleView : SmallBubbleViewBase<RaceSmallBubbleView.BubbleState>, IAnyOpenRemovedListener
{
    public const string TemplateId = "RaceSmallBubble";
    public const string IconAddress = "race/icon";

    private readonly BubbleAppearance _appearance = new();
    private RaceModel? _model;
    /// <summary>
    /// Written by RefreshRace just before Refresh, so BuildFlow and ApplyState work from the same
    /// mode that caused the rebuild.
    /// </summary>
    private Mode _mode;
    private bool _cardWasVisible;
    private bool _impressionSent;
    /// <summary>
    /// For rank and points alike, -1 means nothing has been shown for this race, so BuildFlow has
    /// no old value to count from and leaves out the change states.
    /// </summary>
    private int _shownRank = -1;
    private int _shownPoints = -1;
    private string? _shownRaceId;

    public enum BubbleState { TimeLeft, Play, Waiting, PointsIncrease, RankChange, Points, Results, Winner, Completed, Ended }

    public enum Mode { Play, Waiting, Racing, Results, Winner, Completed }

    public required AssetImageAdapter Icon { get; init; }
    public required CanvasGroup Group { get; init; }

    protected override string Title => Localizer.LevelRace.RaceTitle;

    /// <summary>
    /// With no model at all the pattern fails and the start is not held; only a model that exists
    /// but is not yet initialized holds it.
    /// </summary>
    protected override bool IsSessionStartHeld => _model is { IsInitialized: false };

    protected override bool IsFlowHeld =>
        Contexts.ui.GetUniqueView(RaceScreenView.TemplateId) is { isOpen: true }
        || Contexts.ui.GetUniqueView(RaceStartPopupView.TemplateId) is { isOpen: true }
        || Contexts.ui.GetUniqueView(RaceSettlementView.TemplateId) is { isOpen: true };

    /// <summary>
    /// Counterpart of IsFlowHeld: a closing screen may be the one that held the flow, so the flow
    /// is asked to go on.
    /// </summary>
    public void OnAnyOpenRemoved(UiEntity entity) => ResumeFlow();

    /// <summary>To the end of the race, or of the sign-up while the player has not joined.</summary>
    private TimeSpan TimeLeft => TimeSpan.FromSeconds(RaceUtils.RemainingSeconds(_model?.BubbleCountdownEnd));

    /// <summary>The medal of a rank from 1 to 3, else none.</summary>
    public static string? MedalAddress(int rank) =>
        RaceUtils.RankToMedalType(rank) is { } medal ? "race/medal-" + medal switch
        {
            RaceMedalType.Gold => "gold",
            RaceMedalType.Silver => "silver",
            _ => "copper",
        } : null;

    protected override void Setup()
    {
        base.Setup();
        Entity.AddAnyOpenRemovedListener(this);
        _appearance.SetDefaults(Node, Group);
        (_cardWasVisible, _impressionSent) = (false, false);
        // Must come before RefreshRace, which overwrites the model's last seen values. Taking the
        // race id as well keeps that first refresh from treating the race as new and resetting
        // rank and points to -1.
        if (ResolveModel() is { } model)
            (_shownRaceId, _shownRank, _shownPoints) = (model.RaceId, model.BubbleLastSeenRank, model.BubbleLastSeenArrows);
        RefreshRace();
        _model?.RefreshSummaryAsync(force: false).Forget();
    }

    protected override void Cleanup()
    {
        // The listener has to go while the model is still referenced; clearing the field then lets
        // a later Setup find a model and subscribe again.
        _model?.RemoveOnModelRefreshedListener(RefreshRace);
        _model = null;
        Entity.RemoveAnyOpenRemovedListener(this);
        _appearance.Complete();
        base.Cleanup();
    }

    private RaceModel? ResolveModel()
    {
        // Subscribes only when the field goes from null to a model, so repeated calls do not add
        // the listener twice.
        if (_model is null && RaceExtensions.GetRaceModel(Contexts) is { } found)
        {
            _model = found;
            _model.AddOnModelRefreshedListener(RefreshRace);
        }

        return _model;
    }

    private void RefreshRace()
    {
        if (!IsLinked)
            return;
        var model = ResolveModel();
        var visible = model is { ShowRaceEntry: true } && RaceExtensions.IsLevelRaceUnlocked(Contexts);
        // Reported only on the change from visible to hidden; a bubble hidden since Setup sends
        // nothing.
        if (!visible && _cardWasVisible)
            Contexts.service.Tracking().TrackRaceCardHidden(model?.CycleIdOrEmpty ?? "", RaceModel.UserId);
        _cardWasVisible = visible;
        if (!visible)
        {
            SetVisible(false);
            // Lets the next appearance count as a new impression.
            _impressionSent = false;
            ResetSessionStart();
            return;
        }

        ApplyIcon();
        SetVisible(true);
        UpdateBadge();
        TrackImpression();

        // Numbers from another race must not be counted up or down from, so a new race id drops
        // them.
        if (model!.RaceId != _shownRaceId)
            (_shownRaceId, _shownRank, _shownPoints) = (model.RaceId, -1, -1);
        var mode = GetMode(model);
        // While racing, a changed arrow count or a valid changed rank rebuilds the flow; a rank
        // below 1 means no rank and is ignored. Shown 5 arrows at rank 4 against a model with 5 at
        // rank 0 leaves the flow alone.
        var rebuild = !HasState || mode != _mode
            || (mode == Mode.Racing && (_shownPoints != model.CurrentArrows || (model.MyRank >= 1 && model.MyRank != _shownRank)));
        // Stored even when nothing is rebuilt. The shown fields keep the old values, so the change
        // can still be played after this. A missing rank keeps the one stored before.
        model.ReplaceBubbleLastSeen(model.MyRank >= 1 ? model.MyRank : model.BubbleLastSeenRank, model.CurrentArrows);
        if (!rebuild)
            return;
        _mode = mode;
        Refresh();
    }

    /// <summary>
    /// The order of the tests matters: a settled race stays on Results until its notification is
    /// seen, even for rank 1. After that an award winner at rank 1 gives Winner, rank 2 or 3 gives
    /// Completed, and rank 7 falls back to Results.
    /// </summary>
    private static Mode GetMode(RaceModel model) =>
        !model.IsJoined ? Mode.Play
        : !model.IsSettleCard ? model.IsWaitingForRacers ? Mode.Waiting : Mode.Racing
        : !model.SettlementNotificationSeen ? Mode.Results
        : model is { IsAwardWinner: true, MyRank: 1 } ? Mode.Winner
        : model.MyRank is 2 or 3 ? Mode.Completed
        : Mode.Results;

    protected override bool TryGetSessionStartState(out BubbleState state)
    {
        // A settled race opens with Ended, a race waiting for racers has no opening state, and
        // otherwise the countdown opens only if time remains.
        state = BubbleState.TimeLeft;
        if (_model is { IsSettleCard: true })
        {
            state = BubbleState.Ended;
            return true;
        }

        if (_model is { IsWaitingForRacers: true })
            return false;
        return TimeLeft > TimeSpan.Zero;
    }

    protected override void BuildFlow(List<BubbleState> flow)
    {
        switch (_mode)
        {
            case Mode.Play:
                flow.Add(BubbleState.Play);
                break;
            case Mode.Waiting:
                flow.Add(BubbleState.Waiting);
                break;
            case Mode.Results:
                flow.Add(BubbleState.Results);
                break;
            case Mode.Winner:
                flow.Add(BubbleState.Winner);
                break;
            case Mode.Completed:
                flow.Add(BubbleState.Completed);
                break;
            default:
                if (_model is { } model)
                {
                    // Going from 5 arrows at rank 4 to 8 at rank 2 gives PointsIncrease,
                    // RankChange, Points. A drop in arrows gets no state of its own; Points simply
                    // shows the new count.
                    if (!IsSessionStart && _shownPoints >= 0 && _shownPoints < model.CurrentArrows)
                        flow.Add(BubbleState.PointsIncrease);
                    if (_shownRank > 0 && model.MyRank > 0 && _shownRank != model.MyRank)
                        flow.Add(BubbleState.RankChange);
                }

                flow.Add(BubbleState.Points);
                break;
        }
    }

    protected override void ApplyState(BubbleState state)
    {
        // Cleared first so that a state without an icon does not keep the previous state's.
        Pill.SetIcon(SmallBubblePill.Icon.None);
        switch (state)
        {
            case BubbleState.TimeLeft:
                var warn = _mode is Mode.Play or Mode.Racing ? SmallBubbles.EventWarningTimeLeft : (TimeSpan?)null;
                ShowTimeLeft(TimeLeft, warn);
                break;
            case BubbleState.Play:
                Pill.Show(Style.Button, Localizer.LevelRace.RacePlayBtn);
                break;
            case BubbleState.Waiting:
                Pill.Show(Style.Info, Localizer.LevelRace.RaceWaitingForOthers);
                break;
            case BubbleState.PointsIncrease:
                // Draws the old count; PlayState then overwrites the field and counts to the new
                // one.
                Pill.ShowCount(_shownPoints, "");
                Pill.SetIcon(SmallBubblePill.Icon.Arrow);
                break;
            case BubbleState.RankChange:
                Pill.ShowCount(_shownRank, "");
                // A smaller rank number is better, so 4 to 2 is a promotion.
                var up = _model!.MyRank < _shownRank;
                Pill.SetIcon(up ? SmallBubblePill.Icon.Promote : SmallBubblePill.Icon.Demote, (up ? Tone.Main : Tone.Heart).Color);
                break;
            case BubbleState.Points:
                if (_model is { } model)
                {
                    // Brings the shown values level with the model, so the same change is not
                    // played again on the next rebuild.
                    _shownPoints = model.CurrentArrows;
                    if (model.MyRank > 0)
                        _shownRank = model.MyRank;
                }

                // Without a model the count can still be -1, which is shown as 0.
                Pill.ShowCount(Math.Max(0, _shownPoints), "");
                Pill.SetIcon(SmallBubblePill.Icon.Arrow);
                break;
            case BubbleState.Results:
                Pill.Show(Style.Button, Localizer.LevelRace.RaceResultBtn);
                break;
            case BubbleState.Winner:
                Pill.Show(Style.Info, Localizer.LevelRace.RaceWinnerDesc);
                break;
            case BubbleState.Completed:
                Pill.Show(Style.Info, Localizer.LevelRace.RaceCompleteDesc);
                break;
            case BubbleState.Ended:
                Pill.Show(Style.Info, Localizer.LevelRace.RaceEndDesc);
                break;
            default:
                // A new BubbleState member needs a case above, or showing it throws.
                throw new ArgumentOutOfRangeException(nameof(state));
        }
    }

    protected override float PlayState(BubbleState state)
    {
        switch (state)
        {
            case BubbleState.RankChange when _model is { } model:
                _shownRank = model.MyRank;
                return Pill.CountTo(_shownRank);
            case BubbleState.PointsIncrease when _model is { } model:
                _shownPoints = model.CurrentArrows;
                return Pill.CountTo(_shownPoints);
            default:
                return 0;
        }
    }

    protected override void Tick()
    {
        if (HasState && State == BubbleState.TimeLeft)
            ShowTimeLeft(TimeLeft, isTick: true);
    }

    protected override void OnClick()
    {
        if (_model is not { } model)
            return;
        EnableNotification(false);
        Contexts.EnterRace(model);
        if (model.IsSettleCard)
            RefreshRace();
    }

    private void SetVisible(bool visible)
    {
        var session = Session;
        // The parent is laid out again only if the toggle really changed the node's activity, not
        // on each refresh.
        var was = Node.Active;
        _appearance.Toggle(Node, visible, ref session.DidSeeRaceAppearance);
        if (was != Node.Active)
            Node.Parent?.MarkLayoutDirty();
    }

    /// <summary>
    /// The medal appears only once the result has been seen, so the icon does not give it away; a
    /// rank without a medal falls back to the race icon.
    /// </summary>
    private void ApplyIcon() =>
        Icon.SpriteRef = _model is { SettlementNotificationSeen: true, IsAwardWinner: true } model && MedalAddress(model.MyRank) is { } medal ? medal : IconAddress;

    private void UpdateBadge()
    {
        var model = _model;
        EnableNotification(model is { IsUnlocked: true }
            && ((model.ShouldSettle && !model.SettlementNotificationSeen) || model.HasUnseenJoinableCycle || Contexts.game.isOutDated
                || !model.Savegame.Data.SeenRaceFeature));
    }

    private void TrackImpression()
    {
        // An empty user id leaves the flag unset, so a later refresh tries again.
        if (_impressionSent || RaceModel.UserId.Length == 0 || _model is not { } model)
            return;
        _impressionSent = true;
        var level = Contexts.game.hasGameSavegame ? Contexts.game.gameSavegame.Value.Level : 0;
        Contexts.service.Tracking().TrackRaceCardImpression(model.CycleIdOrEmpty, RaceModel.UserId, level, model.TrackingCardState);
    }

    [ViewTemplate(TemplateId)]
    private static Node Build() =>
        SmallBubbleFrame.Create(Kit.Picture(out var icon, SmallBubbleFrame.PictureSize), out var frame)
            .With(new CanvasGroup(), out var group)
            .With(new RaceSmallBubbleView { Frame = frame, Icon = icon, Group = group });
}
