namespace Tessel.Ui.Home.Bubbles;

/// <summary>The parts that all small bubbles have.</summary>
public sealed record SmallBubbleFrame(UiButton Button, Label Title, Node Notification, SmallBubblePill Pill)
{
    public const float PictureSize = 130;

    /// <summary>A card with a picture over the title and the pill.</summary>
    public static Node Create(Node picture, out SmallBubbleFrame frame)
    {
        var card = Kit.Card(
                picture,
                Kit.Words(null, 40, LabelType.Title, bold: true).OneLine().Height(50).Out(out Label title),
                SmallBubblePill.Create(out var pill).Height(64).Wide(),
                Kit.Badge(inset: 16).Out(out var badge))
            .Padding(new Insets(24, 30, 24, 24)).Gap(Kit.Gap / 2).Width(280)
            .Clickable(out var button, pressedScale: 0.95f);

        frame = new SmallBubbleFrame(button, title, badge, pill);
        return card;
    }
}
