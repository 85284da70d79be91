using SkiaSharp;

namespace Tessel.Engine.Drawing;

/// <summary>A picture that is sharp at any size.</summary>
public abstract class Sprite
{
    /// <summary>A box with fully round ends; in a square, a disc.</summary>
    public static Sprite Pill { get; } = Box(float.MaxValue);

    /// <summary>The drawing at "art/<paramref name="address"/>.svg", as recorded beside it.</summary>
    public static Sprite Load(string address) => EngineHost.Current.Assets.Sprite(address);

    public static Sprite Box(float radius) => new BoxSprite(radius, 0);

    /// <summary>The rim of a box, lying inside its rectangle.</summary>
    public static Sprite Outline(float radius, float thickness) => new BoxSprite(radius, thickness);

    /// <summary>The solid edge that shows below a box of the same rectangle and radius, which is drawn after it.</summary>
    public static Sprite LowerEdge(float radius, float depth) => new EdgeSprite(radius, depth);

    /// <summary>Draws into a rectangle, with every colour multiplied by the tint.</summary>
    public abstract void Draw(DrawContext context, Rect rect, Color tint);

    private sealed class BoxSprite(float radius, float rim) : Sprite
    {
        public override void Draw(DrawContext context, Rect rect, Color tint) =>
            context.RoundRect(rect.Expanded(-rim / 2), radius - rim / 2, rim > 0 ? context.Stroke(tint, rim) : context.Fill(tint));
    }

    private sealed class EdgeSprite(float radius, float depth) : Sprite
    {
        private static readonly SKRoundRect Face = new();

        public override void Draw(DrawContext context, Rect rect, Color tint)
        {
            // Only the strip that shows is drawn. While the box fades, the part of that which lies behind it must go too.
            var corner = Math.Min(radius, Math.Min(rect.Width, rect.Height) / 2);
            var sunk = rect with { Min = rect.Min - new Vector2(0, depth) };
            context.Canvas.Save();
            context.Canvas.ClipRect((sunk with { Size = new Vector2(sunk.Width, corner + depth) }).Expanded(1).ToSkia());
            if (context.Alpha < 1)
            {
                Face.SetRect(rect.ToSkia(), corner, corner);
                context.Canvas.ClipRoundRect(Face, SKClipOperation.Difference, antialias: true);
            }

            context.RoundRect(sunk, corner, context.Fill(tint));
            context.Canvas.Restore();
        }
    }
}
