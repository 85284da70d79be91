/*
 * Draws one gradient strip four times, turned about the node's centre, so that a single shader
 * serves all edges. The shader is rebuilt only when the colour differs from the last one shaded,
 * while the context's alpha is applied through the paint at every draw.
 */
using SkiaSharp;

namespace Tessel.Gameplay.Lives;

/// <summary>A colour that seeps in from the four edges of its node and leaves the middle clear.</summary>
public sealed class Vignette : Graphic
{
    private const float Depth = 220;

    private readonly SKPaint _paint = new();
    private Color? _shaded;

    protected override void Draw(DrawContext context)
    {
        if (_shaded != Color)
            Shade(Color);

        _paint.Color = Color.White.WithAlpha(context.Alpha).ToSkia();
        var (canvas, rect) = (context.Canvas, Node.Rect);
        for (var side = 0; side < 4; side++)
        {
            // Odd sides swap the lengths because the canvas is turned: in a 1000 by 600 node they
            // have 600 across and 1000 along.
            var (across, along) = (rect.Size[side % 2], rect.Size[1 - side % 2]);
            canvas.Save();
            canvas.Translate(rect.Center.X, rect.Center.Y);
            canvas.RotateDegrees(90 * side);
            canvas.Translate(-across / 2, -along / 2);
            canvas.DrawRect(0, 0, Depth, along, _paint);
            canvas.Restore();
        }
    }

    protected override void OnDestroyed() => _paint.Dispose();

    private void Shade(Color color)
    {
        SKColor[] stops = [color.ToSkia(), color.WithAlpha(0.4f).ToSkia(), color.WithAlpha(0.1f).ToSkia(), color.WithAlpha(0).ToSkia()];
        // The paint holds its own reference to the shader, so this one can be disposed on return.
        using var shader = SKShader.CreateLinearGradient(default, new SKPoint(Depth, 0), stops, SKShaderTileMode.Clamp);
        (_paint.Shader, _shaded) = (shader, color);
    }
}
