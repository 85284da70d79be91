/*
 * Draws a histogram as a row of bars, scaled so that the highest value fills its bar. The view
 * starts hidden, UpdateBins shows it and Clear hides it again.
 */
namespace Tessel.Cheats.Workbench;

/// <summary>How often a play leaves one free arrow to choose from, how often two, and so on.</summary>
public sealed class HistogramView : Component
{
    /// <summary>
    /// Values past the ninth get no bar, but still count towards the maximum that scales the
    /// others.
    /// </summary>
    private const int BinCount = 9;

    public required IReadOnlyList<BinView> Bins { get; init; }

    public static Node Create(out HistogramView view)
    {
        var row = Row([.. Enumerable.Range(0, BinCount).Select(_ => BinView.Create())]).Gap(4).Hidden();
        return row.With(new HistogramView { Bins = [.. row.FindAll<BinView>()] }, out view);
    }

    public void Clear() => Node.Active = false;

    /// <summary>
    /// The values 2, 4 and 1 fill the bars to 0.5, 1 and 0.25; bars without a value stay empty.
    /// </summary>
    public void UpdateBins(float[] histogram)
    {
        Node.Active = true;
        for (var i = 0; i < Bins.Count; i++)
            Bins[i].SetValue(i, histogram.ElementAtOrDefault(i), histogram.DefaultIfEmpty().Max());
    }
}

public sealed class BinView : Component
{
    public required Label Label { get; init; }

    public required Image Image { get; init; }

    public static Node Create() =>
        Column(
            Kit.Box(Tone.Quiet, 6).Sized(22, 120)
                .Add(new Node("Bar").With(new Image { Sprite = Sprite.Box(6), FillMethod = FillMethod.FromBottom }, out var bar)
                    .Tinted(Tone.Main).Fill()),
            Kit.Words(null, 22, LabelType.Soft).OneLine().Width(28).Out(out Label label))
        .Gap(6)
        .With(new BinView { Label = label, Image = bar });

    /// <summary>
    /// An empty or all-zero histogram has a maximum of 0, and the test avoids dividing by it. Index
    /// 0 is labelled 1.
    /// </summary>
    public void SetValue(int index, float value, float max) => (Label.Text, Image.FillAmount) = ($"{index + 1}", max > 0 ? value / max : 0);
}
