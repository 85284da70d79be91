namespace Tessel.Engine.Layout;

/// <summary>
/// Lines members up. Each gets its preferred size; spare room goes to the flexible ones, and a lack is taken from
/// all in proportion to what they can give above their minimum.
/// </summary>
public abstract class LinearLayoutGroup(int mainAxis) : LayoutGroup
{
    public float Spacing { get; set => SetLayout(ref field, value); }

    /// <summary>Whether members fill the group across its direction.</summary>
    public bool Stretch { get; set => SetLayout(ref field, value); }

    protected override LayoutSize Measure(List<Node> members, int axis)
    {
        if (axis != mainAxis)
            return Largest(members, axis);

        var gaps = Spacing * Math.Max(members.Count - 1, 0);
        var total = new LayoutSize(gaps, gaps);
        foreach (var member in members)
        {
            var size = LayoutElement.Measure(member, axis);
            total = new LayoutSize(total.Min + size.Min, total.Preferred + size.Preferred, total.Flexible + size.Flexible);
        }

        return total;
    }

    protected override void Arrange(List<Node> members, int axis, float room)
    {
        if (axis != mainAxis)
        {
            Overlay(members, axis, room, Stretch);
            return;
        }

        var total = Measure(members, axis);
        var granted = total.Preferred > total.Min ? Math.Clamp((room - total.Min) / (total.Preferred - total.Min), 0, 1) : 1;
        var spare = room - float.Lerp(total.Min, total.Preferred, granted);
        var perWeight = spare > 0 && total.Flexible > 0 ? spare / total.Flexible : 0;
        var offset = perWeight > 0 ? 0 : Lead(axis, spare);
        foreach (var member in members)
        {
            var wish = LayoutElement.Measure(member, axis);
            var size = float.Lerp(wish.Min, wish.Preferred, granted) + wish.Flexible * perWeight;
            Place(member, axis, offset, size);
            offset += size + Spacing;
        }
    }
}

public sealed class HorizontalLayoutGroup() : LinearLayoutGroup(0);

public sealed class VerticalLayoutGroup() : LinearLayoutGroup(1);
