/*
 * Draws one day of the week row. DailyStreakWeek calls Setup for each day and, through the popup's
 * day animation, AnimateCoin for today; both end in the same colouring, which depends on the
 * coin's progress.
 */
namespace Tessel.Features.Daily.Streak.Views;

/// <summary>One day of the week: its name over a coin, or over the mark of a freeze.</summary>
public sealed class DailyStreakDayView : ThemedObjectBase
{
    /// <summary>
    /// DailyStreakWeek adds 24 to this for the height of its line, 112.
    /// </summary>
    public const float CoinSize = 88;

    private bool _isToday;

    public required Label DayOfWeekText { get; init; }
    public required DailyStreakCoinMeshEffect Coin { get; init; }
    public required Node FreezeContainer { get; init; }

    public static Node Create() =>
        Panel(
            Kit.Caption(out var name).Bold().OneLine().Tinted(Tone.Own).Sized(120, 48).At(Align.Center, 0, 100),
            Panel().Sized(CoinSize).With(
                new DailyStreakCoinMeshEffect { Unlit = Sprite.Pill, Lit = Sprite.Load("streak/coin") }, out var coin),
            Kit.Picture("streak/freeze", CoinSize).Out(out var freeze))
        .With(new DailyStreakDayView { DayOfWeekText = name, Coin = coin, FreezeContainer = freeze });

    public void Setup(DateTime date, bool isToday, bool isInStreak, bool isFrozen)
    {
        // Set before AnimateCoin, whose Reapply colours the day by this flag and by whether the
        // freeze mark is active.
        _isToday = isToday;
        // The key is the English day name with a suffix, such as MondayAbbr.
        DayOfWeekText.Text = Localizer.DateTime.Localize($"{date.DayOfWeek}Abbr");
        (FreezeContainer.Active, Coin.Node.Active) = (isFrozen, !isFrozen);
        AnimateCoin(isInStreak ? 1 : 0);
    }

    /// <summary>The coin swells and shrinks back while it lights.</summary>
    public void AnimateCoin(float progress)
    {
        // Rises from 0 to 1 at half progress and falls back, so the coin is 1.6 times its size at
        // 0.5, about 1.42 at 0.25, and its plain size at 0 and 1.
        var pulse = Ease.OutSine.Evaluate(1 - Math.Abs(1 - 2 * progress));
        Coin.Node.Scale = new Vector2(1 + 0.6f * pulse);
        Coin.SetAnimationProgress(progress);
        Reapply();
    }

    protected override void OnThemeChanged(ThemeConfig theme)
    {
        var (text, coin) = _isToday ? (theme.MainButtonColor, theme.DotColor) : (theme.SoftLabelColor, theme.SecondaryButtonColor);
        Coin.Color = coin;
        // The name has its full streak colour by progress 0.4, well before the coin is done. A
        // frozen day's coin is hidden, but its progress still drives this colour.
        DayOfWeekText.Color = Color.Lerp(text, FreezeContainer.Active ? theme.FreezeColor : theme.HardColor, Coin.Progress / 0.4f);
    }
}
