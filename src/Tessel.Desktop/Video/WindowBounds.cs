using System.Globalization;

namespace Tessel.Desktop.Video;

/// <summary>A place and size of the window on the desktop, in the units in which the system places windows.</summary>
internal readonly record struct WindowBounds(int X, int Y, int Width, int Height)
{
    /// <summary>Where the last run left the window, in the key-value store.</summary>
    public const string Key = "Window.Bounds";

    /// <summary>What a title bar takes above the window, as a share of the usable height.</summary>
    private const float TitleBarShare = 0.05f;

    public static WindowBounds? Parse(string? text) =>
        text?.Split(',') is [var x, var y, var width, var height]
        && int.TryParse(x, CultureInfo.InvariantCulture, out var left) && int.TryParse(y, CultureInfo.InvariantCulture, out var top)
        && int.TryParse(width, CultureInfo.InvariantCulture, out var w) && int.TryParse(height, CultureInfo.InvariantCulture, out var h)
        && w >= Window.MinSide && h >= Window.MinSide
            ? new WindowBounds(left, top, w, h)
            : null;

    /// <summary>A size made small enough for the usable area with room for a title bar, keeping its shape.</summary>
    public static (int Width, int Height) Fit(int width, int height, WindowBounds usable)
    {
        var room = (Width: usable.Width, Height: (int)(usable.Height * (1 - TitleBarShare)));
        var scale = Math.Min(1, Math.Min((double)room.Width / width, (double)room.Height / height));
        return (Math.Max(Window.MinSide, (int)(width * scale)), Math.Max(Window.MinSide, (int)(height * scale)));
    }

    /// <summary>The same window shrunk to fit the usable area, and moved as little as takes to lie wholly within it.</summary>
    public WindowBounds Within(WindowBounds usable)
    {
        var (width, height) = Fit(Width, Height, usable);
        var top = usable.Y + (int)(usable.Height * TitleBarShare);
        return new WindowBounds(
            Math.Clamp(X, usable.X, Math.Max(usable.X, usable.X + usable.Width - width)),
            Math.Clamp(Y, top, Math.Max(top, usable.Y + usable.Height - height)),
            width,
            height);
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{X},{Y},{Width},{Height}");
}
