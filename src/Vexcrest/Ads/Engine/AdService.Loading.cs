namespace Vexcrest.Ads.Engine;

// Keeping the units loaded.
public sealed partial class AdService
{
    private static readonly string[] BannerFormats = ["BANNER", "LEADER", "MREC"];

    /// <summary>One step of every unit. Called once a frame.</summary>
    public void UpdateUnits()
    {
        ThrowIfDisposed();
        LastApplicationState = _stateProvider.GetApplicationState();
        for (var i = 0; i < _adSetsInEvaluationOrder.Count; i++)
        {
            var set = _adSetsInEvaluationOrder[i];
            var rulePasses = set.RequestRule.Evaluate(LastApplicationState);
            for (var j = 0; j < set.Units.Count; j++)
                UpdateUnit(set.Units[j], set, rulePasses);
        }

        EvaluateReadyChanged();
    }

    /// <summary>Ads expire while the app is in the background.</summary>
    public void RevalidateHeldAds()
    {
        ThrowIfDisposed();
        foreach (var unit in _units.Values)
            unit.Revalidate();
        EvaluateReadyChanged();
    }

    /// <summary>Restarts the units that are waiting out a failure, and returns how many there were.</summary>
    public int RecoverAfterConnectivityRestored(string recoveryId)
    {
        Require.Text(recoveryId, "A non-empty recovery ID is required.");
        ThrowIfDisposed();
        var failing = _units.Values.Where(unit => unit.State.IsRetryable()).ToList();
        foreach (var unit in failing)
            unit.Reconnect(recoveryId);
        return failing.Count;
    }

    private void UpdateUnit(AdUnit unit, AdSet set, bool rulePasses)
    {
        var canRequest = rulePasses && CanRequest(unit);
        switch (unit.State)
        {
            case AdProviderState.Showing when !rulePasses:
                (unit.Provider as IBannerAdProvider)?.HideBanner();
                break;
            case AdProviderState.Unavailable when rulePasses:
                // Leaving is announced to listeners, who may change any of the conditions.
                if (unit.TryLeaveUnavailable(canRequest)
                    && unit.State == AdProviderState.Initialized
                    && CanRequest(unit)
                    && set.RequestRule.Evaluate(_stateProvider.GetApplicationState()))
                {
                    unit.RequestBid();
                }

                break;
            default:
                unit.Advance(canRequest);
                break;
        }
    }

    /// <summary>No video is loaded while another is on screen.</summary>
    private bool CanRequest(AdUnit unit) => !(unit.Provider is IVideoAdProvider && IsVideoShowing()) && unit.Provider.CanRequestAd;

    // Asked for each video unit on every frame, so it stops at the first that shows and walks the lists by index.
    private bool IsVideoShowing()
    {
        for (var i = 0; i < _adSetsInEvaluationOrder.Count; i++)
        {
            var units = _adSetsInEvaluationOrder[i].Units;
            for (var j = 0; j < units.Count; j++)
            {
                if (units[j] is { Provider: IVideoAdProvider, State: AdProviderState.Showing })
                    return true;
            }
        }

        return false;
    }

    private void OnInitialized(IAdProvider provider) => _units[provider].State = AdProviderState.Initialized;

    private void OnBidAvailable(IAdProvider provider, AdInfo adInfo) => _units[provider].OnBidAvailable();

    private void OnBidRequestFailed(IAdProvider provider, string error) => _units[provider].OnBidRequestFailed();

    private void OnLoadFailed(IAdProvider provider, string error) => _units[provider].OnLoadFailed();

    private void OnLoaded(IAdProvider provider, AdInfo adInfo)
    {
        // Banners are worth far less and load far more often, so they would drown the average offer.
        if (!BannerFormats.Contains(adInfo.AdFormat, StringComparer.OrdinalIgnoreCase))
            _adDataCollector?.AdLoaded(_timeProvider.Now, adInfo.Revenue);
        _adTracker?.TrackAdLoaded(provider, adInfo);
        _units[provider].MarkReady();
        EvaluateReadyChanged();
    }

    private void OnReplaced(IAdProvider provider, AdInfo adInfo)
    {
        _adDataCollector?.AdLoaded(_timeProvider.Now, adInfo.Revenue);
        var unit = _units[provider];
        if (unit.State == AdProviderState.Initialized || unit.State.IsRetryable())
            unit.MarkReady();
        EvaluateReadyChanged();
    }
}
