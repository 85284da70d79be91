/*
 * Draws a compass over the screen to check how hints turn a direction into a name. Update asks the
 * provider for a camera, stores the screen size and rebuilds the text labels when that size
 * changes, and Draw paints the lines from the same size. A zero size means hidden, and both
 * methods stop on it.
 */
using Tessel.Gameplay.Hints.FirstArrow;

namespace Tessel.Cheats;

/// <summary>
/// Draws over the board the eight directions by which hints name a place, and the boundaries between them. Units are pixels.
/// </summary>
public sealed class HintDebugOverlayView : Graphic
{
    private const int SortingOrder = 900;
    private const int Directions = 8;

    private static readonly Color DirectionLineColor = new(0.1f, 0.9f, 1, 0.8f);
    private static readonly Color BoundaryLineColor = new(1, 0.75f, 0.1f, 0.9f);

    private Func<Camera?>? _directionCameraProvider;

    /// <summary>That of the camera's picture; zero while nothing is shown.</summary>
    private Vector2 _size;

    /// <summary>
    /// Follows the shorter side: 700 px gives 1, 1080 px about 1.54, and the limits of 0.75 and 2
    /// take over below 525 and above 1400 px.
    /// </summary>
    private float Scale => Math.Clamp(Math.Min(_size.X, _size.Y) / 700, 0.75f, 2);

    public static HintDebugOverlayView Create() =>
        Scene.Current.Add(new Node("[HintDebugOverlay]").With(new Canvas { SortingOrder = SortingOrder })).Attach(new HintDebugOverlayView());

    public void SetDirectionCameraProvider(Func<Camera?>? provider) => _directionCameraProvider = provider;

    protected override void Update()
    {
        if (!SetVisual(ref _size, _directionCameraProvider?.Invoke() is null ? Vector2.Zero : Screen.Size))
            return;

        // Comes before the check for zero, so the old labels also go when the camera does.
        Node.DestroyChildren();
        if (_size == Vector2.Zero)
            return;

        for (var i = 0; i < Directions; i++)
        {
            var direction = Heading(i);
            // Sits 65 scaled pixels in from the edge; the floor of 0 keeps it from crossing the
            // centre on a tiny screen.
            AddLabel(
                $"{HintVisibilityUtil.GetDirection(direction.X, direction.Y)}",
                direction * Math.Max(DistanceToEdge(direction) - 65 * Scale, 0));
        }

        AddLabel(FormattableString.Invariant($"Center ({_size.X / 2:0.#}, {_size.Y / 2:0.#}) px"), new Vector2(0, -25 * Scale));
        AddLabel("Cyan: direction | Yellow dashed: boundary (+/-22.5 deg)", new Vector2(0, 20 * Scale - _size.Y / 2));
    }

    protected override void Draw(DrawContext context)
    {
        if (_size == Vector2.Zero)
            return;

        for (var i = 0; i < Directions; i++)
        {
            Line(Heading(i), 0, DistanceToEdge(Heading(i)), DirectionLineColor, 2);
            // Half a step on from heading i: for i = 0 this is 22.5 degrees.
            var boundary = Heading(i + 0.5f);
            // At scale 1 a dash is 9 px with a 7 px gap, and the last is cut at the edge.
            for (float t = 0, end = DistanceToEdge(boundary); t < end; t += 16 * Scale)
                Line(boundary, t, Math.Min(t + 9 * Scale, end), BoundaryLineColor, 4);
        }

        Line(Vector2.UnitX, -10 * Scale, 10 * Scale, Color.White, 4);
        Line(Vector2.UnitY, -10 * Scale, 10 * Scale, Color.White, 4);

        void Line(Vector2 along, float from, float to, Color color, float width) =>
            context.Canvas.DrawLine(along.X * from, along.Y * from, along.X * to, along.Y * to, context.Stroke(color, width * Scale));
    }

    /// <summary>Counter-clockwise from the right.</summary>
    private static Vector2 Heading(float eighths) => new(float.CosPi(eighths / 4), float.SinPi(eighths / 4));

    /// <summary>
    /// On 1000 x 600 the heading (1, 0) gives min(1000, infinity) / 2 = 500, since float division
    /// by zero yields infinity and not an error.
    /// </summary>
    private float DistanceToEdge(Vector2 direction) => Math.Min(_size.X / Math.Abs(direction.X), _size.Y / Math.Abs(direction.Y)) / 2;

    private void AddLabel(string text, Vector2 position) =>
        Node.Add(Row(new Node("Text").With(new Label { Text = text, FontSize = MathF.Round(14 * Scale), MaxLines = 1 }))
            .Padding(4, 2).With(new Image { Color = Color.Black.WithAlpha(0.75f) }).Fit().At(Align.Center, position.X, position.Y));
}
