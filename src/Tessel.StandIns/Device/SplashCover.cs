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
    /// What <see cref="Paint"/> needs, read on any thread ahead of the window: the ground in the theme that the game applied
    /// last, and the icon, drawn once where nobody sees it so that the paint finds the drawing's code loaded.
    /// </summary>
    public static Painting ReadAhead(Surroundings surroundings)
    {
        var icon = SKPicture.Deserialize(surroundings.Content.Read($"art/{Address}.skp"));
        if (icon is not null)
        {
            using var aside = SKSurface.Create(new SKImageInfo(8, 8));
            aside.Canvas.DrawPicture(icon);
        }

        return new Painting(SheetPalette.For(surroundings.Store).Background.ToSkia(), icon);
    }

    /// <summary>
    /// The cover as its first frame draws it, painted straight onto the window's pixels before any engine runs, so that the
    /// window shows it from the moment it opens: the icon in the middle of the plain ground, its size the canvas's units.
    /// </summary>
    public static void Paint(SKCanvas canvas, SKSizeI pixels, Painting painting)
    {
        canvas.Clear(painting.Ground);
        if (painting.Icon is not { } icon)
            return;

        var side = Size * CanvasScaler.Fit(new Vector2(pixels.Width, pixels.Height));
        var bounds = icon.CullRect;
        var scale = side / Math.Max(bounds.Width, bounds.Height);
        var (width, height) = (bounds.Width * scale, bounds.Height * scale);
        var matrix = SKMatrix.CreateScaleTranslation(scale, scale, (pixels.Width - width) / 2 - bounds.Left * scale, (pixels.Height - height) / 2 - bounds.Top * scale);
        canvas.DrawPicture(icon, in matrix);
    }

    /// <summary>The ground and the icon of the cover's painting.</summary>
    public sealed record Painting(SKColor Ground, SKPicture? Icon) : IDisposable
    {
        public void Dispose() => Icon?.Dispose();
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
