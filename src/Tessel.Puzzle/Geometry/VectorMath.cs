using System.Numerics;

namespace Tessel.Puzzle.Geometry;

internal static class VectorMath
{
    /// <summary>The unit vector, or zero for a vector too short to have a direction.</summary>
    public static Vector2 Unit(this Vector2 vector) => vector.Length() is var length and >= 0.00001f ? vector / length : Vector2.Zero;

    /// <summary>The vector turned a quarter turn clockwise.</summary>
    public static Vector2 RightNormal(this Vector2 vector) => new(vector.Y, -vector.X);
}
