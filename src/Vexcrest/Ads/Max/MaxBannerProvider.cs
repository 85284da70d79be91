/*
 * Creates a banner on the first request and afterwards follows the loads that the service makes by
 * itself. Diagnostics tell a requested load from an autonomous one, and _isShowing decides whether
 * an autonomous result reaches the engine. ShowBanner needs a held ad, and HideBanner ends the
 * show. The show's context is kept between the two, so that revenue can be tied to it.
 */
using Tessel.Platform.Advertising;
using Vexcrest.Ads.Config;
using Vexcrest.Ads.Engine;

namespace Vexcrest.Ads.Max;

/// <summary>
/// One banner unit. It is created once and then refreshes itself inside the service. While it is on screen the engine hears nothing
/// of those loads, which would take it out of its showing state.
/// </summary>
public sealed class MaxBannerProvider(MaxAdUnitOptions options, MaxProviderServices services)
    : MaxAdProvider(AdUnitType.Banner, options, services), IBannerAdProvider
{
    private bool _created;
    private bool _isShowing;
    private AdShowRequestContext? _activeShowContext;

    public event BannerAdsShowingHandler? AdsShowing;
    public event BannerAdsHiddenHandler? AdsHidden;

    public override void RequestAdBid(AdLoadRequestContext context)
    {
        // A second request creates nothing. It is answered at once with the held ad, and without
        // one nothing is raised until the service reports a load.
        if (_created)
        {
            if (LoadedAdInfo is { } held)
                RaiseLoaded(held);
        }
        else if (Sdk.IsInitialized)
        {
            Diagnostics.StartPhysicalLoad(context, null, "manual");
            Sdk.CreateBanner(AdUnitId);
            // Set only after the call has returned, so that a creation that throws can be tried
            // again.
            _created = true;
        }
        else
        {
            RaiseSdkNotInitialized();
        }
    }

    public void ShowBanner(string placement, BannerPosition position, AdShowRequestContext? context)
    {
        if (LoadedAdInfo is null)
            throw new InvalidOperationException("No ad loaded");

        // Stored before the service is called, so that revenue reported during the calls already
        // carries it.
        _activeShowContext = context;
        try
        {
            Sdk.SetBannerPosition(AdUnitId, position);
            Sdk.SetBannerPlacement(AdUnitId, placement);
            Sdk.ShowBanner(AdUnitId);
            _isShowing = true;
        }
        catch
        {
            // Also clears a show that was running before this call. AdsHidden is raised although
            // AdsShowing was not.
            ForgetShow();
            AdsHidden?.Invoke(this);
            throw;
        }

        AdsShowing?.Invoke(this);
    }

    public void HideBanner()
    {
        if (!_isShowing)
            return;

        // Cleared before the event, so a listener that calls HideBanner again returns at the
        // check.
        ForgetShow();
        Sdk.HideBanner(AdUnitId);
        AdsHidden?.Invoke(this);
    }

    protected override void ForgetShow() => (_isShowing, _activeShowContext) = (false, null);

    protected override void Subscribe()
    {
        Sdk.BannerLoaded += OnLoaded;
        Sdk.BannerLoadFailed += OnLoadFailed;
        Sdk.BannerClicked += OnClicked;
        Sdk.BannerRevenuePaid += OnRevenuePaid;
    }

    protected override void Unsubscribe()
    {
        Sdk.BannerLoaded -= OnLoaded;
        Sdk.BannerLoadFailed -= OnLoadFailed;
        Sdk.BannerClicked -= OnClicked;
        Sdk.BannerRevenuePaid -= OnRevenuePaid;
    }

    private void OnLoaded(string adUnitId, MaxAdInfo info)
    {
        if (adUnitId != AdUnitId)
            return;

        var requested = Diagnostics.CompletePhysicalLoad(info);
        if (!requested)
            Diagnostics.RecordAutonomousPhysicalLoadResult(info);

        LoadedAdInfo = Convert(info);
        // A requested load is raised even during a show. An autonomous one is raised only while
        // hidden, and during a show it just replaces LoadedAdInfo.
        if (requested || !_isShowing)
            RaiseLoaded(LoadedAdInfo);
    }

    private void OnLoadFailed(string adUnitId, MaxErrorInfo? error)
    {
        if (adUnitId != AdUnitId)
            return;

        if (!Diagnostics.FailPhysicalLoad(error))
        {
            Diagnostics.RecordAutonomousPhysicalLoadFailure(error);
            // A failed refresh during a show leaves LoadedAdInfo as it is and raises nothing.
            if (_isShowing)
                return;
        }

        LoadedAdInfo = null;
        RaiseLoadFailed(error);
    }

    private void OnClicked(string adUnitId, MaxAdInfo info)
    {
        if (adUnitId == AdUnitId)
            RaiseClicked(info);
    }

    private void OnRevenuePaid(string adUnitId, MaxAdInfo info)
    {
        if (adUnitId == AdUnitId)
            RaiseRevenuePaid(info, _activeShowContext);
    }
}
