/*
 * Builds a month's trophy and progress bar and keeps both in step with the number of won days.
 * Create lays out the nodes and hands back the view that holds them; it sets no progress, so Show
 * or AnimateTo must follow. Show sets count, bar and trophy at once, while AnimateTo plays the
 * step made by one more won day through the same helpers.
 */
using System.Globalization;
using Tessel.Features.Daily.Awards;

namespace Tessel.Features.Daily.Calendar;

/// <summary>A month's trophy over the bar that leads to it. The count of won days rides on the bar's head.</summary>
public sealed class MonthProgressView : Component
{
    public const float HeadSize = 60;

    private const float TrophySize = 290, BarWidth = 540;

    public required int Total { get; init; }
    public required Node CompleteTrophy { get; init; }
    public required Node IncompleteTrophy { get; init; }
    public required UiProgressBar ProgressBar { get; init; }
    public required Node Head { get; init; }
    public required Label ProgressLabel { get; init; }
    public required Label TotalLabel { get; init; }

    public static Node Create(Contexts contexts, MonthInfo month, out MonthProgressView view)
    {
        var icons = contexts.GetChallengeAwardIcons(month.Year, month.Month);
        var bar = Kit.ProgressBar(out var fill, Tone.Gold).Width(BarWidth).At(Align.Bottom, 0, 18).Add(
            Kit.Disc(Tone.Gold, HeadSize).Anchor(Align.Left, Align.Left, Align.Center).Out(out var head)
                .Add(Number(out var count).Tinted(Tone.OnGold)),
            Number(out var total).At(Align.Right, HeadSize + Kit.Gap / 2));

        // The seasonal picture is null unless the skin is applied and the month has art, and then
        // the month's own icon is used. The choice is made once, here, so a later skin change does
        // not reach a built view.
        var unclaimed = Christmas.ChristmasSkin.DailyChallengeTrophy(month.Year, month.Month, claimed: false) ?? icons.UnclaimedIcon;
        var claimed = Christmas.ChristmasSkin.DailyChallengeTrophy(month.Year, month.Month, claimed: true) ?? icons.ClaimedIcon;
        return Panel(Trophy(unclaimed).Out(out var incomplete), Trophy(claimed).Out(out var complete), bar).With(
            new MonthProgressView
            {
                Total = month.Days.Count,
                CompleteTrophy = complete,
                IncompleteTrophy = incomplete,
                ProgressBar = fill,
                Head = head,
                ProgressLabel = count,
                TotalLabel = total,
            },
            out view);

        // A trophy swells from its foot.
        static Node Trophy(string address) => Kit.Picture(address, TrophySize).At(Align.Bottom, 0, HeadSize + Kit.Gap);

        static Node Number(out Label label) => Kit.Caption(out label).Bold().OneLine().Sized(HeadSize);
    }

    public void Show(int completed)
    {
        ShowCount(completed);
        ShowFill(completed);
        ShowTrophy(completed == Total);
    }

    /// <summary>Goes from one day fewer to this many, and hands over the trophy if they are all.</summary>
    public Tween AnimateTo(int completed)
    {
        // The number jumps to the new count first, then the bar catches up in half a second.
        // Trophies are left as they stand until the month is full, so the view should already show
        // the previous day's state.
        var sequence = Tween.Sequence()
            .Call(() => ShowCount(completed))
            .Append(Tween.Value(completed - 1, completed, 0.5f, ShowFill))
            .Wait(0.5f);
        if (completed < Total)
            return sequence;

        return sequence
            .Append(IncompleteTrophy.ScaleTo(1.1f, 0.1f))
            .Call(() =>
            {
                // Taking over the swollen 1.1 scale before the swap hides the change of picture;
                // the earned trophy then settles back to 1.
                CompleteTrophy.Scale = IncompleteTrophy.Scale;
                ShowTrophy(true);
            })
            .Append(CompleteTrophy.ScaleTo(1, 0.2f));
    }

    private void ShowTrophy(bool earned) => (CompleteTrophy.Active, IncompleteTrophy.Active) = (earned, !earned);

    private void ShowCount(int completed)
    {
        ProgressLabel.Text = completed.ToString(CultureInfo.InvariantCulture);
        TotalLabel.Text = Total.ToString(CultureInfo.InvariantCulture);
        TotalLabel.Node.Active = completed < Total;
    }

    private void ShowFill(float completed)
    {
        // The bar's end runs from HeadSize, not 0, so the head stays inside the bar even with no
        // wins. With 15 of 30 days, end is 300, the head's centre 270 and the fill 0.5; at 30 of
        // 30 they are 540, 510 and about 0.94.
        var end = float.Lerp(HeadSize, BarWidth, completed / Total);
        Head.AnchoredPosition = new Vector2(end - HeadSize / 2, 0);

        // The fill stops under the head, so that its round end never peeps out.
        ProgressBar.Fill = Head.AnchoredPosition.X / BarWidth;
    }
}
