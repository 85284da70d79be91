/*
 * Ties the parts of the simulated mediation service together behind one SDK object. One auction
 * serves the interstitial, rewarded and banner units, so scripts and verbose logging apply to all
 * three. InitializeSdk answers after a delay according to Outcome, and the result stays in
 * Configuration. The other setters keep their values for reading back, and ShowMediationDebugger
 * puts the current state on screen.
 */
using Tessel.Platform.Advertising;
using Tessel.StandIns.Analytics;
using Tessel.StandIns.Sheets;
using static Tessel.StandIns.Sheets.SheetKit;

namespace Tessel.StandIns.Advertising;

/// <summary>
/// A mediation service whose only advertiser is the game itself. Nothing leaves the machine, and the money is make-believe.
/// </summary>
public sealed class HouseMediation : IMaxSdk
{
    private static readonly TimeSpan StartLatency = TimeSpan.FromMilliseconds(100);

    private readonly Callbacks _callbacks;
    private readonly HouseAuction _auction;
    private readonly HouseFullscreenAds _interstitial;
    private readonly HouseFullscreenAds _rewarded;
    private readonly string _locale;

    internal HouseMediation(Surroundings surroundings, Callbacks callbacks)
    {
        (_callbacks, _locale) = (callbacks, surroundings.Device.Locale);
        _auction = new HouseAuction(surroundings, callbacks);
        _interstitial = new HouseFullscreenAds(HouseFormat.Interstitial, _auction, callbacks);
        _rewarded = new HouseFullscreenAds(HouseFormat.Rewarded, _auction, callbacks);
        Banner = new HouseBanners(_auction, callbacks);
    }

    public event Action<MaxSdkConfiguration>? SdkInitialized;

    public StartOutcome Outcome { get; set; }

    /// <summary>For every unit that has no script of its own.</summary>
    public AdScript AllUnits => _auction.DefaultScript;

    /// <summary>
    /// False before the start has been answered, and also after an answer that reports failure.
    /// </summary>
    public bool IsInitialized => Configuration is { IsSuccessfullyInitialized: true };

    public MaxSdkConfiguration? Configuration { get; private set; }

    public IMaxFullscreenAds Interstitial => _interstitial;

    public IMaxFullscreenAds Rewarded => _rewarded;

    public IMaxBannerAds Banner { get; }

    public string? UserId { get; private set; }

    public bool? HasUserConsent { get; private set; }

    public bool? DoNotSell { get; private set; }

    /// <summary>Gives a unit a script of its own.</summary>
    public AdScript Unit(string adUnitId) => _auction.OwnScript(adUnitId);

    /// <summary>Lets every held ad run out: unnoticed, or with a new one reported in its place.</summary>
    public void ExpireHeldAds(bool reload = false)
    {
        _interstitial.Expire(reload);
        _rewarded.Expire(reload);
    }

    public void SetUserId(string userId) => UserId = userId;

    public void SetHasUserConsent(bool consent) => HasUserConsent = consent;

    public void SetDoNotSell(bool doNotSell) => DoNotSell = doNotSell;

    public void SetVerboseLogging(bool verbose) => _auction.IsVerbose = verbose;

    public void InitializeSdk()
    {
        // No event comes and Configuration stays as it was, so a game that waits for the answer
        // has to cope without it.
        if (Outcome == StartOutcome.StaySilent)
            return;

        // Outcome is read again inside the callback, so a change between success and failure
        // during the delay still counts.
        _callbacks.After(StartLatency, () =>
        {
            // Takes the last two-letter part after the language: "en-US" gives US and "zh-Hant-TW"
            // gives TW, while "en" and "es-419" give null.
            var region = _locale.Split('-').Skip(1).LastOrDefault(part => part.Length == 2);
            // Set before the event is raised, so that handlers already see the new state in
            // IsInitialized.
            Configuration = new MaxSdkConfiguration(Outcome == StartOutcome.Succeed, region?.ToUpperInvariant());
            SdkInitialized?.Invoke(Configuration);
        });
    }

    public void ShowMediationDebugger()
    {
        // Turns revenue back into a price per thousand: 0.009 is shown as 9.00. Banners are not
        // listed.
        var held = _interstitial.HeldAds.Concat(_rewarded.HeldAds)
            .Select(ad => FormattableString.Invariant($"{ad.AdUnitIdentifier}: eCPM {ad.Revenue * 1000:0.00}"));
        // Declared ahead of the card because the Close button captures it. It is assigned below,
        // before the button can be pressed.
        Node sheet = null!;
        var card = Card(
            Title("Mediation"),
            Body($"Started: {IsInitialized}, consent: {HasUserConsent}"),
            Caption(string.Join('\n', held.DefaultIfEmpty("No ads are held."))),
            QuietButton("Close", () => sheet.Destroy()));
        sheet = Overlay("MediationDebugger", 70_000, SheetPalette.Current.Background, card.Width(960).Fit(width: false));
    }
}
