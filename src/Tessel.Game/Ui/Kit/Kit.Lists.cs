namespace Tessel.Ui;

public static partial class Kit
{
    public const float RowHeight = 150;

    /// <summary>A card of <see cref="ListRow"/>s. Hiding a row takes its divider along.</summary>
    public static Node ListCard(params ReadOnlySpan<Node> rows)
    {
        var card = Card().Padding(0).Gap(0).Stretch();
        foreach (var row in rows)
            card.Add(row.Add(Box(Tone.Quiet).Top(3, margin: 2 * Gap).Out(out var divider)).With(new RowDivider(divider)));
        return card;
    }

    /// <summary>An icon and a text, then whatever stands at the right end. The whole row is its button.</summary>
    public static Node ListRow(string icon, Phrase phrase, out UiButton button, params ReadOnlySpan<Node> trailing) =>
        Row(Icon(icon, style: IconStlye.SubtitleIcon), Body(phrase).OneLine().Aligned(Align.Left).Wide())
            .Add(trailing)
            .Padding(50, 0).Gap(30).Height(RowHeight)
            .Clickable(out button, pressedScale: 0.97f);

    public static Node Chevron() => Icon("chevron-right", 48, IconStlye.Lined);

    public static Node Switch(out ColoredToggle toggle)
    {
        Image track = new() { Sprite = Sprite.Pill }, knob = new() { Sprite = Sprite.Pill };
        return new Node(nameof(Switch)).With(track).Sized(136, 76)
            .Add(new Node("Knob").With(knob).Sized(56))
            .With(new ColoredToggle { Track = track, Knob = knob }, out toggle);
    }

    /// <summary>Shows the line above a row only while a visible row comes before it.</summary>
    private sealed class RowDivider(Node line) : Component
    {
        protected override void OnEnabled() => RefreshAll();

        protected override void OnDisabled() => RefreshAll();

        private void RefreshAll()
        {
            var first = true;
            foreach (var row in Node.Parent!.Children.Where(row => row.Active).Select(row => row.Find<RowDivider>()).OfType<RowDivider>())
                (row.Line.Active, first) = (!first, false);
        }

        private Node Line => line;
    }
}
