using System.Runtime.InteropServices;
using SkiaSharp;
using Tessel.Puzzle.Geometry;

namespace Tessel.Gameplay.Rendering;

/// <summary>How an arrow's body is drawn. Distances are in cells along its mesh, which runs from the tail to far off the board.</summary>
/// <param name="TailPos">Where the visible stretch begins. Below 0 the body is only shorter.</param>
/// <param name="Length">How long the stretch is.</param>
/// <param name="Thickness">The full width.</param>
/// <param name="Color">In sRGB.</param>
public readonly record struct ArrowMaterial(float TailPos, float Length, float Thickness, Color Color);

/// <summary>Strokes a stretch of a mesh's centre line. The stroke's round end is the arrow's tail cap.</summary>
public class ArrowBodyRenderer : Renderer
{
    private const float FinestPixelsPerCell = 200;

    // The corners come rounded already, in steps too small to see. Round joins between those would only add edges to fill.
    private static readonly SKPaint Pen = new()
    {
        Style = SKPaintStyle.Stroke,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Miter,
        StrokeMiter = 1.2f,
    };

    private readonly List<SKPoint> _stretch = [];
    private SKPath? _outline;
    private Rect _extent;

    public StripMesh? Mesh
    {
        get;
        set
        {
            if (SetVisual(ref field, value))
                DropStretch();
        }
    }

    public ArrowMaterial Material
    {
        get;
        set
        {
            if (field with { Color = value.Color } != value)
                DropStretch();
            SetVisual(ref field, value);
        }
    }

    /// <summary>The filled outline that it keeps between drawings; null until it has drawn since its last change.</summary>
    public SKPath? KeptOutline => _outline;

    protected override Rect? Bounds => Stretch.IsEmpty ? null : _extent.Expanded(Material.Thickness / 2);

    protected override (SKPath Outline, Color Color)? KeptFill => _outline is null ? null : (_outline, Material.Color);

    /// <summary>The visible part of the centre line, tail first.</summary>
    protected ReadOnlySpan<SKPoint> Stretch
    {
        get
        {
            if (_stretch.Count == 0 && Mesh is not null)
                CutStretch(Mesh);
            return CollectionsMarshal.AsSpan(_stretch);
        }
    }

    protected override void Draw(DrawContext context)
    {
        // A kept outline stands for a stretch that is not empty, so the stretch's list need not be read again.
        if (_outline is null)
        {
            if (Stretch.IsEmpty)
                return;

            _outline = Outline(Stretch, Material.Thickness);
            KeptFillChanged();
        }

        context.Canvas.DrawPath(_outline, context.Fill(Material.Color));
    }

    protected override void OnDestroyed() => DropStretch();

    /// <summary>Skia would work the stroke's outline out again for every frame; kept, it serves as long as the arrow rests.</summary>
    private static SKPath Outline(ReadOnlySpan<SKPoint> points, float thickness)
    {
        using var builder = new SKPathBuilder();
        builder.AddPoly(points, close: false);
        using var line = builder.Detach();
        Pen.StrokeWidth = thickness;
        Pen.GetFillPath(line, builder, FinestPixelsPerCell);
        return builder.Detach();
    }

    private void DropStretch()
    {
        _stretch.Clear();
        _outline?.Dispose();
        _outline = null;
    }

    private void CutStretch(StripMesh mesh)
    {
        var (start, end) = (Math.Max(Material.TailPos, 0), Math.Max(Material.TailPos + Material.Length, 0));
        _extent = new Rect(mesh.CenterAt(start), Vector2.Zero);
        Add(_extent.Min);
        for (var i = 0; i < mesh.PointCount && mesh.DistanceOf(i) < end; i++)
        {
            if (mesh.DistanceOf(i) > start)
                Add(mesh.CenterOf(i));
        }

        Add(mesh.CenterAt(end));
    }

    private void Add(Vector2 point)
    {
        _stretch.Add(new SKPoint(point.X, point.Y));
        _extent = Rect.Between(Vector2.Min(_extent.Min, point), Vector2.Max(_extent.Max, point));
    }
}
