using SkiaSharp;

namespace Tessel.Engine.Drawing;

/// <summary>A visual of the world: seen through the camera, in sorting order, behind all interface.</summary>
public abstract class Renderer : Visual, ILayer
{
    public int SortingOrder
    {
        get;
        set
        {
            if (!SetVisual(ref field, value) || !IsRunning)
                return;

            Node.Scene!.Renderers.Remove(this);
            Node.Scene.Renderers.Add(this);
        }
    }

    /// <summary>
    /// What it may draw on, in the node's space, so that it can be skipped when out of view. Null is everywhere. The bounds are
    /// kept in the world between drawings, so they may change only through <see cref="Component.SetVisual{T}"/>.
    /// </summary>
    protected internal virtual Rect? Bounds => null;

    /// <summary>
    /// The one outline, in the node's space, and the colour that it fills it with, where that is all that it draws: the painter
    /// then fills it from what it keeps for each renderer, as bare Skia would, without reading the renderer on every drawing.
    /// Null draws through <see cref="Visual.Draw"/>. Like <see cref="Bounds"/> it is kept between drawings, so it may change only
    /// through <see cref="Component.SetVisual{T}"/> or with a call of <see cref="KeptFillChanged"/>.
    /// </summary>
    protected internal virtual (SKPath Outline, Color Color)? KeptFill => null;

    /// <summary>For a <see cref="KeptFill"/> that has changed otherwise than through <see cref="Component.SetVisual{T}"/>.</summary>
    protected void KeptFillChanged()
    {
        if (IsRunning)
            Node.Scene?.Renderers.Changed();
    }

    protected override void OnEnabled()
    {
        Node.Scene!.Renderers.Add(this);
        Node.RendererCount++;
    }

    protected override void OnDisabled()
    {
        Node.Scene!.Renderers.Remove(this);
        Node.RendererCount--;
    }

    private protected override void OnVisualChanged()
    {
        if (IsRunning)
            Node.Scene?.Renderers.Changed();
    }
}

/// <summary>A sprite in the world, centred on its node.</summary>
public sealed class SpriteRenderer : Renderer
{
    public required Sprite Sprite { get; set => SetVisual(ref field!, value); }

    public Vector2 Size { get; set => SetVisual(ref field, value); } = Vector2.One;

    protected internal override Rect? Bounds => new Rect(-Size / 2, Size);

    protected internal override void Draw(DrawContext context) => Sprite.Draw(context, new Rect(-Size / 2, Size), Color);
}
