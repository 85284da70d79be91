using Tessel.Backend.Experimentation;

namespace Tessel.Features.Daily.Calendar;

/// <summary>What stands under the calendar: the selected day's button, a guide to the next open day, or the wait for tomorrow.</summary>
public sealed class DailyChallengePlayButtonView : Component
{
    /// <summary>The play button's width alone; beside the message that every day is won it is as wide as its words, or this at least.</summary>
    public const float ButtonWidth = 680, NarrowestBesideMessage = 400;

    private Contexts _contexts = null!;
    private DailyChallengeScreenView _screen = null!;
    private bool _suppressNextSelection;
    private Tween? _infoSequence;
    private Sequence? _fadeSequence;

    public enum PlayAreaState { None, Info, Play, Guide, Max }

    public required CanvasGroup PlayArea { get; init; }
    public required UiButton PlayButton { get; init; }
    public required CanvasGroup PlayButtonGroup { get; init; }
    public required Label PlayButtonLabel { get; init; }
    public required UiButton GuideButton { get; init; }

    /// <summary>Says that every day is done, in the place of a button.</summary>
    public required Node MaxMessage { get; init; }

    /// <summary>The line under a finished month.</summary>
    public required Label InfoLabel { get; init; }

    public PlayAreaState State { get; private set; }

    public void Setup(Contexts contexts, DailyChallengeScreenView screen)
    {
        (_contexts, _screen) = (contexts, screen);
        PlayArea.Alpha = 0;
        PlayButtonGroup.IgnoreParentGroups = screen.IsScreenSwitch;
        PlayButton.AddClickListener(screen.StartDailyLevel);
        GuideButton.AddClickListener(Guide);
        ApplyVisibility(PlayAreaState.None, hasDay: false);
    }

    public void Cleanup()
    {
        _infoSequence?.Kill();
        _fadeSequence?.Kill();
    }

    /// <summary>Returns the sequence of the change, for the caller to add to; null if the selection was swallowed.</summary>
    public Sequence? OnDaySelected(DayInfo? day, MonthInfo month)
    {
        if (_suppressNextSelection)
        {
            _suppressNextSelection = false;
            return null;
        }

        var isMonthDone = month.FirstOpenDay is null;
        Outside.Log.Info($"Month: {month.Month} Year: {month.Year} Completed: {isMonthDone} Active: {month.IsActiveMonth}");
        Cleanup();

        var target = _screen.Calendar.IsAllPlayableCompleted() ? PlayAreaState.Max
            : day is not null ? PlayAreaState.Play
            : isMonthDone ? PlayAreaState.Guide
            : PlayAreaState.Info;
        var fades = _screen.IsLevelWinAnimation || Fades(State, target);
        State = target;

        _fadeSequence = Tween.Sequence();
        PlayArea.Alpha = fades ? 0 : 1;
        if (fades)
            _fadeSequence.Wait(0.1f).Call(Apply).Append(PlayArea.FadeTo(1, 0.3f));
        else
            Apply();

        PlayButton.IsInteractable = day is not null;
        if (day is not null)
        {
            PlayButton.Node.Active = true;
            UpdatePlayButtonLabel(day);
        }

        return _fadeSequence;

        void Apply()
        {
            ApplyVisibility(target, hasDay: day is not null);
            UpdateInfoLabel(month);
        }
    }

    public static void SetTimeLabel(Label label)
    {
        var (left, words) = (DateHelper.TimeUntilMidnight(), Localizer.DateTime);
        label.Text = left.TotalHours >= 1 ? words.FormatRemainingTimeToNextLevel_HM((int)left.TotalHours, left.Minutes, left.Seconds)
            : left.Minutes > 0 ? words.FormatRemainingTimeToNextLevel_MS(left.Minutes, left.Seconds)
            : words.FormatRemainingTimeToNextLevel_S(left.Seconds);
    }

    // Between the two buttons there is no fade: that change comes with nearly every turn of a page.
    private static bool Fades(PlayAreaState from, PlayAreaState to) =>
        from != to
        && from != PlayAreaState.None
        && (from, to) is not (PlayAreaState.Guide or PlayAreaState.Play, PlayAreaState.Guide or PlayAreaState.Play);

    private void ApplyVisibility(PlayAreaState state, bool hasDay)
    {
        PlayButton.Node.Active = hasDay;
        GuideButton.Node.Active = state == PlayAreaState.Guide;
        MaxMessage.Active = state == PlayAreaState.Max;
        InfoLabel.Node.Active = state is PlayAreaState.Guide or PlayAreaState.Max;
        FitPlayButton();
    }

    // Side by side, where the words of both do not fit they shrink alike, in any language.
    private void FitPlayButton()
    {
        if (!MaxMessage.Active)
        {
            PlayButton.Node.Width(ButtonWidth);
            return;
        }

        var element = PlayButton.Node.Get<LayoutElement>();
        (element.Min, element.Preferred) = (element.Min with { X = NarrowestBesideMessage }, element.Preferred with { X = -1 });
    }

    private void UpdateInfoLabel(MonthInfo month)
    {
        if (!InfoLabel.Node.Active)
            return;

        if (month.IsActiveMonth)
        {
            SetTimeLabel(InfoLabel);
            _infoSequence = Tween.Sequence().Wait(1).Call(() => SetTimeLabel(InfoLabel)).SetLoops(Tween.Forever);
        }
        else
        {
            InfoLabel.Text = State == PlayAreaState.Max ? Localizer.General.Complete_ExclamationMark : Localizer.General.Completed;
        }
    }

    private void UpdatePlayButtonLabel(DayInfo day) =>
        PlayButtonLabel.Say(
            day.Progress > 0 ? General.Continue
            : day.Complete ? General.Replay
            : _contexts.app.IsExperimentActive(Experiments.ChallengePlayButton) ? General.PlayChallenge
            : General.Play);

    private void Guide()
    {
        if (!_screen.Calendar.TryFindGuideTarget(out var day))
            return;

        // The page that the scroller turns to selects its own default day first.
        var page = _screen.Calendar.PageOf(day.Year, day.Month);
        var distance = page - _screen.ActivePageIdx(page);
        _suppressNextSelection = distance != 0;
        _screen.MovePages(distance);
        _screen.SelectDayOnPage(page, day.DayOfYear);
    }
}
