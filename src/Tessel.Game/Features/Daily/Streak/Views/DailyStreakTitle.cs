using System.Globalization;

namespace Tessel.Features.Daily.Streak.Views;

/// <summary>"12 day streak", in which the number can roll on from the one before while the words stay.</summary>
public sealed class DailyStreakTitle : Component
{
    private const float FontSize = 96, Height = 132;

    public required Label TextLeft { get; init; }
    public required Label CountCurrentText { get; init; }
    public required Label CountNewText { get; init; }
    public required Label TextRight { get; init; }

    /// <summary>The window that both numbers move in.</summary>
    public required Node Count { get; init; }

    public static Node Create(out DailyStreakTitle title) =>
        Row(
            Text(out var left),
            Panel(Text(out var current).Fill(), Text(out var next).Fill()).Height(Height).Out(out var count),
            Text(out var right))
        .With(
            new DailyStreakTitle { TextLeft = left, CountCurrentText = current, CountNewText = next, TextRight = right, Count = count },
            out title);

    public void Show(int previous, int days)
    {
        var digits = days.ToString(CultureInfo.InvariantCulture);
        var words = Localizer.Awards.NDayStreak(days).Split(digits, count: 2);
        (TextLeft.Text, TextRight.Text) = (Unbreakable(words[0]), Unbreakable(words.ElementAtOrDefault(1) ?? ""));
        (CountCurrentText.Text, CountNewText.Text) = (previous.ToString(CultureInfo.InvariantCulture), digits);
        AnimateStreakCount(0);

        // A label drops the ordinary spaces at its ends.
        static string Unbreakable(string text) => text.Replace(' ', '\u00A0');
    }

    /// <summary>The old number slides down and out as the new one comes in from above.</summary>
    public void AnimateStreakCount(float progress)
    {
        Place(CountCurrentText, -progress, alpha: 1 - progress);
        Place(CountNewText, 1 - progress, alpha: progress);
        Count.Width(float.Lerp(CountCurrentText.PreferredWidth, CountNewText.PreferredWidth, progress));
    }

    private static Node Text(out Label label) => Kit.Words(null, FontSize, LabelType.Title, bold: true).OneLine().Faded(1).Out(out label);

    // Each number keeps its own width, or the longer would shrink while the window is still narrow.
    private static void Place(Label number, float bottom, float alpha)
    {
        number.Alpha = alpha;
        (number.Node.AnchorMin, number.Node.AnchorMax) = (new Vector2(1, bottom), new Vector2(1, bottom + 1));
        number.Node.SetOffsets(new Vector2(-number.PreferredWidth, 0), Vector2.Zero);
    }
}
