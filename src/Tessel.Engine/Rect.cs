/*
 * Holds a corner and a size and derives the rest from them; the constructors keep a negative size
 * as given, while Between sorts its corners.
 */
using SkiaSharp;

namespace Tessel.Engine;

/// <summary>An upright rectangle with y pointing up, so <see cref="Min"/> is its lower left corner.</summary>
public readonly record struct Rect(Vector2 Min, Vector2 Size)
{
    public Rect(float x, float y, float width, float height) : this(new Vector2(x, y), new Vector2(width, height)) { }

    public Vector2 Max => Min + Size;

    public Vector2 Center => Min + Size / 2;

    public float Width => Size.X;

    public float Height => Size.Y;

    public static Rect Between(Vector2 a, Vector2 b) => new(Vector2.Min(a, b), Vector2.Abs(b - a));

    public bool Contains(Vector2 point) => point.X >= Min.X && point.Y >= Min.Y && point.X <= Max.X && point.Y <= Max.Y;

    /// <summary>
    /// Edges count as inside, so rectangles that merely touch overlap.
    /// </summary>
    public bool Overlaps(Rect other) => Min.X <= other.Max.X && other.Min.X <= Max.X && Min.Y <= other.Max.Y && other.Min.Y <= Max.Y;

    public Rect Expanded(float margin) => new(Min - new Vector2(margin), Size + new Vector2(2 * margin));

    public Rect Union(Rect other) => Between(Vector2.Min(Min, other.Min), Vector2.Max(Max, other.Max));

    /// <summary>The upright bounds of this rectangle after a transform.</summary>
    public Rect Transformed(Matrix3x2 matrix)
    {
        // Each side adds the absolute extent of its transformed axis: 4 by 2 turned by 90 degrees
        // gives (0, 4) + (2, 0), so 2 by 4.
        var size = Vector2.Abs(new Vector2(matrix.M11, matrix.M12)) * Width + Vector2.Abs(new Vector2(matrix.M21, matrix.M22)) * Height;
        // An affine map keeps the centre in the middle, so the bounds are laid out around it.
        return new Rect(Vector2.Transform(Center, matrix) - size / 2, size);
    }

    /// <summary>
    /// Nothing is flipped: Skia's top receives the smaller y.
    /// </summary>
    public SKRect ToSkia() => new(Min.X, Min.Y, Max.X, Max.Y);

    public override string ToString() => $"{Min} to {Max}";
}
