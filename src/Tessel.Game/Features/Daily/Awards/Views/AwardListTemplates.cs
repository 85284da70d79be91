/*
 * Builds the grid and the items in which awards are listed. Item lays out what the kinds have in
 * common, a picture with a badge, a name and a score, and attaches the shared views; each template
 * then adds the view that fills in its own score. The templates are private and reached through
 * their ids, which BaseAwardsListView passes on when it fills a grid.
 */
namespace Tessel.Features.Daily.Awards.Views;

/// <summary>The grids of awards and their items.</summary>
public static class AwardListTemplates
{
    public const string RecordTemplateId = "RecordAwardItem";
    public const string LeveledTemplateId = "LeveledAwardItem";
    public const string ChallengeTemplateId = "ChallengeAwardItem";

    /// <summary>The room that a cell has for a name of one line.</summary>
    public const float NameHeight = 48;

    private const float PictureSize = 210;

    /// <summary>
    /// Picture, space and a name of one line take 210 + 12 + 48 = 270 of the height, and the score
    /// line has to fit in the rest. The lists make cells taller when a name needs more.
    /// </summary>
    private static readonly Vector2 Cell = new(280, 330);

    public static Node ItemGrid() => Grid(3, Cell, new Vector2(Kit.Gap));

    /// <summary>A number across the foot of an award's picture.</summary>
    public static Node Plate(float textSize, out Label number) =>
        Row(
            Kit.Pill(Tone.Card).Fill(-textSize / 6),
            Kit.Pill(Tone.Gold).Fill(),
            Kit.Words(null, textSize, LabelType.Regular, bold: true).OneLine().Tinted(Tone.OnGold).Out(out number))
        .Padding(0.7f * textSize, 0).Fit().At(Align.Bottom).Named(nameof(Plate));

    [ViewTemplate(RecordTemplateId)]
    private static Node BuildRecordItem() =>
        Item(Kit.Heading(out var best).OneLine(), out _, out _)
            .With(new AwardScoreUiView { ScoreText = best, ScoreType = ScoreType.BestScore });

    [ViewTemplate(LeveledTemplateId)]
    private static Node BuildLeveledItem()
    {
        // The name label goes to LeveledAwardUiView as well as to the AwardNameUiView that Item
        // attaches, so two views hold the same label.
        var item = Item(Kit.Caption(out var level).OneLine(), out var picture, out var name);
        picture.Add(Plate(Kit.CaptionSize, out var threshold).Out(out var plate));
        return item
            .With(new LeveledAwardUiView { NameText = name, ScoreText = level })
            .With(new AwardLevelScoreUiView { ScoreText = threshold, Plate = plate });
    }

    [ViewTemplate(ChallengeTemplateId)]
    private static Node BuildChallengeItem() =>
        Item(Kit.Caption(out var days).OneLine(), out _, out _).With(new ChallengeAwardUiView { ScoreText = days });

    /// <summary>
    /// The caller supplies the score node and receives the picture and the name to add to. The name
    /// is fixed to the cell's width but not to one line, so a long one grows in height, which the
    /// lists measure.
    /// </summary>
    private static Node Item(Node score, out Node picture, out Label name)
    {
        picture = Kit.Picture(out var image, PictureSize).Add(Kit.Badge(inset: 12).Out(out var badge));
        return Column(picture, Space(12), Kit.Caption(out name).Bold().Tinted(Tone.Ink).Width(Cell.X), score)
            .Aligned(Align.Top)
            .Clickable(out var button, pressedScale: 0.94f)
            .With(new AwardIconUiView { Image = image })
            .With(new AwardNameUiView { Label = name })
            .With(new AwardNotificationUIView { Notification = badge })
            .With(new AwardOpenPopupUiView { Button = button });
    }
}
