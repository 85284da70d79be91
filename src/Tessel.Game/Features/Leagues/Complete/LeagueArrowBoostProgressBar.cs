/*
 * Builds a pill-shaped track with a fill and a count on it, and sizes the fill from levels
 * completed over levels required. Set jumps to a value and AnimateTo glides there from the present
 * width; both replace a running tween.
 */
namespace Tessel.Features.Leagues.Complete;

/// <summary>The levels won towards the next arrow boost: a track that fills, with the count on it.</summary>
public sealed class LeagueArrowBoostProgressBar : Component
{
    private Tween? _tween;

    public required Node Fill { get; init; }
    public required Label Label { get; init; }
    public float MinFillWidth { get; init; } = 65;

    public static Node Create(float width, out LeagueArrowBoostProgressBar bar)
    {
        var fill = Kit.Pill(Tone.Main).At(Align.Left).Height(44).Named("Fill");
        var label = Kit.Words(null, Kit.CaptionSize, LabelType.MainButtonLabel, bold: true).OneLine().At(Align.Left, 16).Sized(60, 44);
        return Panel(Kit.Pill(Tone.Quiet).Fill(), fill, label).Sized(width, 44)
            .With(new LeagueArrowBoostProgressBar { Fill = fill, Label = label.Get<Label>() }, out bar);
    }

    /// <summary>The fill's width for <paramref name="completed"/> of <paramref name="required"/> levels.</summary>
    public float FillWidth(int completed, int required)
    {
        // With a width of 260 and the minimum of 65, 2 of 5 levels give 65 + 0.4 * 195 = 143. A
        // requirement below 1 counts as no progress, which avoids dividing by zero.
        var share = required < 1 ? 0 : Math.Clamp((float)completed / required, 0, 1);
        return MinFillWidth + share * (AreaWidth - MinFillWidth);
    }

    public void Set(int completed, int required)
    {
        // A tween left running would go on overwriting the width set here.
        _tween?.Kill();
        Label.Text = completed.ToSeparated();
        Fill.SizeDelta = Fill.SizeDelta with { X = FillWidth(completed, required) };
    }

    public void AnimateTo(int completed, int required, float seconds)
    {
        _tween?.Kill();
        Label.Text = completed.ToSeparated();
        _tween = Fill.ResizeTo(Fill.SizeDelta with { X = FillWidth(completed, required) }, seconds).SetEase(Ease.OutCubic);
    }

    private float AreaWidth => Node.SizeDelta.X;
}
