/*
 * Answers two questions about a point on the board: whether the camera shows it below the top bar,
 * and in which of eight directions it lies from the screen's centre.
 * FirstArrowHintVisibilitySystem asks the second only when the first has failed for all of the
 * arrow's points.
 */
using Tessel.Gameplay.Arrows;
using Tessel.Levels.Hud;

namespace Tessel.Gameplay.Hints.FirstArrow;

public static class HintVisibilityUtil
{
    public const float TopBarHeight = LevelUiView.PreferredTopbarHeight;
    public const int DirectionSectorCount = 8;
    public const float DirectionSectorAngle = 45;

    /// <summary>Counter-clockwise from the right.</summary>
    private static readonly HintDirection[] Sectors =
    [
        HintDirection.Right, HintDirection.TopRight, HintDirection.Top, HintDirection.TopLeft,
        HintDirection.Left, HintDirection.BottomLeft, HintDirection.Bottom, HintDirection.BottomRight,
    ];

    /// <summary>One cell is enough, but not one under the top bar.</summary>
    public static bool IsArrowInView(Camera camera, List<(int X, int Y)> points, float canvasScale, float topPadding)
    {
        // Padding and bar are in canvas units, so they are scaled to pixels and then to a share of
        // the height: 200 units at scale 1.5 on 3000 pixels leave 0.9.
        var visible = new Rect(0, 0, 1, 1 - (topPadding + TopBarHeight) * canvasScale / Screen.Height);
        foreach (var point in points)
        {
            if (visible.Contains(camera.WorldToViewport(point.ToVector())))
                return true;
        }

        return false;
    }

    public static HintDirection GetDirection(Camera camera, Vector2 point)
    {
        var offset = camera.WorldToScreen(point) - Screen.Size / 2;
        return GetDirection(offset.X, offset.Y);
    }

    public static HintDirection GetDirection(float offsetX, float offsetY)
    {
        var degrees = float.RadiansToDegrees(MathF.Atan2(offsetY, offsetX));
        // Half a sector is added to centre each one on its direction, and 360 to keep the value
        // positive. So -100 degrees gives 282.5 / 45, sector 6, Bottom; 10 degrees gives 8, which
        // wraps to 0, Right.
        var sector = MathF.Floor((degrees + DirectionSectorAngle / 2 + 360) / DirectionSectorAngle);
        return Sectors[float.IsFinite(sector) ? (int)sector % DirectionSectorCount : 0];
    }
}
