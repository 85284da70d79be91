/*
 * Builds and animates the heading of the complete screen, a line of text under three stars. Create
 * lays out the nodes and hands the label and the stars to the view; Setup later picks the text and
 * starts the tweens on those same nodes, so the label has no word until Setup has run.
 */
namespace Tessel.Levels.Complete;

/// <summary>A word of praise, picked at random, under three stars.</summary>
public sealed class LevelCompleteLabelView : UiEntityView
{
    public required Label Label { get; init; }
    public required IReadOnlyList<Node> Stars { get; init; }

    public static Node Create()
    {
        Node[] stars = [Star(84, -120, -20, 16), Star(120, 0, 0, 0), Star(84, 120, -20, -16)];
        return Panel(stars)
            .Add(Kit.Words(null, 112, LabelType.Title, bold: true).OneLine().Sized(960, 150).At(Align.Center, 0, -140).Out(out Label label))
            .With(new LevelCompleteLabelView { Label = label, Stars = stars });

        static Node Star(float size, float x, float y, float degrees) =>
            Kit.Picture("level/star", size).Tinted(Tone.Gold).At(Align.Center, x, y).Rotated(degrees);
    }

    protected override void Setup()
    {
        Label.Text = PickWord(Localizer.General);
        Label.Node.Scale = new Vector2(0.6f);
        Label.Node.ScaleTo(1, 0.4f).SetEase(Ease.OutBack);
        foreach (var (index, star) in Stars.Index())
        {
            star.Scale = Vector2.Zero;
            // The delay grows with the index: the stars start at 0.15, 0.27 and 0.39 s, and the
            // last is done at 0.74 s. Their order in Create is therefore the order in which they
            // appear, left to right.
            star.ScaleTo(1, 0.35f).SetEase(Ease.OutBack).SetDelay(0.15f + 0.12f * index);
        }
    }

    private static string PickWord(GeneralLocalizer table)
    {
        string[] words =
        [
            table.Localized_Awesome, table.Localized_WellDone, table.Localized_Nice, table.Localized_Marvelous, table.Localized_Fantastic,
            table.Localized_Superb, table.Localized_Amazing, table.Localized_Excellent, table.Localized_Brilliant,
            table.Localized_Outstanding, table.Localized_Terrific, table.Localized_Spectacular, table.Localized_Magnificent,
        ];
        return words[Outside.Random.Next(words.Length)];
    }
}
