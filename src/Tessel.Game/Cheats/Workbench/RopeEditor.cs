/*
 * Sketches a rope as a single curve through the base class, which draws it, saves it and lets its
 * markers be dragged.
 */
namespace Tessel.Cheats.Workbench;

/// <summary>Sketches a rope: one curve, in the colour that goes with its id.</summary>
public sealed class RopeEditor() : Sketch(thickness: 0.3f)
{
    private const int CurveSamples = 20;

    private static readonly Color[] Palette = [new(1, 0, 0), new(0, 1, 0), new(0, 0, 1), new(0, 1, 1), new(1, 0.92f, 0.016f), new(1, 0, 1)];

    private ArrowPoint[] _markers = [];

    /// <summary>
    /// The first marker is the start, and the other three are the curve's controls.
    /// </summary>
    public override IReadOnlyList<Vector2> CenterLine => [.. Curve(_markers[0].Cell, _markers[1..], CurveSamples)];

    /// <summary>
    /// Starts over after the sixth colour: id 7 gives index 1, green.
    /// </summary>
    protected override Color Ink => Palette[Id % Palette.Length];

    public static Node Build()
    {
        var rope = new RopeEditor();
        var page = rope.OnPage(WorkbenchScreen.QuietButton("Next colour", out var next));
        Vector2[] markers = [new(-3, -6), new(5, -3), new(-5, 3), new(3, 6)];
        rope._markers = [.. markers.Select(cell => rope.AddMarker(cell, snaps: false))];
        // A new id changes both the colour and the name of the saved file.
        next.AddClickListener(() => rope.Id++);
        return page;
    }
}
