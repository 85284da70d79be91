/*
 * Works out each cell from a member's index and the fixed cell size without measuring the members,
 * so its minimum equals its preferred size.
 */
namespace Tessel.Engine.Layout;

/// <summary>Fills rows of equal cells from the top left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public int Columns { get; set => SetLayout(ref field, Math.Max(value, 1)); } = 1;

    public Vector2 CellSize { get; set => SetLayout(ref field, value); }

    public Vector2 Spacing { get; set => SetLayout(ref field, value); }

    protected override LayoutSize Measure(List<Node> members, int axis)
    {
        // Rounds up: 7 members in 3 columns give (7 + 2) / 3 = 3 rows. The width counts unfilled
        // columns too.
        var cells = axis == 0 ? Columns : (members.Count + Columns - 1) / Columns;
        var size = cells * CellSize[axis] + Math.Max(cells - 1, 0) * Spacing[axis];
        return new LayoutSize(size, size);
    }

    protected override void Arrange(List<Node> members, int axis, float room)
    {
        var lead = Lead(axis, room - Measure(members, axis).Preferred);
        // With 3 columns, index 4 lands in column 1 of row 1.
        for (var i = 0; i < members.Count; i++)
            Place(members[i], axis, lead + (axis == 0 ? i % Columns : i / Columns) * (CellSize[axis] + Spacing[axis]), CellSize[axis]);
    }
}
