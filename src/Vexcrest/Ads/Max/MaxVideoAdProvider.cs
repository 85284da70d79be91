/*
 * Runs the load and the show of a full-screen ad, while derived classes supply the service calls
 * and the subscriptions. A load takes the label left by SetNextPostBidContext, and its answer
 * comes back through OnLoaded or OnLoadFailed, which raise it with the label's token on view.
 * PlayAd shows the held ad, and the display, click, revenue and hidden handlers record each step
 * before the engine hears of it. The held ad is dropped once it was shown, refused or failed, so
 * each show needs a new load.
 */
using Tessel.Platform.Advertising;
using Vexcrest.Ads.Config;
using Vexcrest.Ads.Engine;
using Vexcrest.Ads.Max.Diagnostics;

namespace Vexcrest.Ads.Max;

/// <summary>How a post-bid cascade labels the loads of its inner provider, and recognises their answers.</summary>
public interface IMaxPhysicalLoadContextProvider
{
    /// <summary>The token of the load whose answer is being raised at this moment; otherwise 0.</summary>
    long CurrentCallbackRequestToken { get; }

    /// <summary>Applies to the next request only.</summary>
    void SetNextPostBidContext(MaxPostBidContext context, string fallbackTrigger, long requestToken);
}

/// <summary>One full-screen unit of the mediation service: it loads one ad, holds it and shows it.</summary>
public abstract class MaxVideoAdProvider(AdUnitType adType, MaxAdUnitOptions options, MaxProviderServices services)
    : MaxAdProvider(adType, options, services),
        IVideoAdProvider, IAdInventoryInvalidator, ISdkManagedInventory, INoFillReporting, IMaxPhysicalLoadContextProvider
{
    private readonly TimeProvider _clock = services.Clock;
    /// <summary>
    /// Waits for the next RequestAdBid. The default value stands for an unlabelled load, with no
    /// post-bid context and token 0.
    /// </summary>
    private LoadLabel _nextLoad;
    private LoadLabel _activeLoad;
    /// <summary>
    /// Belongs to the ad in LoadedAdInfo and is cleared with it. PlayAd passes it on to the
    /// diagnostics.
    /// </summary>
    private MaxPostBidContext? _loadedPostBid;
    private long _showStarted;

    /// <summary>Outlasts its show, because the revenue of an ad may be reported after the ad has closed.</summary>
    private AdShowRequestContext? _showContext;

    public event VideoAdDisplayedHandler? AdDisplayed;
    public event VideoAdDisplayFailedHandler? AdDisplayFailed;
    public event VideoAdHiddenHandler? AdHidden;
    public event VideoAdReceiveRewardHandler? AdReceiveReward;
    public event AdLoadedHandler? AdReplaced;

    public long CurrentCallbackRequestToken { get; private set; }

    /// <summary>The code of the load failure that is being raised at this moment.</summary>
    public MaxErrorCode? CurrentCallbackErrorCode { get; private set; }

    /// <summary>
    /// Meaningful only inside the load failure event, since Answer clears the code afterwards and
    /// this turns false.
    /// </summary>
    public bool LastLoadFailureWasNoFill => CurrentCallbackErrorCode == MaxErrorCode.NoFill;

    protected abstract bool IsReadyInSdk { get; }

    public void SetNextPostBidContext(MaxPostBidContext context, string fallbackTrigger, long requestToken) =>
        _nextLoad = new LoadLabel(context, fallbackTrigger, requestToken);

    public override void RequestAdBid(AdLoadRequestContext context)
    {
        var label = _nextLoad;
        // Used up even if the request is turned down below, so that it cannot stick to a later,
        // unrelated load.
        _nextLoad = default;
        if (!Sdk.IsInitialized)
        {
            RaiseSdkNotInitialized();
            return;
        }

        Diagnostics.StartPhysicalLoad(context, label.PostBid, label.FallbackTrigger ?? "manual");
        // Set before the service is called, because an answer that arrives during the call already
        // needs it.
        _activeLoad = label;
        LoadInSdk();
    }

    public void PlayAd(string placement, AdShowRequestContext? context)
    {
        _showContext = context;
        // Opened before the checks, so that a refused show is on record together with its failure.
        Diagnostics.BeginShow(context, placement, _loadedPostBid);
        // The two refusals only throw. AdDisplayFailed is raised as well if the service's own call
        // throws.
        if (LoadedAdInfo is null)
            throw Reject(AdShowNotStartedReason.InventoryUnavailable, "No ad loaded");
        if (!IsReadyInSdk)
            throw Reject(AdShowNotStartedReason.ProviderNotReady, "Ad not ready");

        // The start for the duration in OnHidden. It counts from the call and not from the
        // display: called at 10 s and hidden at 40 s gives 30 s.
        _showStarted = _clock.GetTimestamp();
        try
        {
            ShowInSdk(placement);
        }
        catch (Exception exception)
        {
            ClearShowState(MaxSyntheticShowFailure.ShowCallFailed);
            AdDisplayFailed?.Invoke(this, exception.Message);
            throw;
        }
    }

    public void InvalidateLoadedAd() => (LoadedAdInfo, _loadedPostBid) = (null, null);

    /// <summary>
    /// Drops a held ad that the service no longer has ready, and tells whether one is left. It
    /// raises no event.
    /// </summary>
    public bool RevalidateHeldAd()
    {
        if (LoadedAdInfo is not null && !IsReadyInSdk)
            InvalidateLoadedAd();
        return LoadedAdInfo is not null;
    }

    internal abstract void SetExtraParameter(string key, string value);

    protected abstract void LoadInSdk();

    protected abstract void ShowInSdk(string placement);

    /// <summary>The ad was closed, and its diagnostics record is about to be.</summary>
    protected virtual void OnClosing(MaxAdInfo info)
    {
    }

    /// <summary>The ad is gone, and the engine is about to hear so.</summary>
    protected virtual void OnClosed(AdInfo adInfo)
    {
    }

    protected override void ForgetShow() => _showContext = null;

    protected override void OnSdkReady()
    {
        // Set before Initialized is raised, because a listener may start the first load from
        // there.
        if (Options.DisableAutoRetries)
            SetExtraParameter("disable_auto_retries", "true");
        base.OnSdkReady();
    }

    protected void RaiseReward(AdInfo adInfo) => AdReceiveReward?.Invoke(this, adInfo);

    protected void OnLoaded(string adUnitId, MaxAdInfo info)
    {
        if (adUnitId != AdUnitId)
            return;

        Diagnostics.CompletePhysicalLoad(info);
        var adInfo = Convert(info);
        (LoadedAdInfo, _loadedPostBid) = (adInfo, _activeLoad.PostBid);
        Answer(null, () => RaiseLoaded(adInfo));
    }

    protected void OnLoadFailed(string adUnitId, MaxErrorInfo? error)
    {
        if (adUnitId != AdUnitId)
            return;

        // Counted as autonomous only if no requested load was open and an ad was held. The failure
        // is raised in either case.
        if (!Diagnostics.FailPhysicalLoad(error) && LoadedAdInfo is not null)
            Diagnostics.RecordAutonomousPhysicalLoadFailure(error);
        InvalidateLoadedAd();
        Answer(error?.Code, () => RaiseLoadFailed(error));
    }

    protected void OnExpiredAdReloaded(string adUnitId, MaxAdInfo expired, MaxAdInfo replacement)
    {
        if (adUnitId != AdUnitId)
            return;

        Diagnostics.RecordAutonomousPhysicalLoadResult(replacement);
        // Swaps the held ad outside any request. It is raised as AdReplaced, so no waiting load is
        // taken as answered.
        LoadedAdInfo = Convert(replacement);
        AdReplaced?.Invoke(this, LoadedAdInfo);
    }

    protected void OnDisplayed(string adUnitId, MaxAdInfo info)
    {
        if (adUnitId != AdUnitId)
            return;

        Diagnostics.RecordShow(MaxShowCallbackKind.Displayed, info);
        AdDisplayed?.Invoke(this, Convert(info));
    }

    protected void OnDisplayFailed(string adUnitId, MaxErrorInfo? error, MaxAdInfo? info)
    {
        if (adUnitId != AdUnitId)
            return;

        Diagnostics.RecordShow(MaxShowCallbackKind.DisplayFailed, info, error);
        // State is cleared before the event, so a listener finds no held ad and no show.
        InvalidateLoadedAd();
        ForgetShow();
        AdDisplayFailed?.Invoke(this, error?.Message ?? "Unknown MAX display failure");
    }

    protected void OnClicked(string adUnitId, MaxAdInfo info)
    {
        if (adUnitId != AdUnitId)
            return;

        Diagnostics.RecordShow(MaxShowCallbackKind.Clicked, info);
        RaiseClicked(info);
    }

    protected void OnRevenuePaid(string adUnitId, MaxAdInfo info)
    {
        if (adUnitId != AdUnitId)
            return;

        Diagnostics.RecordShow(MaxShowCallbackKind.RevenuePaid, info);
        // OnHidden leaves the context in place, so revenue reported after closing still finds its
        // show.
        RaiseRevenuePaid(info, _showContext);
    }

    protected void OnHidden(string adUnitId, MaxAdInfo info)
    {
        if (adUnitId != AdUnitId)
            return;

        var duration = _clock.GetElapsedTime(_showStarted);
        OnClosing(info);
        Diagnostics.RecordShow(MaxShowCallbackKind.Hidden, info);
        // Done before the listeners are called, so an ad that they load from inside is not wiped.
        InvalidateLoadedAd();

        var adInfo = Convert(info);
        OnClosed(adInfo);
        AdHidden?.Invoke(this, adInfo, duration);
    }

    /// <summary>Raises the answer to a load with its token and error on view. A listener may start the next load from inside.</summary>
    private void Answer(MaxErrorCode? errorCode, Action raise)
    {
        (CurrentCallbackRequestToken, CurrentCallbackErrorCode) = (_activeLoad.Token, errorCode);
        // Cleared before raising and not after. If the answer to token 5 makes a listener start a
        // load with token 6, that label has to survive the return.
        _activeLoad = default;
        try
        {
            raise();
        }
        finally
        {
            (CurrentCallbackRequestToken, CurrentCallbackErrorCode) = (0, null);
        }
    }

    /// <summary>
    /// Returns the exception for the caller to throw, so the compiler sees that PlayAd ends there.
    /// </summary>
    private AdShowNotStartedException Reject(AdShowNotStartedReason reason, string message)
    {
        ClearShowState(MaxSyntheticShowFailure.InventoryNotReady);
        return new AdShowNotStartedException(reason, message);
    }

    private void ClearShowState(MaxSyntheticShowFailure failure)
    {
        Diagnostics.RecordSyntheticDisplayFailure(failure);
        InvalidateLoadedAd();
        ForgetShow();
    }

    /// <summary>
    /// Keeps what belongs to one load together, so that it is handed on and cleared as a whole.
    /// </summary>
    private readonly record struct LoadLabel(MaxPostBidContext? PostBid, string? FallbackTrigger, long Token);
}
