/*
 * Takes the largest wishes among its members as its own and offers each the same room, with a
 * switch per axis that makes group and members expand.
 */
namespace Tessel.Engine.Layout;

/// <summary>Lays its members over one another, and is as large as the largest.</summary>
public sealed class MaxSizeLayoutGroup : LayoutGroup
{
    public bool ChildForceExpandWidth { get; set => SetLayout(ref field, value); }

    public bool ChildForceExpandHeight { get; set => SetLayout(ref field, value); }

    protected override LayoutSize Measure(List<Node> members, int axis)
    {
        var size = Largest(members, axis);
        // A weight of at least 1 lets a row or column around this group give it spare room.
        return Expands(axis) ? size with { Flexible = Math.Max(size.Flexible, 1) } : size;
    }

    protected override void Arrange(List<Node> members, int axis, float room) => Overlay(members, axis, room, Expands(axis));

    private bool Expands(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
}
