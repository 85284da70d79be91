using System.Numerics;

namespace Tessel.Puzzle.Geometry;

/// <summary>
/// A band along a polyline. Point i has vertex 2i on its right and 2i + 1 on its left. A vertex's UV holds the distance along the
/// line (x), the side (y: 0 right, 1 left) and the outward normal (z, w), with which a material can widen a band of no width.
/// </summary>
public sealed record StripMesh(Vector3[] Vertices, int[] Triangles, Vector4[] Uvs)
{
    /// <summary>The number of points on the centre line.</summary>
    public int PointCount => Vertices.Length / 2;

    public float DistanceOf(int point) => Uvs[2 * point].X;

    public Vector2 CenterOf(int point) => ((Vertices[2 * point] + Vertices[2 * point + 1]) / 2).AsVector2();

    /// <summary>The centre line at a distance from its start, clamped to its ends.</summary>
    public Vector2 CenterAt(float distance)
    {
        if (distance <= 0)
            return CenterOf(0);

        for (var i = 1; i < PointCount; i++)
        {
            if (distance < DistanceOf(i))
                return Vector2.Lerp(CenterOf(i - 1), CenterOf(i), (distance - DistanceOf(i - 1)) / (DistanceOf(i) - DistanceOf(i - 1)));
        }

        return CenterOf(PointCount - 1);
    }
}

/// <summary>Builds the mesh that draws an arrow's body.</summary>
public static class MeshGen
{
    public static StripMesh GetLineMesh(IReadOnlyList<Vector2> points, float thickness)
    {
        var count = points.Count;
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 2, nameof(points));

        var mesh = new StripMesh(new Vector3[2 * count], new int[6 * (count - 1)], new Vector4[2 * count]);
        var distance = 0f;
        for (var i = 0; i < count; i++)
        {
            var (previous, point, next) = (points[Math.Max(i - 1, 0)], points[i], points[Math.Min(i + 1, count - 1)]);
            var normal = (next - previous).Unit().RightNormal();
            var right = 2 * i;
            mesh.Vertices[right] = new Vector3(point + normal * thickness / 2, 0);
            mesh.Vertices[right + 1] = new Vector3(point - normal * thickness / 2, 0);
            mesh.Uvs[right] = new Vector4(distance, 0, normal.X, normal.Y);
            mesh.Uvs[right + 1] = new Vector4(distance, 1, -normal.X, -normal.Y);
            distance += Vector2.Distance(point, next);

            if (i < count - 1)
            {
                ReadOnlySpan<int> quad = [right, right + 1, right + 2, right + 3, right + 2, right + 1];
                quad.CopyTo(mesh.Triangles.AsSpan(6 * i));
            }
        }

        return mesh;
    }
}
