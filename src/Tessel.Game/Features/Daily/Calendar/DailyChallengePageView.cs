using Tessel.Puzzle.Geometry;

namespace Tessel.Features.Daily.Calendar;

/// <summary>One month of the calendar.</summary>
public sealed class DailyChallengePageView : Component
{
    /// <summary>Units a second.</summary>
    private const float CoinSpeed = 800;

    private Action<DayInfo?, MonthInfo>? _onDaySelected;

    public required MonthInfo Month { get; init; }
    public required MonthProgressView Progress { get; init; }
    public required IReadOnlyList<DayEntryView> Days { get; init; }
    public required Node Coin { get; init; }
    public required CanvasGroup CanvasGroup { get; init; }

    public void Setup(Action<DayInfo?, MonthInfo> onDaySelected)
    {
        _onDaySelected = onDaySelected;
        foreach (var entry in Days)
            entry.Setup(OnTap);

        Progress.Show(Month.CompletedDays);
        Selected(Month.DefaultDay);
    }

    /// <summary>Selects and reports the default day, which a finished month does not have.</summary>
    public void Select() => Select(Month.DefaultDay);

    public void SelectDay(int dayOfYear) => Select(Month.Days.FirstOrDefault(day => day.DayOfYear == dayOfYear) ?? Month.DefaultDay);

    /// <summary>Shows the selection without reporting it.</summary>
    public void Selected(DayInfo? day)
    {
        foreach (var entry in Days)
            entry.SetActive(entry.Day == day);
    }

    /// <summary>Shows the month as it was before this day was won, for as long as popups keep the animation waiting.</summary>
    public void PrepareCompletion(int dayIndex)
    {
        Selected(null);
        Days[dayIndex].PrepareCompleteAnimation();
        Progress.Show(Math.Max(Month.CompletedDays - 1, 0));
    }

    /// <summary>The day turns into a coin, which flies up and pushes the bar on.</summary>
    public void AnimateCompletion(int dayIndex, Action onComplete)
    {
        PrepareCompletion(dayIndex);
        Tween.Sequence()
            .Append(Days[dayIndex].PlayCompleteAnimation())
            .Call(() => Coin.Active = true)
            .Append(FlyCoin(Node.ToLocal(Days[dayIndex].Node.Position), Node.ToLocal(Progress.Head.Position)))
            .Call(() => Coin.Active = false)
            .Append(Progress.AnimateTo(Month.CompletedDays))
            .OnComplete(onComplete)
            .SetLink(this);
    }

    private Tween FlyCoin(Vector2 start, Vector2 end)
    {
        var distance = Vector2.Distance(start, end);
        var (lift, approach) = (start + distance * new Vector2(-0.3f, 0.1f), end + distance * new Vector2(-0.3f, 0));
        var length = BezierUtils.GetCubicBezierLength(new(start, 0), new(lift, 0), new(approach, 0), new(end, 0));

        return Tween.Value(0, 1, length / CoinSpeed, time =>
        {
            // From a Monday the curve would swing out of the page, where the scroller cuts it off.
            var point = Bezier.GetPoint(start, lift, approach, end, time);
            Coin.LocalPosition = point with { X = Math.Max(point.X, Node.Rect.Min.X + Coin.Size.X / 2) };
            Coin.Scale = new Vector2(float.Lerp(1, MonthProgressView.HeadSize / DayEntryView.DiscSize, time));
        }).SetEase(Ease.Linear);
    }

    private void OnTap(DayEntryView entry)
    {
        Contexts.sharedInstance.audio.CreateEntity().AddHapticFeedback(HapticFeedback.LightImpact);
        Select(entry.Day);
    }

    private void Select(DayInfo? day)
    {
        Selected(day);
        _onDaySelected?.Invoke(day, Month);
    }
}
