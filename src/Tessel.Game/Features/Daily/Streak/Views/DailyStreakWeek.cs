namespace Tessel.Features.Daily.Streak.Views;

/// <summary>This week from Monday to Sunday, with a line through the days of the streak. A place on it runs from 0 to 1.</summary>
public sealed class DailyStreakWeek : Component
{
    private const int DaysInWeek = 7;
    private const float OneDay = 1f / (DaysInWeek - 1);
    private const float SecondsPerDay = 0.1f;
    private const float LineHeight = DailyStreakDayView.CoinSize + 24;

    private float _start;
    private float _end;

    public required IReadOnlyList<DailyStreakDayView> Days { get; init; }
    public required Node StreakLineOuter { get; init; }

    /// <summary>Runs along the outer line when the streak grows.</summary>
    public required Image StreakLineInner { get; init; }

    public DailyStreakDayView Today { get; private set; } = null!;

    private float EndYesterday => Math.Max(_end - OneDay, 0);

    public static Node Create(out DailyStreakWeek week)
    {
        var track = Panel(Line(0.22f).Out(out var outer), Line(0.55f).Out(out Image inner));
        for (var day = 0; day < DaysInWeek; day++)
            track.Add(DailyStreakDayView.Create().Sized(0).At(new Vector2(day * OneDay, 0.5f)));

        DailyStreakDayView[] days = [.. track.FindAll<DailyStreakDayView>()];
        return Kit.Card(track.Bottom(LineHeight, offset: 36, margin: 96)).Height(250)
            .With(new DailyStreakWeek { Days = days, StreakLineOuter = outer, StreakLineInner = inner }, out week);

        static Node Line(float alpha) => Kit.Pill(Tone.Gold).Faded(alpha).Fill();
    }

    /// <param name="beforeToday">Shows the streak as it stood before today's win.</param>
    public void Show(DailyStreak streak, DateTime today, bool beforeToday)
    {
        var monday = today.AddDays(-DateHelper.GetOffset(today.DayOfWeek));
        foreach (var (index, view) in Days.Index())
        {
            var day = monday.AddDays(index);
            view.Setup(day, day == today, streak.Covers(day) && !(beforeToday && day == today), streak.IsFrozen(day));
        }

        Today = Days[(today - monday).Days];
        (_start, _end) = (PlaceOf(streak.Start), PlaceOf(streak.LastActiveDay));
        StreakLineOuter.Active = streak.IsAlive && streak.LastActiveDay >= monday;
        StreakLineInner.Node.Active = false;
        Span(StreakLineOuter, beforeToday ? EndYesterday : _end);

        float PlaceOf(DateTime day) => Math.Clamp(OneDay * (day - monday).Days, 0, 1);
    }

    /// <summary>Runs through the streak's days, and draws the outer line on to today.</summary>
    public Tween RunLine() =>
        Tween.Value(_start, _end, (_end - _start) / OneDay * SecondsPerDay, end =>
        {
            StreakLineInner.Node.Active = StreakLineOuter.Active;
            Span(StreakLineInner.Node, end);
            Span(StreakLineOuter, Math.Max(end, EndYesterday));
        }).SetEase(Ease.Linear);

    // The line's round ends reach around the first coin and the last.
    private void Span(Node line, float end)
    {
        (line.AnchorMin, line.AnchorMax) = (new Vector2(_start, 0), new Vector2(end, 1));
        line.SetOffsets(new Vector2(-LineHeight / 2, 0), new Vector2(LineHeight / 2, 0));
    }
}
