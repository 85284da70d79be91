using Tessel.Platform.Device;
using Tessel.StandIns.Sheets;

namespace Tessel.StandIns.Device;

/// <summary>The game's icon on a plain ground, over everything that the game draws.</summary>
public sealed class SplashCover : INativeSplash
{
    private const int SortingOrder = 35000;

    private Node? _cover;

    public bool IsShown => _cover is not null;

    public static Node Picture(float size) => SheetKit.Box(Sprite.Load("splash"), Color.White).Sized(size);

    public void Show() => _cover = SheetKit.Overlay("Splash", SortingOrder, SheetPalette.Current.Background, Picture(320));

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
