namespace Tessel.Engine.Drawing;

/// <summary>A picture that is sharp at any size.</summary>
public abstract class Sprite
{
    /// <summary>A box with fully round ends; in a square, a disc.</summary>
    public static Sprite Pill { get; } = Box(float.MaxValue);

    /// <summary>The drawing at "art/<paramref name="address"/>.svg".</summary>
    public static Sprite Load(string address) => EngineHost.Current.Assets.Sprite(address);

    public static Sprite Box(float radius) => new BoxSprite(radius, 0);

    /// <summary>The rim of a box, lying inside its rectangle.</summary>
    public static Sprite Outline(float radius, float thickness) => new BoxSprite(radius, thickness);

    /// <summary>Draws into a rectangle, with every colour multiplied by the tint.</summary>
    public abstract void Draw(DrawContext context, Rect rect, Color tint);

    private sealed class BoxSprite(float radius, float rim) : Sprite
    {
        public override void Draw(DrawContext context, Rect rect, Color tint) =>
            context.RoundRect(rect.Expanded(-rim / 2), radius - rim / 2, rim > 0 ? context.Stroke(tint, rim) : context.Fill(tint));
    }
}
