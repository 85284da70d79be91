using SkiaSharp;

namespace Tessel.Engine.Drawing;

/// <summary>What a visual draws with. The paints are shared, so that drawing allocates nothing: use one, do not keep it.</summary>
public sealed class DrawContext
{
    private const int MaxTints = 256;

    private readonly SKPaint _fill = new() { IsAntialias = true };
    private readonly SKPaint _layer = new();
    private readonly SKPaint _textured = new();
    private readonly SKPaint _stroke = new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
    };

    private readonly Dictionary<uint, SKColorFilter> _tints = [];

    public SKCanvas Canvas { get; internal set; } = null!;

    /// <summary>The opacity of the surrounding canvas groups. The paints handed out here include it.</summary>
    public float Alpha { get; internal set; } = 1;

    /// <summary>For a renderer: the part of the world that is on screen.</summary>
    public Rect View { get; internal set; }

    public SKPaint Fill(Color color)
    {
        _fill.Color = Faded(color);
        return _fill;
    }

    /// <summary>With round caps and joins.</summary>
    public SKPaint Stroke(Color color, float width)
    {
        _stroke.Color = Faded(color);
        _stroke.StrokeWidth = width;
        return _stroke;
    }

    /// <summary>A paint that multiplies a whole picture by a colour; null if that would change nothing.</summary>
    public SKPaint? Tint(Color color)
    {
        var faded = Faded(color);
        if (faded == SKColors.White)
            return null;

        var opaque = faded.WithAlpha(255);
        _layer.Color = faded;
        _layer.ColorFilter = opaque == SKColors.White ? null : FilterFor(opaque);
        return _layer;
    }

    /// <summary>For meshes whose texture coordinates run from 0 to 1.</summary>
    public SKPaint Textured(VectorSprite? texture, bool additive)
    {
        _textured.Color = Faded(Color.White);
        _textured.Shader = texture?.Texture;
        _textured.BlendMode = additive ? SKBlendMode.Plus : SKBlendMode.SrcOver;
        return _textured;
    }

    /// <summary>After drawing with <see cref="Textured"/>: the paint would otherwise keep the texture's pixels alive.</summary>
    public void EndTextured() => _textured.Shader = null;

    public void RoundRect(Rect rect, float radius, SKPaint paint)
    {
        radius = Math.Clamp(radius, 0, Math.Max(Math.Min(rect.Width, rect.Height) / 2, 0));
        Canvas.DrawRoundRect(rect.ToSkia(), radius, radius, paint);
    }

    private SKColor Faded(Color color) => color.WithAlpha(color.A * Alpha).ToSkia();

    private SKColorFilter FilterFor(SKColor color)
    {
        if (_tints.TryGetValue((uint)color, out var filter))
            return filter;

        if (_tints.Count == MaxTints)
            _tints.Clear();
        return _tints[(uint)color] = SKColorFilter.CreateBlendMode(color, SKBlendMode.Modulate);
    }
}
