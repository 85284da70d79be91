namespace Tessel.Gameplay.Cameras;

/// <summary>The range of the camera's size, which is half the visible height in cells.</summary>
public static class CameraZoomUtility
{
    public const float PortraitZoomMin = 15;
    public const float PortraitZoomMax = 30;

    /// <summary>Where in the range a level begins.</summary>
    public const float LevelStartZoomRatio = 0.4f;

    /// <summary>A landscape screen shows as many cells across as it would when turned upright.</summary>
    public static (float Min, float Max) GetMinMaxZoom(ScreenOrientation orientation)
    {
        var isPortrait = orientation is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown;
        var ratio = isPortrait ? 1 : Screen.Size.Y / Screen.Size.X / (Screen.Size.X / Screen.Size.Y);
        return (PortraitZoomMin * ratio, PortraitZoomMax * ratio);
    }
}
