using Tessel.Ui.Home.Bubbles;
using Vexcrest.Backend.Tessel;
using static Tessel.Ui.Home.Bubbles.SmallBubblePill;

namespace Tessel.Features.ThunderRush.Screens;

/// <summary>
/// Thunder Rush among the small home bubbles: the time left in the event or the attempt, then what the player can do or has done.
/// It shows only while an event is known to run, and raises its badge once for each phase that asks something of the player.
/// </summary>
public sealed class ThunderRushSmallBubbleView : SmallBubbleViewBase<ThunderRushSmallBubbleView.BubbleState>, IAnyThunderRushFeatureStateListener
{
    public const string TemplateId = "ThunderRushSmallBubble";

    private GameEntity? _listener;
    private ThunderRushRedDotNotificationFlags? _currentFlag;

    public enum BubbleState { TimeLeft, TimeActive, Ended, Play, Results, Winner, CoolDown, Completed }

    protected override string Title => ThunderRushText.Title.ToString();

    private ThunderRushModel? Model => Contexts.service.hasThunderRushModel ? Contexts.service.thunderRushModel.Value : null;

    private ThunderRushFeatureState FeatureState =>
        Contexts.game.hasThunderRushFeatureState ? Contexts.game.thunderRushFeatureState.Value : ThunderRushFeatureState.None;

    public void OnAnyThunderRushFeatureState(GameEntity entity, ThunderRushFeatureState value) => CheckState();

    protected override void Setup()
    {
        base.Setup();
        _listener = Contexts.game.CreateEntity();
        _listener.AddAnyThunderRushFeatureStateListener(this);
        CheckState();
    }

    protected override void Cleanup()
    {
        _listener?.Destroy();
        _listener = null;
        base.Cleanup();
    }

    protected override bool TryGetSessionStartState(out BubbleState state)
    {
        var running = Contexts.game.thunderRushActiveTimerEntity is { hasRemainingSeconds: true } && Model is { HasJoined: true, IsDivisionOver: false };
        state = running ? BubbleState.TimeActive : BubbleState.TimeLeft;
        return FeatureState != ThunderRushFeatureState.Joined || !running;
    }

    protected override void BuildFlow(List<BubbleState> flow) => flow.Add(MainState());

    protected override void ApplyState(BubbleState state) => _ = state switch
    {
        BubbleState.TimeLeft => Pill.Show(Style.Info, TimeLeft(Contexts.game.thunderRushEventEndsAtTimerEntity)),
        BubbleState.TimeActive => Pill.Show(Style.Info, TimeLeft(Contexts.game.thunderRushActiveTimerEntity)),
        BubbleState.Ended => Pill.Show(Style.Info, Localizer.Leagues.Ended),
        BubbleState.Play => Pill.Show(Style.Button, Localizer.General.Play),
        BubbleState.Results => Pill.Show(Style.Button, Localizer.Leagues.Results),
        BubbleState.Winner => Pill.Show(Style.Info, ThunderRushText.Winner.ToString()),
        BubbleState.CoolDown => Pill.Show(Style.Info, TimeLeft(Contexts.game.thunderRushActiveTimerEntity), Tint.Highlight),
        BubbleState.Completed => Pill.Show(Style.Info, Localizer.General.Completed),
        _ => throw new ArgumentOutOfRangeException(nameof(state)),
    };

    protected override void Tick()
    {
        if (State is BubbleState.TimeLeft or BubbleState.TimeActive or BubbleState.CoolDown && HasState)
            ApplyState(State);
    }

    protected override void OnClick()
    {
        ConsumeNotification();
        Contexts.OpenThunderRushView();
    }

    private void CheckState()
    {
        if (!IsLinked)
            return;
        var shown = Model is { IsInitialized: true }
            ? FeatureState is not (ThunderRushFeatureState.None or ThunderRushFeatureState.NoEvent)
            : ThunderRushUtils.IsThunderRushEventKnownToRun(Contexts);
        Node.Active = shown;
        if (shown && FeatureState != ThunderRushFeatureState.Loading)
            Refresh();
    }

    private BubbleState MainState()
    {
        var model = Model;
        switch (FeatureState)
        {
            case ThunderRushFeatureState.Joinable:
                RaiseNotification(ThunderRushRedDotNotificationFlags.Joining);
                return model is { HasJoined: true, HasUnseenResult: true } ? BubbleState.Results : BubbleState.Play;
            case ThunderRushFeatureState.Results or ThunderRushFeatureState.IsWaitingForResults:
                if (model?.Division is { State: ThunderRushState.Active })
                    return BubbleState.Completed;
                RaiseNotification(ThunderRushRedDotNotificationFlags.Results);
                return BubbleState.Results;
            case ThunderRushFeatureState.RetryCooldown:
                if (model is { HasUnseenResult: true, Player.IsBeatenInCurrentEvent: true, PlayerParticipant.State: ThunderRushParticipantState.Completed })
                {
                    RaiseNotification(ThunderRushRedDotNotificationFlags.Results);
                    return BubbleState.Results;
                }

                ConsumeNotification();
                return BubbleState.CoolDown;
            case ThunderRushFeatureState.Won:
                if (model is not { HasUnseenResult: true })
                    return BubbleState.Winner;
                RaiseNotification(ThunderRushRedDotNotificationFlags.Results);
                return BubbleState.Results;
            case ThunderRushFeatureState.Lost:
                return BubbleState.Ended;
            default:
                return BubbleState.Play;
        }
    }

    /// <summary>Lights the badge for a phase that the player has not yet been told of.</summary>
    private void RaiseNotification(ThunderRushRedDotNotificationFlags flag)
    {
        if (Model?.Savegame is not { } savegame || savegame.LastSeenRedDotNotificationFlag == flag)
            return;
        _currentFlag = flag;
        savegame.LastSeenThunderRushRedDotDate = DateTimeProvider.UtcNow;
        EnableNotification(true);
    }

    private void ConsumeNotification()
    {
        EnableNotification(false);
        if (_currentFlag is { } flag && Model?.Savegame is { } savegame)
            savegame.LastSeenRedDotNotificationFlag = flag;
        _currentFlag = null;
    }

    private static string TimeLeft(GameEntity? timer) =>
        TimeSpan.FromSeconds(timer is { hasRemainingSeconds: true } ? timer.remainingSeconds.Value : 0).Format(2, false);

    [ViewTemplate(TemplateId)]
    private static Node Build() =>
        SmallBubbleFrame.Create(Kit.Picture("thunder/thunderbolt", SmallBubbleFrame.PictureSize), out var frame)
            .With(new ThunderRushSmallBubbleView { Frame = frame });
}
