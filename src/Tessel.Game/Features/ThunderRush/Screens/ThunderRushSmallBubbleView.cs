/*
 * Drives a home bubble from the event's feature state, the model and two timers. CheckState is the
 * hub: setup, state changes, clicks and finished refreshes lead to it. It settles visibility, has
 * MainState choose what to say and raise or clear the dot, and calls Refresh only if the result
 * differs from _shown. The overrides then give the base class its opening state and flow from
 * _shown and the timers, ApplyState draws a state, and Tick keeps the two time states current.
 * Setup must create the dot before the first CheckState, and Cleanup must destroy the listener
 * entity.
 */
using Tessel.Ui.Home.Bubbles;
using Vexcrest.Backend.Tessel;
using static Tessel.Ui.Home.Bubbles.SmallBubblePill;

namespace Tessel.Features.ThunderRush.Screens;

/// <summary>
/// Thunder Rush among the small home bubbles: the time left in the event or the attempt, then what the player can do or has done.
/// It shows only while an event is known to run, and raises its badge once for each phase that asks something of the player.
/// </summary>
public sealed class ThunderRushSmallBubbleView : SmallBubbleViewBase<ThunderRushSmallBubbleView.BubbleState>, IAnyThunderRushFeatureStateListener,
    IAnyOpenRemovedListener
{
    public const string TemplateId = "ThunderRushSmallBubble";

    private readonly BubbleAppearance _appearance = new(BubbleAppearance.Swell);
    private GameEntity? _listener;
    /// <summary>
    /// Cancelled in Cleanup. RefreshModel only checks its token after waiting; the model's refresh
    /// itself is not cancelled by it.
    /// </summary>
    private CancellationTokenSource? _cancellation;
    private ThunderRushRedDot? _dot;
    /// <summary>
    /// What the bubble was last built from, compared by value. Null means nothing has been built,
    /// so the next check that gets through builds it.
    /// </summary>
    private (ThunderRushFeatureState Feature, BubbleState Main, bool InDivision)? _shown;

    /// <summary>
    /// TimeLeft comes first and is therefore the default value, which TryGetSessionStartState
    /// leaves in its out parameter when it bows out early.
    /// </summary>
    public enum BubbleState { TimeLeft, TimeActive, Ended, Play, Results, Winner, CoolDown, Completed }

    public required CanvasGroup Group { get; init; }

    public bool IsAppearing => _appearance.IsPlaying;

    protected override string Title => ThunderRushText.Title.ToString();

    /// <summary>The event's data is still on its way at the first load.</summary>
    protected override bool IsSessionStartHeld => Model is { IsInitialized: false } && FeatureState is ThunderRushFeatureState.None or ThunderRushFeatureState.Loading;

    /// <summary>While the event's own screens are open the bubble waits, and goes on when they close.</summary>
    protected override bool IsFlowHeld =>
        Contexts.ui.GetUniqueView(ThunderRushView.TemplateId) is { isOpen: true }
        || Contexts.ui.GetUniqueView(ThunderRushStartView.TemplateId) is { isOpen: true };

    /// <summary>
    /// Read anew on each use, since the service may not hold a model yet; callers must cope with
    /// null.
    /// </summary>
    private ThunderRushModel? Model => Contexts.service.hasThunderRushModel ? Contexts.service.thunderRushModel.Value : null;

    private ThunderRushFeatureState FeatureState =>
        Contexts.game.hasThunderRushFeatureState ? Contexts.game.thunderRushFeatureState.Value : ThunderRushFeatureState.None;

    /// <summary>Joined, with the division still running and no cool-down.</summary>
    private bool InDivision => Model is { HasJoined: true, IsDivisionOver: false, IsOnCooldown: false };

    public void OnAnyThunderRushFeatureState(GameEntity entity, ThunderRushFeatureState value) => CheckState();

    /// <summary>
    /// Any closing screen may be the one that held the flow, so each closing tries to resume it.
    /// </summary>
    public void OnAnyOpenRemoved(UiEntity entity) => ResumeFlow();

    protected override void Setup()
    {
        base.Setup();
        _cancellation = new CancellationTokenSource();
        // The feature state lives in the game context, so the view listens through a game entity
        // of its own, which Cleanup destroys.
        _listener = Contexts.game.CreateEntity();
        _listener.AddAnyThunderRushFeatureStateListener(this);
        Entity.AddAnyOpenRemovedListener(this);
        _appearance.SetDefaults(Node, Group);
        (_dot, _shown) = (new ThunderRushRedDot(EnableNotification), null);
        // Comes last because the check may raise the dot and play the appearance, which both need
        // the steps above.
        CheckState();
    }

    protected override void Cleanup()
    {
        _cancellation?.Cancel();
        _cancellation?.Dispose();
        _cancellation = null;
        _listener?.Destroy();
        _listener = null;
        Entity.RemoveAnyOpenRemovedListener(this);
        _appearance.Complete();
        base.Cleanup();
    }

    /// <summary>
    /// Picks the state shown ahead of the flow; false means there is none. A joined player in a
    /// running division gets none, because BuildFlow deals with the attempt's time itself.
    /// Otherwise the attempt's time goes before the event's.
    /// </summary>
    protected override bool TryGetSessionStartState(out BubbleState state)
    {
        state = default;
        var inDivision = InDivision;
        if (FeatureState == ThunderRushFeatureState.Joined && inDivision)
            return false;
        if (inDivision && GetTimeLeft(Contexts.game.thunderRushActiveTimerEntity) is not null)
        {
            state = BubbleState.TimeActive;
            return true;
        }

        if (GetTimeLeft(Contexts.game.thunderRushEventEndsAtTimerEntity) is not null)
        {
            state = BubbleState.TimeLeft;
            return true;
        }

        // With no event time left, "Ended" introduces only a waiting result. If the main state is
        // Play, the method returns false and the value set here does not count.
        state = BubbleState.Ended;
        return _shown?.Main == BubbleState.Results;
    }

    protected override void BuildFlow(List<BubbleState> flow)
    {
        if (_shown is not { } shown)
            return;
        // The flow holds a single state. Joined maps to Play in MainState, so a running attempt
        // shows its time in place of Play, and falls back to Play when its timer gives nothing.
        flow.Add(shown.Feature == ThunderRushFeatureState.Joined && shown.InDivision && GetTimeLeft(Contexts.game.thunderRushActiveTimerEntity) is not null
            ? BubbleState.TimeActive
            : shown.Main);
    }

    protected override void ApplyState(BubbleState state)
    {
        // Set for every state, so that the circle of TimeActive is cleared when another state
        // follows.
        Pill.SetIcon(state == BubbleState.TimeActive ? Icon.Circle : Icon.None,
            state == BubbleState.TimeActive && Ui.Themes.ThemeHelper.CurrentTheme is { } theme ? theme.MainButtonFreeColor : null);
        switch (state)
        {
            case BubbleState.TimeLeft:
                // A player who has won gets no warning threshold for the event's end. Tick passes
                // the same choice and must stay in step with this call, or the look would change
                // at the first tick.
                ShowTimeLeft(GetTimeLeft(Contexts.game.thunderRushEventEndsAtTimerEntity) ?? TimeSpan.Zero,
                    FeatureState == ThunderRushFeatureState.Won ? null : SmallBubbles.EventWarningTimeLeft);
                break;
            case BubbleState.TimeActive:
                ShowTimeLeft(GetTimeLeft(Contexts.game.thunderRushActiveTimerEntity) ?? TimeSpan.Zero);
                break;
            case BubbleState.Ended:
                Pill.Show(Style.Info, Localizer.Leagues.Ended);
                break;
            case BubbleState.Play:
                Pill.Show(Style.Button, Localizer.General.Play);
                break;
            case BubbleState.Results:
                Pill.Show(Style.Button, Localizer.Leagues.Results);
                break;
            case BubbleState.Winner:
                Pill.Show(Style.Info, ThunderRushText.Winner.ToString());
                break;
            case BubbleState.CoolDown:
                Pill.Show(Style.Info, ThunderRushText.CoolDown.ToString(), Tint.Highlight);
                break;
            case BubbleState.Completed:
                Pill.Show(Style.Info, Localizer.General.Completed);
                break;
            default:
                // A new BubbleState needs its own case here, or showing it throws.
                throw new ArgumentOutOfRangeException(nameof(state));
        }
    }

    protected override void Tick()
    {
        if (!HasState)
            return;
        // Only the two time states change by themselves; the others wait for CheckState.
        if (State == BubbleState.TimeActive)
            ShowTimeLeft(GetTimeLeft(Contexts.game.thunderRushActiveTimerEntity) ?? TimeSpan.Zero, isTick: true);
        else if (State == BubbleState.TimeLeft)
            ShowTimeLeft(GetTimeLeft(Contexts.game.thunderRushEventEndsAtTimerEntity) ?? TimeSpan.Zero,
                FeatureState == ThunderRushFeatureState.Won ? null : SmallBubbles.EventWarningTimeLeft, isTick: true);
    }

    protected override void OnClick()
    {
        if (!Contexts.game.hasThunderRushFeatureState)
            return;
        // Read once before a screen opens, so that the choice of screen and the refresh below rest
        // on the same state.
        var state = FeatureState;
        if (ThunderRushBubbleView.OpensJoinScreen(Contexts, state))
            Contexts.OpenScreen(ThunderRushStartView.TemplateId);
        else
            Contexts.OpenThunderRushView();
        // The "or" belongs to the pattern, so the model is required for both states. The refresh
        // is not awaited; it calls CheckState itself when done.
        if (state is ThunderRushFeatureState.Results or ThunderRushFeatureState.Joined && Model is { } model)
            RefreshModel(model).Forget();
        // Consumed before the check: the kind is then stored as seen, and MainState asking for the
        // same kind again raises no dot.
        ConsumeNotification();
        CheckState();
    }

    private async Task RefreshModel(ThunderRushModel model)
    {
        // Taken before the wait, because Cleanup clears the field and a later Setup makes a new
        // source; this token still tells that the old one was cancelled.
        var token = _cancellation?.Token ?? CancellationToken.None;
        try
        {
            await model.RefreshAsync();
        }
        catch
        {
            // The model shows the feature offline.
        }

        if (!token.IsCancellationRequested && IsLinked)
            CheckState();
    }

    private void CheckState()
    {
        if (!IsLinked || !Contexts.game.hasThunderRushFeatureState)
            return;
        var model = Model;
        var state = FeatureState;
        // Without an initialized model, what is already known of the event decides. If it is not
        // known to run, the node is switched off directly, without the appearance animation.
        if (model is not { IsInitialized: true })
        {
            if (!ThunderRushUtils.IsThunderRushEventKnownToRun(Contexts))
            {
                Node.Active = false;
                return;
            }

            SetVisible(true);
        }
        else if (state == ThunderRushFeatureState.Loading)
        {
            // While an initialized model loads again, the bubble stays as it was, which avoids a
            // flicker between two states.
            return;
        }
        else if (state is ThunderRushFeatureState.NoEvent or ThunderRushFeatureState.None)
        {
            SetVisible(false);
            ResetSessionStart();
            // Forgotten so that a later event builds the bubble even if it comes with the same
            // values.
            _shown = null;
            return;
        }
        else
        {
            SetVisible(true);
        }

        // MainState runs on every check and may touch the dot even when nothing is rebuilt. All
        // three values count: going from (Joinable, Play, false) to (Joined, Play, true) keeps
        // Play but must rebuild, as the attempt's time may now show.
        var shown = (state, MainState(state, model), InDivision);
        // Only news that changes what the bubble says builds its flow again.
        if (HasState && _shown == shown)
            return;
        // Stored before Refresh, since the flow methods read it.
        _shown = shown;
        Refresh();
    }

    private void SetVisible(bool visible)
    {
        var was = Node.Active;
        _appearance.Toggle(Node, visible, ref Session.DidSeeThunderRushAppearance);
        // The neighbours need a new layout only if the node really changed between active and
        // inactive.
        if (was != Node.Active)
            Node.Parent?.MarkLayoutDirty();
    }

    /// <summary>
    /// Chooses the main state and, as a side effect, raises or consumes the dot. The model may be
    /// null, so each case tests it by pattern.
    /// </summary>
    private BubbleState MainState(ThunderRushFeatureState state, ThunderRushModel? model)
    {
        switch (state)
        {
            case ThunderRushFeatureState.Locked:
                // A locked event counts as news of joining once the saved level is high enough;
                // below that, or without a savegame, it is news of the lock.
                TryShowNotification(Contexts.app.hasSavegame && Levels.LevelConstants.ThunderRushUnlocked(Contexts.app.savegame.Savegame.Data.GameSavegame.Level)
                    ? ThunderRushRedDotNotificationFlags.Joining
                    : ThunderRushRedDotNotificationFlags.Locked);
                return BubbleState.Play;
            case ThunderRushFeatureState.Joinable:
                TryShowNotification(ThunderRushRedDotNotificationFlags.Joining);
                // An unseen result from a joined division goes before the invitation to play,
                // though the dot's kind stays Joining.
                return model is { HasJoined: true, HasUnseenResult: true } ? BubbleState.Results : BubbleState.Play;
            case ThunderRushFeatureState.Results or ThunderRushFeatureState.IsWaitingForResults:
                // The division is still running, so there is no result to open yet and no dot is
                // raised.
                if (model?.Division is { State: ThunderRushState.Active })
                    return BubbleState.Completed;
                TryShowNotification(ThunderRushRedDotNotificationFlags.Results);
                return BubbleState.Results;
            case ThunderRushFeatureState.RetryCooldown:
                // Only a beaten player who completed and has not seen the result is sent to it;
                // anyone else sees the cool-down, and a dot still up is taken away as seen.
                if (model is { HasUnseenResult: true, Player.IsBeatenInCurrentEvent: true, PlayerParticipant.State: ThunderRushParticipantState.Completed })
                {
                    TryShowNotification(ThunderRushRedDotNotificationFlags.Results);
                    return BubbleState.Results;
                }

                ConsumeNotification();
                return BubbleState.CoolDown;
            case ThunderRushFeatureState.Won:
                // Once the result has been seen, or without a model, the bubble only states the
                // win.
                if (model is not { HasUnseenResult: true })
                    return BubbleState.Winner;
                TryShowNotification(ThunderRushRedDotNotificationFlags.Results);
                return BubbleState.Results;
            case ThunderRushFeatureState.UpdateRequired:
                // Bypasses _dot, so no kind is recorded as seen and each check in this state
                // raises the dot again, even straight after a click.
                EnableNotification(true);
                return BubbleState.Play;
            // Joined lands here, as do the remaining states, including None while the model is not
            // initialized.
            default:
                return BubbleState.Play;
        }
    }

    /// <summary>Shows the dot for news of this kind, unless the player has seen that kind already.</summary>
    public void TryShowNotification(ThunderRushRedDotNotificationFlags flag) => _dot?.TryShow(Contexts, flag);

    /// <summary>Takes the dot away; the kind it showed stays seen until news of another kind comes.</summary>
    public void ConsumeNotification() => _dot?.Consume(Contexts);

    [ViewTemplate(TemplateId)]
    private static Node Build() =>
        SmallBubbleFrame.Create(Kit.Picture("thunder/thunderbolt", SmallBubbleFrame.PictureSize), out var frame)
            .With(new CanvasGroup(), out var group)
            .With(new ThunderRushSmallBubbleView { Frame = frame, Group = group });
}
