namespace Tessel.Engine.Scenes;

/// <summary>Makers for the nodes that a screen is composed of. <see cref="NodeBuilding"/> has the words that go after them.</summary>
public static class Nodes
{
    /// <summary>Children place themselves by their anchors.</summary>
    public static Node Panel(params ReadOnlySpan<Node> children) => new Node(nameof(Panel)).Add(children);

    /// <summary>Children from top to bottom, centred.</summary>
    public static Node Column(params ReadOnlySpan<Node> children) => new Node(nameof(Column)).With(new VerticalLayoutGroup()).Add(children);

    /// <summary>Children from left to right, centred.</summary>
    public static Node Row(params ReadOnlySpan<Node> children) => new Node(nameof(Row)).With(new HorizontalLayoutGroup()).Add(children);

    /// <summary>Children on top of each other, centred; as large as the largest.</summary>
    public static Node Stack(params ReadOnlySpan<Node> children) => new Node(nameof(Stack)).With(new MaxSizeLayoutGroup()).Add(children);

    public static Node Grid(int columns, Vector2 cell, Vector2 spacing, params ReadOnlySpan<Node> children) =>
        new Node(nameof(Grid)).With(new GridLayoutGroup { Columns = columns, CellSize = cell, Spacing = spacing }).Add(children);

    /// <summary>Takes a share of the room that is left in a row or column.</summary>
    public static Node Spacer(float weight = 1) =>
        new Node(nameof(Spacer)).With(new LayoutElement { IsSpacer = true, Flexible = new Vector2(weight) });

    /// <summary>A fixed distance in a row or column.</summary>
    public static Node Space(float size) => new Node(nameof(Space)).With(new LayoutElement { IsSpacer = true }).Sized(size);

    /// <summary>A list that scrolls vertically. The content is a group; it is as wide as the list and as high as it needs.</summary>
    public static Node Scroll(Node content) =>
        new Node(nameof(Scroll))
            .With(new EmptyGraphic())
            .With(new RectMask())
            .With(new ScrollView { Content = content })
            .Add(content.Top(0).Fit(width: false));
}
