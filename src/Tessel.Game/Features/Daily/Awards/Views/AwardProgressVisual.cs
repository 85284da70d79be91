namespace Tessel.Features.Daily.Awards.Views;

/// <summary>A bar that carries the score at the tip of its fill, and has the target at its end.</summary>
public sealed class AwardProgressVisual : Component
{
    private const float Height = 60, TextMargin = 24;

    public required Node Fill { get; init; }
    public required Label CurrentScoreText { get; init; }
    public required Label NextScoreText { get; init; }

    public static Node Create(out AwardProgressVisual visual)
    {
        var score = Kit.Caption(out var current).Bold().OneLine().Tinted(Tone.OnGold).Fit().At(Align.Right, -TextMargin);
        var fill = Kit.Pill(Tone.Gold).Fill().Add(score);
        return Row(Kit.Pill(Tone.Quiet).Height(Height).Wide().Add(fill), Kit.Strong(out var next).OneLine()).Gap(Kit.Gap)
            .With(new AwardProgressVisual { Fill = fill, CurrentScoreText = current, NextScoreText = next }, out visual);
    }

    public void Show(int score, int target, float fraction)
    {
        (CurrentScoreText.Text, NextScoreText.Text) = (score.ToSeparated(), target.ToSeparated());

        // An empty bar is as wide as its number, and the fraction shares out the rest.
        fraction = Math.Clamp(fraction, 0, 1);
        var least = CurrentScoreText.PreferredWidth + 2 * TextMargin;
        Fill.AnchorMax = new Vector2(fraction, 1);
        Fill.SetOffsets(Vector2.Zero, new Vector2(least * (1 - fraction), 0));
    }
}
