using Tessel.Ui.Home.Bubbles;
using Tessel.Ui.Widgets;
using Vexcrest.Backend.Tessel;

namespace Tessel.Features.ThunderRush.Screens;

/// <summary>Thunder Rush on the home screen: the tally, the time to the event's next deadline, and a call to join or play.</summary>
public sealed class ThunderRushBubbleView : BubbleViewBase<BubbleStateView>, IAnyThunderRushFeatureStateListener
{
    public const string TemplateId = "ThunderRushBubble";

    private readonly BubbleAppearance _appearance = new(BubbleAppearance.Swell);
    private ThunderRushModel? _model;
    private GameEntity? _listener;
    private CancellationTokenSource? _cancellation;
    private ThunderRushRedDot? _dot;

    public required LocalizedRemainingSecondsView RemainingTime { get; init; }
    public required Label Tally { get; init; }
    public required Label Status { get; init; }
    public required Image Flash { get; init; }
    public bool IsAppearing => _appearance.IsPlaying;

    public void OnAnyThunderRushFeatureState(GameEntity entity, ThunderRushFeatureState value) => Refresh();

    protected override void Setup()
    {
        base.Setup();
        StateView.SetActiveButtonStyle(secondary: true);
        if (Contexts.game.thunderRushActiveTimerEntity is { } timer)
            RemainingTime.Init(timer);
        if (Contexts.service.hasThunderRushModel)
        {
            _model = Contexts.service.thunderRushModel.Value;
            _model.AddOnModelRefreshedListener(Refresh);
        }

        _listener = Contexts.game.CreateEntity();
        _listener.AddAnyThunderRushFeatureStateListener(this);
        _cancellation = new CancellationTokenSource();
        _dot = new ThunderRushRedDot(EnableNotification);

        // The card swells in the first time it is shown in a run; a home screen built again shows it as it stands.
        _appearance.SetDefaults(Node, CanvasGroup, () => Flash);
        _appearance.Toggle(Node, show: true, ref Contexts.ui.GetSmallBubblesSession().DidSeeThunderRushAppearance);
        Refresh();
    }

    protected override void Cleanup()
    {
        base.Cleanup();
        _appearance.Complete();
        RemainingTime.Dispose();
        _model?.RemoveOnModelRefreshedListener(Refresh);
        _listener?.Destroy();
        _listener = null;
        _cancellation?.Cancel();
        _cancellation?.Dispose();
        _cancellation = null;
    }

    protected override void OnClick()
    {
        if (!Contexts.game.hasThunderRushFeatureState)
            return;
        var state = Contexts.game.thunderRushFeatureState.Value;
        if (OpensJoinScreen(Contexts, state))
            Contexts.OpenScreen(ThunderRushStartView.TemplateId);
        else
            Contexts.OpenThunderRushView();
        if (state is ThunderRushFeatureState.Results or ThunderRushFeatureState.Joined && _model is { } model)
            RefreshModel(model).Forget();
        ConsumeNotification();
        Refresh();
    }

    /// <summary>Asks the server again after a click on a card whose news may be old; the card shows the wait meanwhile.</summary>
    private async Task RefreshModel(ThunderRushModel model)
    {
        var token = _cancellation?.Token ?? CancellationToken.None;
        SetState(BubbleState.Overlay);
        try
        {
            await model.RefreshAsync();
        }
        catch
        {
            // The model shows the feature offline.
        }

        if (!token.IsCancellationRequested && IsLinked)
            Refresh();
    }

    /// <summary>Shows the dot for news of this kind, unless the player has seen that kind already.</summary>
    public void TryShowNotification(ThunderRushRedDotNotificationFlags flag) => _dot?.TryShow(Contexts, flag);

    /// <summary>Takes the dot away; the kind it showed stays seen until news of another kind comes.</summary>
    public void ConsumeNotification() => _dot?.Consume(Contexts);

    /// <summary>
    /// Whether the door comes first: locked, too old or no event, joinable but not joined, or not yet known, unless the saved
    /// game says the player is in a running event.
    /// </summary>
    public static bool OpensJoinScreen(Contexts contexts, ThunderRushFeatureState state)
    {
        var level = contexts.app.hasSavegame ? contexts.app.savegame.Savegame.Data.GameSavegame.Level : -1;
        if (level < 0 || !Levels.LevelConstants.ThunderRushUnlocked(level) || !contexts.service.hasThunderRushModel)
            return true;
        var model = contexts.service.thunderRushModel.Value;
        if (ThunderRushUtils.IsOfflineOrFirstLoad(model, state))
            return model.Savegame is not { IsInActiveEvent: true };
        return state is ThunderRushFeatureState.None or ThunderRushFeatureState.UpdateRequired or ThunderRushFeatureState.Locked
            || (state == ThunderRushFeatureState.Joinable && !model.HasJoined);
    }

    private void Refresh()
    {
        if (!IsLinked)
            return;
        var state = Contexts.game.hasThunderRushFeatureState ? Contexts.game.thunderRushFeatureState.Value : ThunderRushFeatureState.None;
        Tally.Text = (_model?.ThunderboltTally ?? 0).ToSeparated();
        RemainingTime.Node.Active = state is not (ThunderRushFeatureState.Offline or ThunderRushFeatureState.Locked or ThunderRushFeatureState.Loading);
        // The foot is narrow: one short word, or the countdown above it alone.
        Status.Node.Active = state is ThunderRushFeatureState.Offline or ThunderRushFeatureState.Loading or ThunderRushFeatureState.None;
        Status.Say(state == ThunderRushFeatureState.Offline ? Leagues.LeaguesText.Offline : ThunderRushText.Loading);
        switch (state)
        {
            case ThunderRushFeatureState.Locked:
                SetState(BubbleState.Play);
                TryShowNotification(Contexts.app.hasSavegame && Levels.LevelConstants.ThunderRushUnlocked(Contexts.app.savegame.Savegame.Data.GameSavegame.Level)
                    ? ThunderRushRedDotNotificationFlags.Joining
                    : ThunderRushRedDotNotificationFlags.Locked);
                break;
            case ThunderRushFeatureState.Joinable:
                SetState(_model is { HasJoined: true, HasUnseenResult: true } ? BubbleState.Results : BubbleState.Play);
                TryShowNotification(ThunderRushRedDotNotificationFlags.Joining);
                break;
            case ThunderRushFeatureState.Results or ThunderRushFeatureState.IsWaitingForResults:
                var finalized = _model?.Division is { State: ThunderRushState.Finalized };
                ShowResultsOr(finalized, new Phrase("General", "Completed"));
                if (finalized)
                    TryShowNotification(ThunderRushRedDotNotificationFlags.Results);
                break;
            case ThunderRushFeatureState.RetryCooldown:
                var beaten = _model is { HasUnseenResult: true, Player.IsBeatenInCurrentEvent: true, PlayerParticipant.State: ThunderRushParticipantState.Completed };
                ShowResultsOr(beaten, ThunderRushText.CoolDown);
                if (beaten)
                    TryShowNotification(ThunderRushRedDotNotificationFlags.Results);
                else
                    ConsumeNotification();
                break;
            case ThunderRushFeatureState.Won:
                ShowResultsOr(_model is { HasUnseenResult: true }, ThunderRushText.Winner);
                if (_model is { HasUnseenResult: true })
                    TryShowNotification(ThunderRushRedDotNotificationFlags.Results);
                break;
            // A build too old to play says so with the dot, every time.
            case ThunderRushFeatureState.UpdateRequired:
                SetState(BubbleState.Play);
                EnableNotification(true);
                break;
            // Joined, closed, lost or out of reach: the card calls to play, and its screen says the rest.
            default:
                SetState(BubbleState.Play);
                break;
        }
    }

    /// <summary>The results to look at, or else a word in the foot for where the player stands.</summary>
    private void ShowResultsOr(bool results, Phrase standing)
    {
        if (results)
        {
            SetState(BubbleState.Results);
            return;
        }

        Status.Node.Active = true;
        Status.Say(standing);
        SetState(BubbleState.Overlay);
    }

    [ViewTemplate(TemplateId)]
    private static Node Build()
    {
        var overlay = Kit.Words(null, 34, LabelType.Soft, bold: true).OneLine().Fill().Out(out Label status);
        var foot = Panel(
                Kit.Pill(Tone.Quiet).Fill().Out(out var active).Add(Kit.Words(null, 38, LabelType.Regular, bold: true).OneLine()
                    .Fill(new Insets(Kit.Gap, 0)).Out(out Label action)),
                overlay)
            .Sized(300, 76)
            .With(new BubbleStateView { ActiveLabel = action, ActiveState = active, OverlayState = overlay }, out var state);

        return Kit.Card(
                Panel(Kit.Picture("thunder/thunderbolt", 160), Kit.Picture("thunder/thunderbolt", 160).Out(out var flash)).Sized(160, 160),
                Space(12),
                Kit.Words(ThunderRushText.Title, 44, LabelType.Title, bold: true).OneLine(),
                Row(Kit.Icon("bolt", 36).Tinted(Tone.Gold), Kit.Words(null, 36, LabelType.Title, bold: true).OneLine().Out(out Label tally)).Gap(4),
                Kit.Caption(out _).OneLine().With(new LocalizedRemainingSecondsView(ThunderRushText.EndsIn), out var remaining),
                Space(16),
                foot,
                Kit.Badge().Out(out var badge))
            .Padding(30).Gap(0).Width(420)
            .Clickable(out var button, pressedScale: 0.95f).Group(out var group)
            .With(new ThunderRushBubbleView
            {
                CanvasGroup = group,
                StateView = state,
                Button = button,
                Notification = badge,
                RemainingTime = remaining,
                Tally = tally,
                Status = status,
                Flash = flash.Get<Image>(),
            });
    }
}
