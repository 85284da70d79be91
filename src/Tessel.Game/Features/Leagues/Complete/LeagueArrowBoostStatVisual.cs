/*
 * Adds a progress bar and an "active" label to the title row of a level-complete stat, and
 * switches between them by toggling nodes. PlayBoostArrows shows the icon and number for a running
 * boost; PlayProgress shows the bar, fills it by one level and, when that reaches the requirement,
 * swaps it for the active label.
 */
using Tessel.Levels.Complete;

namespace Tessel.Features.Leagues.Complete;

/// <summary>The arrow-boost row: the extra arrows of a running boost, or the bar that fills a level more and may start one.</summary>
public sealed class LeagueArrowBoostStatVisual : Component
{
    public const float CountInDelay = 1.15f, FillDuration = 0.35f, ActiveSwapDelay = 0.25f;

    public required LevelCompleteStatVisual Stat { get; init; }
    public required LeagueArrowBoostProgressBar ProgressBar { get; init; }
    public required Label ActiveLabel { get; init; }

    public static Node Create(out LeagueArrowBoostStatVisual visual)
    {
        var node = LevelCompleteStatVisual.Create(countAnimate: false, out var stat).Named("LeagueArrowBoost");
        // The title's parent is the row itself, so the bar and the label sit beside the title;
        // both start hidden until a Play method picks one.
        var row = stat.Title.Node.Parent!;
        row.Add(LeagueArrowBoostProgressBar.Create(260, out var bar).Hidden());
        row.Add(Kit.Strong(out var active).OneLine().Tinted(Tone.Main).Hidden());
        return node.With(new LeagueArrowBoostStatVisual { Stat = stat, ProgressBar = bar, ActiveLabel = active }, out visual);
    }

    public void PlayBoostArrows(int arrows)
    {
        Stat.SetTitle(Localizer.Leagues.ArrowBoostName);
        Stat.Title.Node.Active = true;
        (ProgressBar.Node.Active, ActiveLabel.Node.Active) = (false, false);
        ShowStat(true);
        Stat.SetLoading(false);
        Stat.SetIcon(IconType.Arrow);
        Stat.SetStatValue(arrows);
    }

    public void PlayProgress(int levelsBefore, int levelsRequired)
    {
        Stat.SetTitle(Localizer.Leagues.ArrowBoostName);
        Stat.Title.Node.Active = true;
        ShowStat(false);
        ActiveLabel.Text = Localizer.Leagues.ArrowBoostActiveTitle;
        (ActiveLabel.Node.Active, ProgressBar.Node.Active) = (false, true);
        ProgressBar.Set(levelsBefore, levelsRequired);
        // The count passed in is from before this win. With 4 of 5, the bar starts at 4, moves to
        // 5 between 1.15 s and 1.5 s, and gives way to the active label at 1.75 s. With 2 of 5 it
        // stops at 3.
        var levelsNow = Math.Min(levelsBefore + 1, levelsRequired);
        var sequence = Tween.Sequence()
            .Wait(CountInDelay)
            .Call(() => ProgressBar.AnimateTo(levelsNow, levelsRequired, FillDuration))
            .Wait(FillDuration);
        if (levelsNow >= levelsRequired)
            sequence.Wait(ActiveSwapDelay).Call(ShowActive);
        sequence.SetLink(Node);
    }

    /// <summary>
    /// Changes only the number, so it suits a row that PlayBoostArrows has already shown.
    /// </summary>
    public void SetBoostArrows(int arrows) => Stat.SetStatValue(arrows);

    /// <summary>The words that the boost is on name it too, and take the title's room as well as the bar's.</summary>
    private void ShowActive()
    {
        (ProgressBar.Node.Active, Stat.Title.Node.Active) = (false, false);
        ActiveLabel.Node.Active = true;
        ActiveLabel.Node.Scale = new Vector2(0.8f);
        ActiveLabel.Node.ScaleTo(1, 0.25f).SetEase(Ease.OutBack);
    }

    private void ShowStat(bool shown) => (Stat.StatIcon.Node.Active, Stat.StatValueLabel.Node.Active) = (shown, shown);
}
