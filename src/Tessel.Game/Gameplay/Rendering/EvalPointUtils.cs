using Tessel.Puzzle.Geometry;

namespace Tessel.Gameplay.Rendering;

public static class EvalPointUtils
{
    /// <summary>Puts a node on the path, facing along it. The node's parents must not be rotated.</summary>
    public static void ApplyTo(this EvalPoint evalPoint, Node node) =>
        (node.Position, node.Rotation) = (evalPoint.Position.AsVector2(), evalPoint.Degrees);
}
