using System.Runtime.InteropServices;
using SkiaSharp;

namespace Tessel.Gameplay.Rendering;

/// <summary>How the dots are drawn. The colours are in linear light.</summary>
public readonly record struct DotMaterial(float DotRadius, Color DotColor, Color DotCompleteColor)
{
    /// <summary>The closing ripple: at 0 it leaves its centre, and at 1 it has passed the farthest dot.</summary>
    public float DotCompleteProgress { get; init; }

    public Vector2 DotRippleCenter { get; init; }

    /// <summary>One over the distance to the farthest dot.</summary>
    public float DotMaxDistance { get; init; }
}

/// <summary>Draws a dot for each cell that is in view, as its reveal has it at this moment.</summary>
public sealed class DotGridRenderer : Renderer
{
    /// <summary>The width of the ripple's front, as a fraction of its whole way.</summary>
    private const float RippleWidth = 0.3f;

    /// <summary>By this much of its size a dot swells as the front goes over it.</summary>
    private const float RippleSwell = 1.1f;

    private readonly SKPoint[] _batch = new SKPoint[64];

    /// <summary>The dots that show, or will, in their order; on a board that arrows still cover, few of them.</summary>
    private readonly List<int> _showing = [];

    private Vector2[] _cells = [];
    private DotReveal[] _reveals = [];
    private bool _showingKnown;
    private float _settlesAt;
    private bool _isAnimating;

    public DotMaterial Material { get; set => SetVisual(ref field, value); }

    public DotReveal this[int dot]
    {
        get => _reveals[dot];
        set
        {
            _reveals[dot] = value;
            (_settlesAt, _isAnimating, _showingKnown) = (Math.Max(_settlesAt, value.SettlesAt), true, false);
        }
    }

    public int Count => _cells.Length;

    /// <summary>All dots begin hidden.</summary>
    public void SetDots(Vector2[] cells)
    {
        (_cells, _reveals, _showingKnown) = (cells, new DotReveal[cells.Length], false);

        // A plain loop: Array.Fill of this struct has no code compiled ahead, and compiling it took most of a millisecond in
        // the frame that builds the first board.
        var hidden = DotReveal.Hidden;
        for (var dot = 0; dot < _reveals.Length; dot++)
            _reveals[dot] = hidden;
    }

    protected override void Update()
    {
        if (!_isAnimating)
            return;

        Node.Invalidate();
        Frames.KeepAwake();
        _isAnimating = Time.Now < _settlesAt;
    }

    protected override void Draw(DrawContext context)
    {
        var (material, now, view) = (Material, Time.Now, context.View.Expanded(0.5f));
        var (color, completeColor) = (material.DotColor.Gamma, material.DotCompleteColor.Gamma);
        var batched = 0;
        foreach (var i in Showing())
        {
            var (progress, drag) = _reveals[i].At(now);
            if (progress == 0 || !view.Contains(_cells[i]))
                continue;

            if (progress < 1 || material.DotCompleteProgress > 0)
            {
                var (grown, wave) = (Ease.OutQuad.Evaluate(progress), Wave(material, _cells[i]));
                var center = _cells[i] + drag * (1 - grown);
                var radius = material.DotRadius * grown * (1 + RippleSwell * MathF.Sin(wave * MathF.PI));
                context.Canvas.DrawCircle(center.X, center.Y, radius, context.Fill(Color.Lerp(color, completeColor, 2 * wave)));
                continue;
            }

            _batch[batched++] = new SKPoint(_cells[i].X, _cells[i].Y);
            if (batched < _batch.Length)
                continue;

            context.Canvas.DrawPoints(SKPointMode.Points, _batch, context.Stroke(color, 2 * material.DotRadius));
            batched = 0;
        }

        // Skia takes a batch only as a whole array.
        foreach (var point in _batch.AsSpan(0, batched))
            context.Canvas.DrawCircle(point, material.DotRadius, context.Fill(color));
    }

    private ReadOnlySpan<int> Showing()
    {
        if (!_showingKnown)
        {
            _showing.Clear();
            for (var i = 0; i < _reveals.Length; i++)
            {
                if (!_reveals[i].IsHiddenForGood)
                    _showing.Add(i);
            }

            _showingKnown = true;
        }

        return CollectionsMarshal.AsSpan(_showing);
    }

    /// <summary>0 ahead of the ripple's front and 1 behind it.</summary>
    private static float Wave(in DotMaterial material, Vector2 cell)
    {
        var distance = Vector2.Distance(cell, material.DotRippleCenter) * material.DotMaxDistance;
        return Math.Clamp((material.DotCompleteProgress * (1 + RippleWidth) - distance) / RippleWidth, 0, 1);
    }
}
