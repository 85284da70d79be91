/*
 * Checks the geometry for drawing and moving along lines: band meshes, rounded corners, paths
 * measured by distance, and Bezier curves. The tests do not build on each other; each feeds in a
 * few points whose result can be worked out by hand. Exact comparison is used where the numbers
 * come out whole or simple, and a small tolerance elsewhere.
 */
using System.Numerics;
using Tessel.Puzzle.Geometry;

namespace Tessel.Puzzle.Tests;

public sealed class GeometryTests
{
    [Fact]
    public void A_straight_line_becomes_a_band_with_its_sides_and_distances()
    {
        var mesh = MeshGen.GetLineMesh([new(0, 0), new(3, 0)], thickness: 1);

        // Each point gives two vertices, half the thickness to the right of the line and then to
        // the left. A Uv holds the distance along the line, the side as 0 or 1, and the normal
        // pointing out on that side.
        Assert.Equal([new(0, -0.5f, 0), new(0, 0.5f, 0), new(3, -0.5f, 0), new(3, 0.5f, 0)], mesh.Vertices);
        Assert.Equal([0, 1, 2, 3, 2, 1], mesh.Triangles);
        Assert.Equal([new(0, 0, 0, -1), new(0, 1, 0, 1), new(3, 0, 0, -1), new(3, 1, 0, 1)], mesh.Uvs);
    }

    [Fact]
    public void At_a_corner_the_longer_segment_weighs_more_in_the_normal()
    {
        var mesh = MeshGen.GetLineMesh([new(0, 0), new(3, 0), new(3, 4)], thickness: 0);

        Assert.Equal(new Vector3(3, 0, 0), mesh.Vertices[2]);
        // The right-hand normals (0, -1) and (1, 0) are weighted by the segment lengths 3 and 4.
        // That gives (4, -3), which scaled to length 1 is (0.8, -0.6).
        Assert.Equal([new(3, 0, 0.8f, -0.6f), new(7, 0, 1, 0)], [mesh.Uvs[2], mesh.Uvs[4]]);
        Assert.Equal([2, 3, 4, 5, 4, 3], mesh.Triangles[6..]);
    }

    /// <summary>
    /// The arc starts at radius * tan(half the turn) before the corner. A turn of 90 degrees gives
    /// 0.25, so x is 0.75; one of 45 degrees gives 0.1036, so x is 0.8964. Six arc points and two
    /// ends make eight.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0.75f, 0.25f, 1, 0.25f)]
    [InlineData(1, -1, 0.75f, -0.25f, 1, -0.25f)]
    [InlineData(2, 1, 0.8964f, 0.25f, 1.0732f, 0.0732f)]
    public void A_corner_becomes_an_even_arc_that_touches_both_segments(int x, int y, float centreX, float centreY, float endX, float endY)
    {
        var line = PolygonRounder.GenerateRoundedPolyline([(0, 0), (1, 0), (x, y)], 0.25f);

        Assert.Equal((8, Vector2.Zero, new Vector2(x, y)), (line.Count, line[0], line[7]));
        AssertNear(new Vector2(centreX, 0), line[1]);
        AssertNear(new Vector2(endX, endY), line[6]);
        Assert.All(line[1..7], point => Assert.Equal(0.25f, Vector2.Distance(point, new Vector2(centreX, centreY)), 0.001f));
        Assert.Equal(Vector2.Distance(line[1], line[2]), Vector2.Distance(line[5], line[6]), 0.001f);
    }

    [Fact]
    public void A_straight_run_keeps_only_its_ends()
    {
        Assert.Equal([new(0, 0), new(5, 0)], PolygonRounder.GenerateRoundedPolyline([(0, 0), (1, 0), (2, 0), (5, 0)], 0.25f));
        Assert.Equal([new(0, 0), new(7, 7)], PolygonRounder.GenerateRoundedPolyline([(0, 0), (1, 1), (7, 7)], 0.25f));
    }

    /// <summary>
    /// Degrees are 0 facing up and -90 facing right. Positions are held to the ends of the path,
    /// and exactly at the corner, distance 3, the facing is already that of the next segment, not
    /// of the empty one between the repeated points.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 0, -90)]
    [InlineData(1.5f, 1.5f, 0, -90)]
    [InlineData(3, 3, 0, 0)]
    [InlineData(5, 3, 2, 0)]
    [InlineData(9, 3, 4, 0)]
    public void A_path_gives_the_place_and_facing_at_a_distance_even_past_a_repeated_point(float distance, float x, float y, float degrees)
    {
        var path = new LinearPath2D([new(0, 0), new(3, 0), new(3, 0), new(3, 4)]);

        var point = path.EvaluateDistance(distance);

        Assert.Equal((7, new Vector3(x, y, 0)), (path.Length, point.Position));
        Assert.Equal(degrees, point.Degrees, 0.001f);
    }

    [Fact]
    public void A_given_end_tangent_applies_from_the_end_on() =>
        Assert.Equal(90, new LinearPath2D([new(0, 0), new(0, 1)], new Vector2(-2, 0)).EvaluateDistance(1).Degrees, 0.001f);

    /// <summary>
    /// At 0.25 the two middle points weigh 0.421875 and 0.140625 and the last 0.015625, so y is
    /// 0.5625 and x is 0.15625.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 0)]
    [InlineData(0.25f, 0.15625f, 0.5625f)]
    [InlineData(2, 1, 0)]
    public void A_bezier_point_is_clamped_to_the_curve(float t, float x, float y) =>
        AssertNear(new Vector2(x, y), Bezier.GetPoint(new(0, 0), new(0, 1), new(1, 1), new(1, 0), t));

    [Fact]
    public void The_curve_measure_takes_exactly_four_points()
    {
        Assert.Equal(1.1227f, BezierUtils.GetCubicBezierLength(new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0)), 0.0001f);

        var error = Assert.Throws<ArgumentException>(() => BezierUtils.GetCubicBezierLength(new Vector3[5]));
        Assert.Equal("Number of spline points needs to be 4.", error.Message);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.001f, $"Expected {expected}, got {actual}.");
}
