/*
 * Requests one video bid in Initialize and keeps the first answer, bid or error, in a field
 * guarded by a lock. Execute and the mediation start event both attempt the hand-over, which needs
 * an answer and a started mediation service. FinishRequest takes the answer and closes the request
 * in one step, so at most one hand-over happens and later answers are dropped. TearDown closes the
 * request in the same way.
 */
using Tessel.Ads.Configuration;
using Tessel.Analytics;
using Tessel.Backend.Experimentation;
using Tessel.Platform.Advertising;

namespace Tessel.Ads.Startup;

/// <summary>
/// Asks an outside bidder for one video bid at start-up, and hands its answer to the interstitial unit once that can take it.
/// </summary>
public sealed class AmazonStartupBidSystem(Contexts contexts) : IInitializeSystem, IExecuteSystem, ITearDownSystem
{
    private readonly Lock _gate = new();
    private string _adUnitId = "";
    private long _started;
    /// <summary>
    /// Volatile because TryHandOver looks at it without the lock. The lock is taken only when there
    /// is an answer to fetch.
    /// </summary>
    private volatile PendingBid? _pendingBid;
    private bool _finished;

    public void Initialize()
    {
        if (Outside.Device.AdsAreOff || !contexts.app.IsExperimentActive(Experiments.AmazonStartupBid))
            return;

        // Subscribed ahead of the providers, so that an early bid is in place for the first load.
        Outside.Sdks.Max.SdkInitialized += OnMaxInitialized;
        try
        {
            using var timing = StartupProfiler.Measure(StartupStage.AmazonInit);
            var config = AdNetworksConfig.Load();
            var settings = Outside.Device.Platform == RuntimePlatform.IPhonePlayer ? config.IOSStartupBid : config.AndroidStartupBid;
            (_adUnitId, _started) = (settings.MgUnitId, Outside.Clock.GetTimestamp());

            // The unit id and start time are set by now, since an answer may arrive while LoadAd
            // is still running and is timed from that start.
            Outside.Sdks.Amazon.Initialize(settings.AppId);
            var request = new ApsVideoAdRequest(320, 480, settings.InterstitialSlotId);
            Outside.Sdks.Amazon.LoadAd(request, response => Answer(true, response), error => Answer(false, error));
        }
        catch (Exception exception)
        {
            Outside.Log.Warning("Amazon startup bid failed: " + exception.GetType().Name);
            // Closes the request as well, so an answer that still arrives after the failure is
            // ignored.
            TearDown();
        }
    }

    public void Execute() => TryHandOver();

    public void TearDown()
    {
        Outside.Sdks.Max.SdkInitialized -= OnMaxInitialized;
        FinishRequest();
    }

    private void OnMaxInitialized(MaxSdkConfiguration configuration) => TryHandOver();

    /// <summary>May be called on any thread. Only the first answer counts.</summary>
    private void Answer(bool isBid, object value)
    {
        lock (_gate)
        {
            // The time is taken on arrival, not at hand-over: an answer after 400 ms that waits
            // until 900 ms for the mediation service is tracked as 400.
            if (!_finished)
                _pendingBid ??= new PendingBid(isBid, (long)Outside.Clock.GetElapsedTime(_started).TotalMilliseconds, value);
        }
    }

    private void TryHandOver()
    {
        // FinishRequest must come last. It closes the request for good, so calling it before the
        // mediation service is ready would lose the answer.
        if (_pendingBid is null || !Outside.Sdks.Max.IsInitialized || FinishRequest() is not { } bid)
            return;

        try
        {
            var interstitials = Outside.Sdks.Max.Interstitial;
            // Asked before the bid is set, so that tracking can tell whether the unit already held
            // an ad that was loaded without it.
            var unitHeldAd = interstitials.IsReady(_adUnitId);
            interstitials.SetLocalExtraParameter(_adUnitId, bid.IsBid ? "amazon_ad_response" : "amazon_ad_error", bid.Value);
            contexts.service.Tracking().TrackAmazonStartupBid(bid.IsBid ? "bid" : "no_bid", bid.AnsweredAtMs, unitHeldAd);
        }
        catch (Exception exception)
        {
            Outside.Log.Warning("Amazon bid hand-over failed: " + exception.GetType().Name);
        }
    }

    private PendingBid? FinishRequest()
    {
        lock (_gate)
        {
            var bid = _pendingBid;
            (_pendingBid, _finished) = (null, true);
            return bid;
        }
    }

    private sealed record PendingBid(bool IsBid, long AnsweredAtMs, object Value);
}
