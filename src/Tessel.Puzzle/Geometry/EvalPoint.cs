using System.Numerics;

namespace Tessel.Puzzle.Geometry;

/// <summary>A place on a path, and the rotation about z that turns "up" into the way the path runs there.</summary>
public readonly record struct EvalPoint(Vector3 Position, Quaternion Rotation)
{
    /// <summary>The rotation as a counter-clockwise angle.</summary>
    public float Degrees => float.RadiansToDegrees(2 * MathF.Atan2(Rotation.Z, Rotation.W));
}
