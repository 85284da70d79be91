using Tessel.Platform.Advertising;
using Tessel.StandIns.Sheets;

namespace Tessel.StandIns.Advertising;

/// <summary>
/// The banner units. Each loads from its creation on and is paid for every ad that it has on screen. A banner refreshes every
/// two minutes of being shown: hidden, its time stands still, since an ad that nobody sees earns nothing, and a still screen
/// would otherwise wake for it.
/// </summary>
internal sealed class HouseBanners(HouseAuction auction, Callbacks callbacks) : IMaxBannerAds
{
    private static readonly TimeSpan RefreshInterval = TimeSpan.FromMinutes(2);

    private readonly Dictionary<string, Banner> _banners = [];

    public event Action<string, MaxAdInfo>? AdLoaded;
    public event Action<string, MaxErrorInfo?>? AdLoadFailed;
    public event Action<string, MaxAdInfo>? AdRevenuePaid;
    public event Action<string, MaxAdInfo>? AdClicked { add { } remove { } }

    public void Create(string adUnitId, MaxAdViewPosition position)
    {
        if (_banners.TryAdd(adUnitId, new Banner { Position = position }))
            Refresh(adUnitId);
    }

    public void UpdatePosition(string adUnitId, MaxAdViewPosition position) => _banners.GetValueOrDefault(adUnitId)?.Position = position;

    public void SetPlacement(string adUnitId, string placement) => _banners.GetValueOrDefault(adUnitId)?.Placement = placement;

    public void Show(string adUnitId)
    {
        if (_banners.GetValueOrDefault(adUnitId) is not { } banner)
            return;

        Display(adUnitId, banner);
        if (banner.IsAskedFor)
            return;

        banner.IsAskedFor = true;
        if (banner.RefreshLeft <= TimeSpan.Zero)
            Refresh(adUnitId);
        else
            AwaitRefresh(adUnitId, banner, banner.RefreshLeft);
    }

    public void Hide(string adUnitId)
    {
        if (_banners.GetValueOrDefault(adUnitId) is not { } banner)
            return;

        banner.View?.Destroy();
        banner.View = null;
        if (!banner.IsAskedFor)
            return;

        banner.IsAskedFor = false;
        banner.RefreshTimer?.Dispose();
        banner.RefreshTimer = null;
        banner.RefreshLeft = banner.RefreshAt - callbacks.Clock.GetUtcNow();
    }

    private void Display(string adUnitId, Banner banner)
    {
        if (banner.Ad is not { } ad)
            return;

        banner.View?.Destroy();
        banner.View = Scene.Current.Add(
            Canvas.Create("HouseBanner", HouseAdCard.SortingOrder - 1).Add(Strip(ad).At(AnchorOf(banner.Position))));
        callbacks.Post(() => AdRevenuePaid?.Invoke(adUnitId, ad with { Placement = banner.Placement }));
    }

    private static Node Strip(MaxAdInfo ad)
    {
        var title = SheetKit.Body(HouseAdCard.Say(ad.CreativeIdentifier + "Title")).Wide();
        return Row(SheetKit.Box(Sprite.Box(0), SheetPalette.Current.Card).Fill(), HouseAdCard.AdMark(), title)
            .Padding(40, 0).Sized(960, 150);
    }

    private static Vector2 AnchorOf(MaxAdViewPosition position) => position switch
    {
        MaxAdViewPosition.TopLeft => Align.TopLeft,
        MaxAdViewPosition.TopCenter => Align.Top,
        MaxAdViewPosition.TopRight => Align.TopRight,
        MaxAdViewPosition.CenterLeft => Align.Left,
        MaxAdViewPosition.Centered => Align.Center,
        MaxAdViewPosition.CenterRight => Align.Right,
        MaxAdViewPosition.BottomLeft => Align.BottomLeft,
        MaxAdViewPosition.BottomRight => Align.BottomRight,
        _ => Align.Bottom,
    };

    /// <summary>Loads an ad, and counts the time to the next load from now: while it is shown, and from its next show if not.</summary>
    private void Refresh(string adUnitId)
    {
        var banner = _banners[adUnitId];
        auction.Run(adUnitId, HouseFormat.Banner, 0, 0, Hold, error => AdLoadFailed?.Invoke(adUnitId, error));
        banner.RefreshLeft = RefreshInterval;
        if (banner.IsAskedFor)
            AwaitRefresh(adUnitId, banner, RefreshInterval);

        void Hold(MaxAdInfo ad)
        {
            banner.Ad = ad;
            if (banner.IsAskedFor)
                Display(adUnitId, banner);
            AdLoaded?.Invoke(adUnitId, ad);
        }
    }

    private void AwaitRefresh(string adUnitId, Banner banner, TimeSpan left)
    {
        banner.RefreshAt = callbacks.Clock.GetUtcNow() + left;
        banner.RefreshTimer = callbacks.After(left, () =>
        {
            banner.RefreshTimer = null;
            Refresh(adUnitId);
        });
    }

    private sealed class Banner
    {
        public MaxAdViewPosition Position { get; set; }
        public string? Placement { get; set; }
        public MaxAdInfo? Ad { get; set; }
        public Node? View { get; set; }

        /// <summary>Between a show and a hide, whether or not it has an ad to show.</summary>
        public bool IsAskedFor { get; set; }

        /// <summary>How much of the time to its next refresh is still to be shown, while it is hidden.</summary>
        public TimeSpan RefreshLeft { get; set; }

        /// <summary>While it is shown: when its next refresh comes, and what brings it.</summary>
        public DateTimeOffset RefreshAt { get; set; }

        public IDisposable? RefreshTimer { get; set; }
    }
}
