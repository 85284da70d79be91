using Tessel.Gameplay.Arrows;
using Tessel.Puzzle;
using Tessel.Puzzle.Geometry;

namespace Tessel.Gameplay.Rendering;

/// <summary>
/// An arrow's body as it is laid out once: its centre line from the tail, rounded at the bends and run on past the board's edge,
/// measured for the head to ride along, and the mesh drawn along it. It depends on the level's figure alone, never on the play.
/// </summary>
/// <param name="Length">How much of the path the arrow covers while it rests, from its tail to its head.</param>
public sealed record ArrowShape(LinearPath2D Path, StripMesh Mesh, float Length)
{
    /// <param name="cells">The arrow's cells, tail first.</param>
    public static ArrowShape Make(ArrowGrid grid, ArrowContainer arrow, IReadOnlyList<(int X, int Y)> cells, float curveRadius)
    {
        var steps = grid.HeadToEdgeDistance(arrow) + ArrowConstants.OffBoardSteps;
        var extension = (arrow.X + arrow.Dx * steps, arrow.Y + arrow.Dy * steps);
        var line = PolygonRounder.GenerateRoundedPolyline([.. cells, extension], curveRadius);
        var path = new LinearPath2D(line);
        return new ArrowShape(path, MeshGen.GetLineMesh(line, thickness: 0), path.Length - steps * arrow.Step().Length());
    }
}

/// <summary>
/// The shapes of one level's arrows, laid out ahead in a frame with time to spare, for the board that is next built from that
/// very level. They are known by the arrow itself, so a board of any other level, or of another copy of it, finds none and
/// lays its own out; each is taken once.
/// </summary>
public static class ArrowShapesAhead
{
    public const float CurveRadius = 0.25f;

    private static readonly Dictionary<ArrowContainer, ArrowShape> Shapes = new(ReferenceEqualityComparer.Instance);

    public static void Prepare(LevelData level)
    {
        Shapes.Clear();
        var grid = new ArrowGrid(level);
        foreach (var arrow in level.Arrows)
        {
            var cells = level.GetArrowPoints(arrow.Indices);
            cells.Reverse();
            Shapes[arrow] = ArrowShape.Make(grid, arrow, cells, CurveRadius);
        }
    }

    public static ArrowShape? Take(ArrowContainer arrow) => Shapes.Remove(arrow, out var shape) ? shape : null;

    /// <summary>The shapes that wait to be taken.</summary>
    internal static IReadOnlyCollection<ArrowShape> Waiting => Shapes.Values;

    /// <summary>What a board did not take is of no further use.</summary>
    public static void Drop() => Shapes.Clear();
}
