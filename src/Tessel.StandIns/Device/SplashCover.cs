using SkiaSharp;
using Tessel.Platform.Device;
using Tessel.StandIns.Sheets;

namespace Tessel.StandIns.Device;

/// <summary>The game's icon on a plain ground, over everything that the game draws.</summary>
public sealed class SplashCover : INativeSplash
{
    private const int SortingOrder = 35000;
    private const string Address = "splash";
    private const float Size = 320;

    private Node? _cover;

    public bool IsShown => _cover is not null;

    public static Node Picture(float size) => SheetKit.Box(Sprite.Load(Address), Color.White).Sized(size);

    public void Show() => _cover = SheetKit.Overlay("Splash", SortingOrder, SheetPalette.Current.Background, Picture(Size));

    /// <summary>
    /// The cover as its first frame draws it, painted straight onto the window's pixels before any engine runs, so that the
    /// window shows it from the moment it opens: the icon in the middle of the plain ground, its size the canvas's units.
    /// </summary>
    public static void Paint(SKCanvas canvas, SKSizeI pixels, Surroundings surroundings)
    {
        canvas.Clear(SheetPalette.For(surroundings.Store).Background.ToSkia());
        using var icon = SKPicture.Deserialize(surroundings.Content.Read($"art/{Address}.skp"));
        if (icon is null)
            return;

        var side = Size * CanvasScaler.Fit(new Vector2(pixels.Width, pixels.Height));
        var bounds = icon.CullRect;
        var scale = side / Math.Max(bounds.Width, bounds.Height);
        var (width, height) = (bounds.Width * scale, bounds.Height * scale);
        var matrix = SKMatrix.CreateScaleTranslation(scale, scale, (pixels.Width - width) / 2 - bounds.Left * scale, (pixels.Height - height) / 2 - bounds.Top * scale);
        canvas.DrawPicture(icon, in matrix);
    }

    public void HideNativeSplash()
    {
        if (_cover is null)
            return;

        _cover.Group(out var group);
        group.BlocksRaycasts = false;
        group.FadeTo(0, 0.15f).OnComplete(_cover.Destroy);
        _cover = null;
    }
}
