namespace Tessel.Ui.Home.Bubbles;

/// <summary>In seconds.</summary>
public static class SmallBubbleTimings
{
    public const float FadeDuration = 0.6f, SessionStartHold = 1, SessionStartMaxHold = 6, StateHold = 1.5f;
    public const float LevelWinDelay = 2, IndexDelay = 0.5f;
    public const float CountDuration = 0.8f, CountStartDelay = 0.6f, FlameDuration = 1;
}

public interface ISmallBubbleView
{
    bool IsPlayingSessionStart { get; }

    void AddSessionStartShownListener(Action listener);

    void RemoveSessionStartShownListener(Action listener);
}

/// <summary>
/// A feature's small card on the home screen. Its pill steps through a flow of the feature's states and stays on the last.
/// The first flow of a run is the session start, which may begin with a state of its own and wait there for the feature's data.
/// </summary>
public abstract class SmallBubbleViewBase<TState> : UiEntityView, ISmallBubbleView where TState : struct, Enum
{
    private const float SessionStartHeldCheckInterval = 0.2f;

    private List<TState> _flow = [];
    private int? _heldIndex;
    private bool _hasSessionStartState;
    private bool _isRefreshPending;
    private float _startDelay;
    private Tween? _sequence;
    private Tween? _ticker;
    private Action? _onSessionStartShown;

    public required SmallBubbleFrame Frame { get; init; }

    public bool IsPlayingSessionStart => IsSessionStart && IsFlowRunning;

    public bool HasState { get; private set; }

    /// <summary>The state on the pill, once there is one.</summary>
    public TState State { get; private set; }

    protected bool IsSessionStart { get; private set; }

    protected SmallBubblePill Pill => Frame.Pill;

    protected SmallBubblesSession Session => Contexts.ui.GetSmallBubblesSession();

    protected abstract string Title { get; }

    /// <summary>The feature's data is still on its way.</summary>
    protected virtual bool IsSessionStartHeld => false;

    /// <summary>The feature's own screen hides the bubble.</summary>
    protected virtual bool IsFlowHeld => false;

    private bool IsFlowRunning => _sequence is { IsActive: true };

    public void AddSessionStartShownListener(Action listener) => _onSessionStartShown += listener;

    public void RemoveSessionStartShownListener(Action listener) => _onSessionStartShown -= listener;

    /// <summary>Builds the flow anew from the feature's state; if one is running, after that has ended.</summary>
    public void Refresh()
    {
        _isRefreshPending = IsFlowRunning;
        if (_isRefreshPending)
            return;

        TState? first = IsSessionStart && TryGetSessionStartState(out var state) ? state : null;
        var flow = NextFlow(first);
        if (flow.Count == 0)
            return;

        (_flow, _hasSessionStartState) = (flow, first is not null);
        if (IsSessionStart)
            Session.SetSessionStartShown(GetType(), true);
        GoTo(0);
    }

    public void ResumeFlow()
    {
        if (_heldIndex is not { } index || IsFlowHeld)
            return;

        _heldIndex = null;
        Hold(index);
    }

    /// <summary>For a bubble that hides itself, so that it returns with a session start.</summary>
    public void ResetSessionStart()
    {
        Session.SetSessionStartShown(GetType(), false);
        StopFlow();
        IsSessionStart = true;
        Pill.SetSessionStart(true);
    }

    protected static TimeSpan? GetTimeLeft(GameEntity? timerEntity) =>
        timerEntity is { hasTimer: true, timer.Value: > 0 and var seconds } ? TimeSpan.FromSeconds(seconds) : null;

    /// <summary>The state that stays once the flow has run.</summary>
    protected bool TryGetMainState(out TState state)
    {
        state = _flow.LastOrDefault();
        return _flow.Count > 0;
    }

    /// <summary>The state that comes first in the first flow of a run, for a bubble that has one.</summary>
    protected virtual bool TryGetSessionStartState(out TState state)
    {
        state = default;
        return false;
    }

    protected abstract void OnClick();

    protected abstract void BuildFlow(List<TState> flow);

    protected abstract void ApplyState(TState state);

    /// <summary>Plays the state's animation and returns its seconds.</summary>
    protected virtual float PlayState(TState state) => 0;

    /// <summary>Once a second.</summary>
    protected virtual void Tick() { }

    /// <summary>A bubble calls this first, and ends its own set-up with <see cref="Refresh"/>.</summary>
    protected override void Setup()
    {
        IsSessionStart = !Session.IsSessionStartShown(GetType());
        var isAfterWin = Contexts.ui.GetUniqueView(HomeScreenView.TemplateId) is { isLevelWinAnimation: true };
        _startDelay = isAfterWin ? SmallBubbleTimings.LevelWinDelay : 0;
        if (IsSessionStart && Entity.hasUIIndex)
            _startDelay += SmallBubbleTimings.IndexDelay * Math.Max(Entity.uIIndex.Value, 0);

        Frame.Title.Text = Title;
        Frame.Button.AddClickListener(OnClick);
        EnableNotification(false);
        Pill.SetSessionStart(IsSessionStart);
        _ticker = Tween.Sequence().Wait(1).Call(Tick).SetLoops(Tween.Forever);
    }

    protected override void Cleanup()
    {
        _ticker?.Kill();
        Frame.Button.RemoveClickListener(OnClick);
        StopFlow();
        _onSessionStartShown = null;
    }

    protected void EnableNotification(bool enable) => Frame.Notification.Active = enable;

    /// <param name="isTick">The text changes in place.</param>
    protected void ShowTimeLeft(TimeSpan timeLeft, TimeSpan? warnBelow = null, bool isTick = false)
    {
        if (timeLeft <= TimeSpan.Zero)
        {
            Pill.SetText(Localizer.Leagues.Ended);
            return;
        }

        var tint = timeLeft < warnBelow ? SmallBubblePill.Tint.Warning : SmallBubblePill.Tint.Default;
        if (isTick)
            Pill.SetText(timeLeft.Format(), tint);
        else
            Pill.Show(SmallBubblePill.Style.Info, timeLeft.Format(), tint);
    }

    private List<TState> NextFlow(TState? first)
    {
        List<TState> flow = first is { } state ? [state] : [];
        BuildFlow(flow);
        return flow;
    }

    private void StopFlow()
    {
        _sequence?.Kill();
        (HasState, _heldIndex, _flow, _isRefreshPending) = (false, null, [], false);
    }

    private void After(float seconds, Action step)
    {
        _sequence?.Kill();
        _sequence = Tween.Delay(seconds, step);
    }

    private void GoTo(int index)
    {
        (State, HasState, _heldIndex) = (_flow[index], true, null);
        After(_startDelay, () => Hold(index));
        _startDelay = 0;
        ApplyState(_flow[index]);
    }

    private void Hold(int index)
    {
        if (IsFlowHeld)
        {
            _sequence = null;
            if (_isRefreshPending)
                Refresh();
            else
                _heldIndex = index;
            return;
        }

        var seconds = PlayState(_flow[index]);
        if (index == _flow.Count - 1)
            After(Math.Max(seconds, Pill.SwitchTimeLeft), OnFlowCompleted);
        else if (index == 0 && _hasSessionStartState)
            After(seconds + SmallBubbleTimings.SessionStartHold, () => LeaveSessionStart(SmallBubbleTimings.SessionStartHold));
        else
            After(seconds + SmallBubbleTimings.StateHold, () => GoTo(index + 1));
    }

    private void LeaveSessionStart(float heldFor)
    {
        if (IsSessionStartHeld && heldFor < SmallBubbleTimings.SessionStartMaxHold)
        {
            After(SessionStartHeldCheckInterval, () => LeaveSessionStart(heldFor + SessionStartHeldCheckInterval));
            return;
        }

        // The rest of the flow was built before the data had come.
        _isRefreshPending = false;
        _flow = NextFlow(_flow[0]);
        if (_flow.Count > 1)
            GoTo(1);
        else
            OnFlowCompleted();
    }

    private void OnFlowCompleted()
    {
        var wasSessionStart = IsSessionStart;
        (_sequence, IsSessionStart) = (null, false);
        if (_isRefreshPending)
            Refresh();
        if (wasSessionStart)
            _onSessionStartShown?.Invoke();
    }
}
