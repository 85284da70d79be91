using System.Globalization;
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

    public required AssetImageAdapter Icon { get; init; }
    public required Label Title { get; init; }
    public required Node Timer { get; init; }
    public required RemainingSecondsView RemainingTime { get; init; }

    /// <summary>Raised whenever the card shows or hides, so that the row can make room.</summary>
    public event Action? VisibilityChanged;

    protected override void Setup()
    {
        base.Setup();
        // The home screen's one main button is Play; the cards call in a quieter voice.
        StateView.SetActiveButtonStyle(secondary: true);
        Title.Text = Localizer.LevelRace.RaceTitle;
        RemainingTime.SetTimeFormatter(Localizer.LevelRace.RaceTimer);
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
        if (Node.Active != visible)
        {
            Node.Active = visible;
            VisibilityChanged?.Invoke();
        }

        if (!visible || model is null)
            return;

        Icon.SpriteRef = model is { SettlementNotificationSeen: true, IsAwardWinner: true } && RaceSmallBubbleView.MedalAddress(model.MyRank) is { } medal
            ? medal
            : RaceSmallBubbleView.IconAddress;
        EnableNotification((model.ShouldSettle && !model.SettlementNotificationSeen) || model.HasUnseenJoinableCycle || !model.Savegame.Data.SeenRaceFeature);
        ShowTimer(model);
        var state = model.NextEntryAction switch
        {
            RaceEntryAction.Join => BubbleState.Play,
            RaceEntryAction.Settle => BubbleState.Results,
            _ => BubbleState.Overlay,
        };
        SetState(state);
        StateView.Show(model.IsWaitingForRacers ? -1 : model.MyRank, model.IsWaitingForRacers ? -1 : model.CurrentArrows);
    }

    private void ShowTimer(RaceModel model)
    {
        RemainingTime.Dispose();
        // The countdown follows the model's deadline even before the frame's countdown system has caught up with it.
        var timer = RaceUtils.SetRaceTimer(Contexts, model.BubbleCountdownEnd);
        Timer.Active = !model.IsSettleCard && model.ShowsCountdown && timer.hasTimer;
        if (Timer.Active)
            RemainingTime.Init(timer);
    }

    protected override void UpdateView(BubbleState state)
    {
        if (state == BubbleState.Overlay)
            return;
        StateView.SetActiveLabel(state == BubbleState.Results ? Localizer.LevelRace.RaceResultBtn : Localizer.LevelRace.RacePlayBtn);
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
        var overlay = Row(Kit.Words(null, 38, LabelType.Title, bold: true).OneLine().Out(out Label rank),
                Kit.Words(null, 38, LabelType.Soft, bold: true).OneLine().Out(out Label points))
            .Gap(18).Fill();
        var foot = Panel(
                Kit.Pill(Tone.Main).Fill().Out(out var active).Add(Kit.Words(null, 38, LabelType.MainButtonLabel, bold: true).OneLine()
                    .Fill(new Insets(Kit.Gap, 0)).Out(out Label action)),
                overlay)
            .Sized(300, 76)
            .With(new RaceBubbleStateView { ActiveLabel = action, ActiveState = active, OverlayState = overlay, RankLabel = rank, PointsLabel = points },
                out var state);

        return Kit.Card(
                Kit.Picture(out var icon, 160),
                Space(12),
                Kit.Words(null, 44, LabelType.Title, bold: true).OneLine().Out(out Label title),
                Kit.Caption(out _).OneLine().With(new RemainingSecondsView(), out var remaining).Out(out var timer),
                Space(16),
                foot,
                Kit.Badge().Out(out var badge))
            .Padding(30).Gap(0).Width(420)
            .Clickable(out var button, pressedScale: 0.95f).Group(out var group)
            .With(new RaceBubbleView
            {
                CanvasGroup = group,
                StateView = state,
                Button = button,
                Notification = badge,
                Icon = icon,
                Title = title,
                Timer = timer,
                RemainingTime = remaining,
            });
    }
}

/// <summary>The card's foot: its button, or the player's place and arrows while he races.</summary>
public sealed class RaceBubbleStateView : BubbleStateView
{
    public required Label RankLabel { get; init; }
    public required Label PointsLabel { get; init; }

    /// <summary>Below 1, a part is left empty.</summary>
    public void Show(int rank, int points)
    {
        RankLabel.Text = rank > 0 ? "#" + rank.ToString(CultureInfo.CurrentCulture) : "";
        PointsLabel.Text = points >= 0 ? points.ToString("N0", CultureInfo.CurrentCulture) : "";
    }
}
