namespace Tessel.Engine.Drawing;

/// <summary>A component that draws.</summary>
public abstract class Visual : Component
{
    public Color Color { get; set => SetVisual(ref field, value); } = Color.White;

    public float Alpha { get => Color.A; set => Color = Color.WithAlpha(value); }

    /// <summary>Draws in the node's own space, y up.</summary>
    protected internal abstract void Draw(DrawContext context);
}

/// <summary>A visual of the interface: drawn by its canvas in tree order, and a target for the pointer.</summary>
public abstract class Graphic : Visual
{
    /// <summary>Whether the pointer stops at this node's rectangle.</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>
    /// The moment of <see cref="Time.Now"/> from which the pointer passes through after all: the input of the frame that reaches
    /// it goes on to what lies below, where the animation that this waits for only ends later in that frame.
    /// </summary>
    public float RaycastUntil { get; set; } = float.PositiveInfinity;

    internal bool StopsPointer => RaycastTarget && (float.IsPositiveInfinity(RaycastUntil) || Time.Now < RaycastUntil);
}

/// <summary>Draws nothing and stops the pointer.</summary>
public sealed class EmptyGraphic : Graphic
{
    public EmptyGraphic() => RaycastTarget = true;

    protected internal override void Draw(DrawContext context) { }
}
