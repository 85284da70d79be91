namespace Tessel.Engine.Layout;

/// <summary>Sizes and places a node's active children.</summary>
public abstract class LayoutGroup : Component, ILayoutElement
{
    private readonly List<Node> _members = [];

    public Insets Padding { get; set => SetLayout(ref field, value); }

    public Vector2 Alignment { get; set => SetLayout(ref field, value); } = Align.Center;

    public LayoutSize Measure(int axis)
    {
        var size = Measure(Members(), axis);
        return size with { Min = size.Min + Padding.Sum(axis), Preferred = size.Preferred + Padding.Sum(axis) };
    }

    /// <summary>Lays this group out now instead of at the end of the frame.</summary>
    public void Rebuild() => Node.Scene?.Layout.Rebuild(Node);

    internal static bool IsMember(Node child) => child.Active && child.FindEnabled<LayoutElement>() is not { IgnoreLayout: true };

    internal void Arrange(int axis) => Arrange(Members(), axis, Node.Size[axis] - Padding.Sum(axis));

    /// <summary>What the members ask for together, without the padding.</summary>
    protected abstract LayoutSize Measure(List<Node> members, int axis);

    protected abstract void Arrange(List<Node> members, int axis, float room);

    /// <summary>How far from the left or top edge something starts that leaves this much room unused.</summary>
    protected float Lead(int axis, float spare) => spare * (axis == 0 ? Alignment.X : 1 - Alignment.Y);

    /// <param name="offset">From the left or top of the padded rectangle.</param>
    protected void Place(Node child, int axis, float offset, float size)
    {
        child.AnchorMin = child.AnchorMax = Align.TopLeft;
        child.SizeDelta = child.SizeDelta.WithElement(axis, size);
        offset += Padding.Start(axis);
        var pivot = axis == 0 ? offset + size * child.Pivot.X : -offset - size * (1 - child.Pivot.Y);
        child.AnchoredPosition = child.AnchoredPosition.WithElement(axis, pivot);
    }

    /// <summary>The measure of members that lie over one another along this axis.</summary>
    protected static LayoutSize Largest(List<Node> members, int axis)
    {
        LayoutSize largest = default;
        foreach (var member in members)
        {
            if (member.Find<LayoutElement>() is { IsSpacer: true })
                continue;

            var size = LayoutElement.Measure(member, axis);
            largest = new LayoutSize(
                Math.Max(largest.Min, size.Min), Math.Max(largest.Preferred, size.Preferred), Math.Max(largest.Flexible, size.Flexible));
        }

        return largest;
    }

    /// <summary>Gives each member the whole room along this axis, or as much of it as it wants.</summary>
    protected void Overlay(List<Node> members, int axis, float room, bool stretch)
    {
        foreach (var member in members)
        {
            var wish = LayoutElement.Measure(member, axis);
            var fills = wish.Flexible > 0 || (stretch && member.Find<LayoutElement>()?.IsFixed(axis) != true);
            var size = Math.Max(wish.Min, fills ? room : Math.Min(room, wish.Preferred));
            Place(member, axis, Lead(axis, room - size), size);
        }
    }

    private List<Node> Members()
    {
        _members.Clear();
        for (var i = 0; i < Node.Children.Count; i++)
        {
            if (IsMember(Node.Children[i]))
                _members.Add(Node.Children[i]);
        }

        return _members;
    }
}
