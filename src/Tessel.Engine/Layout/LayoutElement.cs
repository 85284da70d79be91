namespace Tessel.Engine.Layout;

/// <summary>What a node asks of its group along one axis.</summary>
/// <param name="Flexible">Its weight when spare room is shared out.</param>
public readonly record struct LayoutSize(float Min, float Preferred, float Flexible = 0);

/// <summary>A component that knows how large its node wants to be. Widths are settled before any height is asked for.</summary>
public interface ILayoutElement
{
    LayoutSize Measure(int axis);
}

/// <summary>Overrules what the node's other components ask for. A negative number leaves their answer standing.</summary>
public sealed class LayoutElement : Component
{
    public Vector2 Min { get; set => SetLayout(ref field, value); } = -Vector2.One;

    public Vector2 Preferred { get; set => SetLayout(ref field, value); } = -Vector2.One;

    public Vector2 Flexible { get; set => SetLayout(ref field, value); } = -Vector2.One;

    public float PreferredWidth { get => Preferred.X; set => Preferred = Preferred with { X = value }; }

    public float PreferredHeight { get => Preferred.Y; set => Preferred = Preferred with { Y = value }; }

    /// <summary>Keeps the node out of its parent's group.</summary>
    public bool IgnoreLayout
    {
        get;
        set
        {
            if (SetLayout(ref field, value))
                Node?.Parent?.MarkLayoutDirty();
        }
    }

    /// <summary>A spacer counts only along its row or column, never across.</summary>
    public bool IsSpacer { get; init; }

    /// <summary>What a node asks for, all its components considered.</summary>
    public static LayoutSize Measure(Node node, int axis)
    {
        var size = node.FindEnabled<ILayoutElement>()?.Measure(axis) ?? default;
        if (node.FindEnabled<LayoutElement>() is not { } element)
            return size;

        var preferred = Overrule(element.Preferred[axis], size.Preferred);
        var min = Overrule(element.Min[axis], Math.Min(size.Min, preferred));
        return new LayoutSize(min, Math.Max(min, preferred), Overrule(element.Flexible[axis], size.Flexible));
    }

    internal bool IsFixed(int axis) => Preferred[axis] >= 0 && Flexible[axis] == 0;

    private static float Overrule(float own, float other) => own >= 0 ? own : other;
}
