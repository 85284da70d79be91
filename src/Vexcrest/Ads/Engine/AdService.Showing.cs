/*
 * Shows the best-paying ready ad for a placement and handles what its provider reports afterwards.
 * The top candidate decides between banner and video; a video goes through StartVideo, which marks
 * the unit as Showing, opens a show context and calls PlayAd. A display failure can arrive while
 * PlayAd is still running or later, and _synchronousShowProvider lets OnDisplayFailed tell the two
 * apart. After a failure or a hide the unit is rearmed, so that a later UpdateUnits can request
 * its next ad.
 */
using Vexcrest.Ads.Config;

namespace Vexcrest.Ads.Engine;

// Showing ads, and what follows from a show.
public sealed partial class AdService
{
    /// <summary>The provider whose <c>PlayAd</c> is on the stack. A display failure during that call clears it.</summary>
    private IAdProvider? _synchronousShowProvider;

    public event Action? AdReceiveReward;

    /// <summary>A show that had been reported as started has failed. One that fails at once is told by its result instead.</summary>
    public event Action? AdFailedToShow;

    public event Action? AdHidden;

    /// <summary>
    /// Declined lets the search go on to the next video, while Showing and Failed both end it.
    /// </summary>
    private enum Start { Showing, Declined, Failed }

    public AdShowResult TryShowAd(string placement) => Show(placement, null);

    public AdShowResult TryShowAd(string placement, AdShowRequestContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return Show(placement, context);
    }

    public void HideBanner(string placement)
    {
        ThrowIfDisposed();
        foreach (var banner in ProvidersThatServePlacement(placement).OfType<IBannerAdProvider>())
            banner.HideBanner();
    }

    private AdShowResult Show(string placement, AdShowRequestContext? context)
    {
        var (availability, ready) = EvaluatePlacement(placement);
        if (availability.EligibleProviderCount == 0)
            return new AdShowResult(
                availability.IsEligible ? AdShowResultCode.NoProvider : AdShowResultCode.NotEligible, null, availability);

        // An ad without a known revenue sorts last, and the stable sort leaves ties in evaluation
        // order: 0.02, null and 0.05 become 0.05, 0.02, null.
        var candidates = ready.OrderByDescending(unit => unit.Provider.LoadedAdRevenue ?? double.MinValue).ToList();
        IAdProvider? selected;
        switch (candidates.FirstOrDefault()?.Provider)
        {
            case IVideoAdProvider:
                selected = ShowFirstVideoThatStarts(candidates, placement, context);
                break;
            case IBannerAdProvider banner:
                _units[banner].State = AdProviderState.Showing;
                // The placement is known at this point: an eligible unit means that some set has a
                // usage rule for it, and AdSet rejects rules for placements that are not
                // configured.
                banner.ShowBanner(placement, _placements[placement].BannerPosition ?? BannerPosition.BottomCenter, context);
                selected = banner;
                break;
            default:
                return new AdShowResult(AdShowResultCode.NotReady, null, availability);
        }

        EvaluateReadyChanged();
        return new AdShowResult(selected is null ? AdShowResultCode.FailedToStart : AdShowResultCode.Selected, selected, availability);
    }

    private IVideoAdProvider? ShowFirstVideoThatStarts(List<AdUnit> candidates, string placement, AdShowRequestContext? context)
    {
        var attempt = 0;
        foreach (var unit in candidates)
        {
            // Readiness is checked again because an earlier attempt may have changed this unit.
            // Banners among the candidates are passed over.
            if (unit is not { Provider: IVideoAdProvider video, IsReady: true })
                continue;

            // The number counts attempts, not candidates: if the first video declines, the next
            // one tried gets number 2.
            var start = StartVideo(video, placement, context?.WithProviderAttemptNumber(++attempt));
            if (start != Start.Declined)
                return start == Start.Showing ? video : null;
        }

        return null;
    }

    /// <summary>Only a provider that declined cleanly makes way for the next: after any other failure an ad may still appear.</summary>
    private Start StartVideo(IVideoAdProvider video, string placement, AdShowRequestContext? context)
    {
        // Set before PlayAd, so that events raised during the call find the unit in Showing.
        _units[video].State = AdProviderState.Showing;
        // Kept because a listener may start another show during PlayAd; the inner call puts this
        // provider back when it ends.
        var outer = _synchronousShowProvider;
        _synchronousShowProvider = video;
        _showContexts.Open(video, placement, context);

        Exception? error = null;
        try
        {
            video.PlayAd(placement, context);
        }
        catch (Exception exception)
        {
            error = exception;
        }

        var displayFailed = _synchronousShowProvider is null;
        _synchronousShowProvider = outer;
        // A display failure raised inside PlayAd has already reset the unit in OnDisplayFailed, so
        // an exception that follows it must not do so again.
        if (error is not null && !displayFailed)
            ResetAfterShowFailure(video);

        switch (error)
        {
            case null:
                return displayFailed ? Start.Failed : Start.Showing;
            case AdShowNotStartedException:
                return displayFailed ? Start.Failed : Start.Declined;
            default:
                _showContexts.Report(error);
                return Start.Failed;
        }
    }

    private void ResetAfterShowFailure(IAdProvider provider)
    {
        _showContexts.Close(provider);
        (provider as IAdInventoryInvalidator)?.InvalidateLoadedAd();
        _units[provider].Rearm(AdLoadTrigger.PostShow);
    }

    private void OnDisplayed(IAdProvider provider, AdInfo adInfo)
    {
        _showContexts.OnDisplayed(provider, adInfo);
        _adTracker?.TrackAdDisplayed(provider, adInfo);
    }

    /// <summary>
    /// The context is closed in every case. If the provider is neither inside the current PlayAd
    /// call nor in Showing, nothing else changes.
    /// </summary>
    private void OnDisplayFailed(IAdProvider provider, string error)
    {
        _showContexts.Close(provider);
        if (provider == _synchronousShowProvider)
        {
            _synchronousShowProvider = null;
            ResetAfterShowFailure(provider);
            EvaluateReadyChanged();
        }
        else if (_units[provider].State == AdProviderState.Showing)
        {
            ResetAfterShowFailure(provider);
            AdFailedToShow?.Invoke();
            EvaluateReadyChanged();
        }
    }

    private void OnReward(IAdProvider provider, AdInfo adInfo) => AdReceiveReward?.Invoke();

    private void OnHidden(IAdProvider provider, AdInfo adInfo, TimeSpan displayDuration)
    {
        _showContexts.Close(provider);
        _adDataCollector?.AdWatched(_timeProvider.Now, null, IsPlacementForced(adInfo.Placement));
        _adTracker?.TrackAdHidden(provider, adInfo, displayDuration);
        // A unit that has already left Showing, for example because OnLoaded marked it ready,
        // keeps its state; rearming would send it to request another ad.
        if (_units[provider] is { State: AdProviderState.Showing } unit)
            unit.Rearm(AdLoadTrigger.PostShow);
        // Comes before AdHidden, so that its listeners run after the new readiness has been
        // published.
        EvaluateReadyChanged();
        AdHidden?.Invoke();
    }

    private void OnRevenuePaid(IAdProvider provider, AdInfo adInfo)
    {
        _adDataCollector?.AdRevenuePaid(_timeProvider.Now, adInfo.Revenue, IsPlacementForced(adInfo.Placement));
        _adTracker?.TrackAdRevenuePaid(provider, adInfo);
    }

    private void OnBannerShowing(IAdProvider provider)
    {
        _units[provider].State = AdProviderState.Showing;
        EvaluateReadyChanged();
    }

    private void OnBannerHidden(IAdProvider provider)
    {
        _units[provider].Rearm(AdLoadTrigger.PostShow);
        EvaluateReadyChanged();
    }
}
