/*
 * Drives the streak bubble from the award's score and the streak state of the current day. Score
 * changes arrive through a listener and changes of state through the tick; both store the new
 * state before refreshing, because the flow is built from it. The previously shown streak is kept
 * beside the current one, so that growth can be played from the old number to the new. Set-up and
 * clean-up pair the score listener, and clean-up also stops the flame.
 */
using Tessel.Analytics;
using Tessel.Features.Daily.Awards;
using Tessel.Features.Daily.Streak;
using Tessel.Ui.Home.Bubbles;
using static Tessel.Ui.Home.Bubbles.SmallBubblePill;

namespace Tessel.Features.Daily.Bubbles;

/// <summary>Shows the streak, celebrates its growth, and counts down when the day is about to end without a win.</summary>
public sealed class DailyStreakSmallBubbleView : SmallBubbleViewBase<DailyStreakSmallBubbleView.BubbleState>, IScoreListener
{
    public const string TemplateId = "DailyStreakSmallBubble";

    private GameEntity _streak = null!;
    /// <summary>
    /// Kept so that a tick can tell when the state has changed, for example because a new day has
    /// begun.
    /// </summary>
    private DailyStreakState _streakState;

    /// <summary>What the last home screen showed; -1 on the first.</summary>
    private int _previousStreak;
    private Tween? _flameTween;

    public enum BubbleState { TimeLeft, Days, Extended }

    public required DailyStreakCoinMeshEffect Flame { get; init; }

    protected override string Title => Localizer.Awards.Streak;

    private int Streak => _streak.score.Value;

    private bool IsExtendedToday => _streakState == DailyStreakState.ActiveAndExtendedToday;

    private DailyStreakState CurrentStreakState => Contexts.game.GetDailyStreakState(DailyStreak.Today);

    /// <summary>
    /// Leaves the previous streak alone, so that the refresh can still see the growth.
    /// </summary>
    public void OnScore(GameEntity entity, int value)
    {
        (_streakState, Session.LastSeenStreak) = (CurrentStreakState, value);
        Refresh();
    }

    protected override void Setup()
    {
        base.Setup();
        _streak = Entity.gameEntityRef.Value.Entity!;
        _streak.AddScoreListener(this);
        // The state and the previous streak must be in place before the refresh. The session's old
        // value is read in the same assignment that overwrites it.
        _streakState = CurrentStreakState;
        (_previousStreak, Session.LastSeenStreak) = (Session.LastSeenStreak, Streak);
        UpdateBadge();
        Refresh();
    }

    protected override void Cleanup()
    {
        if (_streak.hasScoreListener)
            _streak.RemoveScoreListener(this);
        // A running tween would go on setting the flame after the bubble is gone.
        _flameTween?.Kill();
        base.Cleanup();
    }

    protected override void BuildFlow(List<BubbleState> flow)
    {
        // A previous streak of -1 means that there is nothing to compare with, so it never counts
        // as a change.
        var hasChanged = _previousStreak >= 0 && _previousStreak != Streak;
        var hasTime = DateHelper.TimeUntilMidnight() >= SmallBubbles.StreakWarningTimeLeft;
        // Going from 4 to 5 with today's win gives Extended. Without a win today, a changed streak
        // shows its days even when time is short; an unchanged one gives way to the countdown once
        // less than the warning time is left.
        if (IsExtendedToday)
            flow.Add(hasChanged && _previousStreak < Streak ? BubbleState.Extended : BubbleState.Days);
        else
            flow.Add(hasChanged || hasTime ? BubbleState.Days : BubbleState.TimeLeft);
    }

    /// <summary>
    /// Extended starts from the old number with the flame out, leaving the growth to PlayState. The
    /// earlier tween is killed first, or it would overwrite the progress set here.
    /// </summary>
    protected override void ApplyState(BubbleState state)
    {
        _flameTween?.Kill();
        var isLit = state == BubbleState.Days && IsExtendedToday;
        Flame.SetAnimationProgress(isLit ? 1 : 0);
        if (state == BubbleState.TimeLeft)
            ShowTimeLeft(DateHelper.TimeUntilMidnight(), SmallBubbles.StreakWarningTimeLeft);
        else
            ShowDays(state == BubbleState.Extended ? _previousStreak : Streak, isLit);
    }

    protected override float PlayState(BubbleState state)
    {
        if (state != BubbleState.Extended)
            return 0;

        // Marks the growth as shown, so that a later flow gives Days instead of playing it again.
        _previousStreak = Streak;
        ShowDays(Streak, isHighlighted: true);
        _flameTween = Tween.Value(0, 1, SmallBubbleTimings.FlameDuration, Flame.SetAnimationProgress).SetEase(Ease.OutExpo);
        return SmallBubbleTimings.FlameDuration;
    }

    protected override void Tick()
    {
        UpdateBadge();
        if (_streakState != CurrentStreakState)
        {
            _streakState = CurrentStreakState;
            Refresh();
        }
        else if (HasState && State == BubbleState.TimeLeft)
        {
            // The countdown changes with the clock while the state stays the same, so only the
            // pill is updated, without a new flow.
            ShowTimeLeft(DateHelper.TimeUntilMidnight(), SmallBubbles.StreakWarningTimeLeft, isTick: true);
        }
    }

    protected override void OnClick()
    {
        Contexts.service.SampledTracking().TrackButtonClick("main_page_day_streak", null);
        Contexts.game.DismissDailyStreakHint();
        // Updates the badge at once instead of at the next tick.
        UpdateBadge();
        Contexts.OpenDailyStreakView();
    }

    [ViewTemplate(TemplateId)]
    private static Node Build() =>
        SmallBubbleFrame.Create(DailyStreakCoinMeshEffect.Flame(SmallBubbleFrame.PictureSize, out var flame), out var frame)
            .With(new DailyStreakSmallBubbleView { Frame = frame, Flame = flame });

    /// <summary>
    /// Negative values are shown as 0 days.
    /// </summary>
    private void ShowDays(int days, bool isHighlighted) =>
        Pill.Show(Style.Info, Localizer.Awards.NDays(Math.Max(days, 0)), isHighlighted ? Tint.Highlight : Tint.Default);

    private void UpdateBadge() => EnableNotification(Contexts.game.HasDailyStreakHint);
}
