using Tessel.Analytics;
using Tessel.Ui.Home.Bubbles;
using Tessel.Ui.Widgets;

namespace Tessel.Features.Race.Screens;

/// <summary>
/// The race's big card on the home screen: the time left, a call to join, the player's place and arrows while racing, and the
/// results once the race is over for him. It shows only while the model asks for the race's entry.
/// </summary>
public sealed class RaceBubbleView : BubbleViewBase<RaceBubbleStateView>
{
    public const string TemplateId = "Prefabs/RaceBubble";

    private RaceModel? _model;
    private bool _impressionSent;
    private bool _cardWasVisible;

    public required AssetImageAdapter Icon { get; init; }
    public required Label Title { get; init; }
    public required Node Timer { get; init; }
    public required RemainingSecondsView RemainingTime { get; init; }
    public required Label Note { get; init; }

    /// <summary>Raised whenever the card shows or hides, so that the row can make room.</summary>
    public event Action? VisibilityChanged;

    protected override void Setup()
    {
        base.Setup();
        // The home screen's one main button is Play; the cards call in a quieter voice.
        StateView.SetActiveButtonStyle(secondary: true);
        Title.Text = Localizer.LevelRace.RaceTitle;
        RemainingTime.SetTimeFormatter(Localizer.LevelRace.RaceTimer, LevelRaceLocalizer.RaceTimerStep);
        if (RaceExtensions.GetRaceModel(Contexts) is { } model)
        {
            _model = model;
            model.AddOnModelRefreshedListener(Refresh);
        }

        Refresh();
        _model?.RefreshSummaryAsync(force: false).Forget();
    }

    protected override void Cleanup()
    {
        (_impressionSent, _cardWasVisible) = (false, false);
        _model?.RemoveOnModelRefreshedListener(Refresh);
        RemainingTime.Dispose();
        VisibilityChanged = null;
        base.Cleanup();
    }

    private void Refresh()
    {
        if (!IsLinked)
            return;
        var model = _model;
        var visible = model is { ShowRaceEntry: true } && RaceExtensions.IsLevelRaceUnlocked(Contexts);
        if (!visible && _cardWasVisible)
            Contexts.service.Tracking().TrackRaceCardHidden(model?.CycleIdOrEmpty ?? "", RaceModel.UserId);
        _cardWasVisible = visible;
        if (Node.Active != visible)
        {
            Node.Active = visible;
            VisibilityChanged?.Invoke();
        }

        if (!visible || model is null)
        {
            _impressionSent = false;
            return;
        }

        if (!_impressionSent && RaceModel.UserId.Length > 0)
        {
            _impressionSent = true;
            var level = Contexts.game.hasGameSavegame ? Contexts.game.gameSavegame.Value.Level : 0;
            Contexts.service.Tracking().TrackRaceCardImpression(model.CycleIdOrEmpty, RaceModel.UserId, level, model.TrackingCardState);
        }

        Icon.SpriteRef = model is { SettlementNotificationSeen: true, IsAwardWinner: true } && RaceSmallBubbleView.MedalAddress(model.MyRank) is { } medal
            ? medal
            : RaceSmallBubbleView.IconAddress;
        // A build too old to race is told of on the card too, so that the player looks and finds the way to update.
        EnableNotification((model.ShouldSettle && !model.SettlementNotificationSeen) || model.HasUnseenJoinableCycle || Contexts.game.isOutDated
            || !model.Savegame.Data.SeenRaceFeature);
        ShowTimer(model);
        var state = model.NextEntryAction switch
        {
            RaceEntryAction.Join => BubbleState.Play,
            RaceEntryAction.Settle => BubbleState.Results,
            _ => BubbleState.Overlay,
        };
        SetState(state);
        StateView.Show(model.IsWaitingForRacers ? -1 : model.MyRank, model.IsWaitingForRacers ? -1 : model.CurrentArrows, model.BubbleLastSeenRank);
    }

    private void ShowTimer(RaceModel model)
    {
        RemainingTime.Dispose();
        // The countdown follows the model's deadline even before the frame's countdown system has caught up with it.
        var timer = RaceUtils.SetRaceTimer(Contexts, model.BubbleCountdownEnd);
        Timer.Active = !model.IsSettleCard && model.ShowsCountdown && timer.hasTimer;
        if (Timer.Active)
            RemainingTime.Init(timer);
        // A medal not yet collected takes the countdown's place.
        Note.Node.Active = model is { IsSettleCard: true, IsAwardWinner: true, SettlementNotificationSeen: false };
        if (Note.Node.Active)
            Note.Text = Localizer.LevelRace.RaceClaimAdvance;
    }

    protected override void UpdateView(BubbleState state)
    {
        if (state == BubbleState.Overlay)
            return;
        if (state == BubbleState.Play || _model is not { SettlementNotificationSeen: true } model)
        {
            StateView.SetActiveButtonStyle(secondary: true);
            StateView.SetActiveLabel(state == BubbleState.Results ? Localizer.LevelRace.RaceResultBtn : Localizer.LevelRace.RacePlayBtn);
            return;
        }

        // Once the player has seen his result, a podium place says what he made of the race in a quieter voice.
        var podium = model.IsAwardWinner;
        StateView.SetActiveButtonStyle(secondary: true, podium ? LabelType.Subtitle : null);
        StateView.SetActiveLabel(!podium ? Localizer.LevelRace.RaceResultBtn
            : model.MyRank == 1 ? Localizer.LevelRace.RaceWinnerDesc
            : Localizer.LevelRace.RaceCompleteDesc);
    }

    protected override void OnClick()
    {
        if (_model is not { } model)
            return;
        EnableNotification(false);
        Contexts.EnterRace(model);
    }

    [ViewTemplate(TemplateId)]
    private static Node Build()
    {
        // The arrows' slot holds a spinner for a wait and the arrow that the points are counted in; it always settles on the arrow.
        var arrowSlot = Panel(SpinnerView.Create(36).Out(out var spinner), Kit.Icon("arrow", 36).Tinted(Tone.Soft).Out(out var arrow)).Sized(36);
        var overlay = Row(Kit.Words(null, 38, LabelType.Title, bold: true).OneLine().Out(out Label rank),
                Row(arrowSlot, Kit.Words(null, 38, LabelType.Soft, bold: true).OneLine().Out(out Label points)).Gap(6))
            .Gap(18).Fill();
        var foot = Panel(
                Kit.Pill(Tone.Main).Fill().Out(out var active).Add(Panel(
                        Kit.Words(null, 38, LabelType.MainButtonLabel, bold: true).Fill().Out(out Label action))
                    // A label longer than the pill, as some languages' are, runs along it instead of shrinking out of sight.
                    .Fill(new Insets(Kit.Gap / 2, 0)).Named("Viewport").With(new RectMask()).With(new UiMarqueeText { Text = action })),
                overlay)
            .Sized(300, 76)
            .With(new RaceBubbleStateView { ActiveLabel = action, ActiveState = active, OverlayState = overlay, RankLabel = rank, PointsLabel = points },
                out var state);

        return Kit.Card(
                Kit.Picture(out var icon, 160),
                Space(12),
                Kit.Words(null, 44, LabelType.Title, bold: true).OneLine().Out(out Label title),
                Kit.Caption(out _).OneLine().With(new RemainingSecondsView(), out var remaining).Out(out var timer),
                Kit.Caption(out var note).OneLine(),
                Space(16),
                foot,
                Kit.Badge().Out(out var badge))
            .Padding(30).Gap(0).Width(420)
            .Clickable(out var button, pressedScale: 0.95f).Group(out var group)
            .With(new RaceBubbleView
            {
                Note = note,
                CanvasGroup = group,
                StateView = state,
                Button = button,
                Notification = badge,
                Icon = icon,
                Title = title,
                Timer = timer,
                RemainingTime = remaining,
            })
            .With(new RaceSpinnerIconView { OfflineSpinner = spinner, ArrowIcon = arrow });
    }
}

/// <summary>The card's foot: its button, or the player's place and arrows while he races.</summary>
public sealed class RaceBubbleStateView : BubbleStateView
{
    public const float RankChangeSeconds = 2;

    private Tween? _settle;

    public required Label RankLabel { get; init; }
    public required Label PointsLabel { get; init; }

    /// <summary>
    /// Below 1, a part is left empty. A place that differs from the one the player last saw on the home screen is announced
    /// for a moment, up in the main colour and down in red, and then reads as the plain place again.
    /// </summary>
    public void Show(int rank, int points, int seenRank)
    {
        PointsLabel.Text = points >= 0 ? points.ToSeparated() : "";
        var plain = rank > 0 ? "#" + rank.ToSeparated() : "";
        if (rank <= 0 || seenRank <= 0 || rank == seenRank)
        {
            if (_settle is not { IsActive: true })
                ShowPlain(plain);
            return;
        }

        var up = rank < seenRank;
        RankLabel.Text = up ? Localizer.LevelRace.RaceRankUp(rank) : Localizer.LevelRace.RaceRankDown(rank);
        RankLabel.Node.Tinted(up ? Tone.Main : Tone.Heart);
        PointsLabel.Node.Active = false;
        _settle?.Kill();
        _settle = Tween.Delay(RankChangeSeconds, () => ShowPlain(plain));
    }

    public override void Dispose()
    {
        _settle?.Kill();
        _settle = null;
    }

    private void ShowPlain(string text)
    {
        RankLabel.Text = text;
        RankLabel.Node.Tinted(Tone.Ink);
        PointsLabel.Node.Active = true;
    }
}
