namespace Tessel.Gameplay.Cameras;

/// <summary>The range of the camera's size, which is half the visible height in cells.</summary>
public static class CameraZoomUtility
{
    public const float PortraitZoomMin = 15;
    public const float PortraitZoomMax = 30;

    /// <summary>Where in the range a level begins.</summary>
    public const float LevelStartZoomRatio = 0.4f;

    /// <summary>The camera's size at which a board of this many cells just shows whole.</summary>
    public static float WholeBoardSize(Vector2 cells, float aspect) => Math.Max(cells.Y, cells.X / aspect) / 2;

    /// <summary>
    /// A window that is made wider loses none of its height, unlike a phone that is turned over. So it zooms in as far as
    /// <see cref="GetZoomBounds"/> allows, and out as far as it did upright; otherwise only a dozen rows would ever show.
    /// </summary>
    public static (float Min, float Max) GetMinMaxZoom(ScreenOrientation orientation) => (GetZoomBounds(orientation).Min, PortraitZoomMax);

    /// <summary>A landscape screen shows as many cells across as it would when turned upright.</summary>
    public static (float Min, float Max) GetZoomBounds(ScreenOrientation orientation)
    {
        var isPortrait = orientation is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown;

        // After a resize the orientation follows the screen a frame or two late.
        var ratio = isPortrait || !Screen.IsLandscape ? 1 : Screen.Size.Y / Screen.Size.X / (Screen.Size.X / Screen.Size.Y);
        return (PortraitZoomMin * ratio, PortraitZoomMax * ratio);
    }
}
