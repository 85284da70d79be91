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
}

/// <summary>Draws nothing and stops the pointer.</summary>
public sealed class EmptyGraphic : Graphic
{
    public EmptyGraphic() => RaycastTarget = true;

    protected internal override void Draw(DrawContext context) { }
}
