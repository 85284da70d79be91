/*
 * Works through price tiers one load at a time until one is filled. RequestAdBid or a source's bid
 * picks a base revenue, from which the ladder builds the tiers, and StartTier sets the floor and
 * loads through the inner provider. A failure leads to the next tier or to a waiting newer
 * cascade, a success ends the cascade, and running out of tiers reports no fill. At most one load
 * is in flight, and a token ties each answer to its request.
 */
using System.Globalization;
using Tessel.Platform.Advertising;
using Vexcrest.Ads.Engine;

namespace Vexcrest.Ads.Max.PostBid;

// Running the cascade.
public abstract partial class MaxPostBidProviderBase
{
    /// <summary>The engine's request that is being served. Loads of sources start cascades only while there is one.</summary>
    private AdLoadRequestContext? _governingContext;

    /// <summary>The one load in flight.</summary>
    private PhysicalRequest? _activeRequest;

    /// <summary>A cascade over a newer base. A load cannot be called back, so it waits for the one in flight to fail.</summary>
    private Cascade? _pendingCascade;

    private long _nextCascadeId;
    /// <summary>
    /// Raised before use, so the first token is 1 and 0 stays free for answers without one.
    /// </summary>
    private long _nextRequestToken;
    /// <summary>
    /// Covers the whole request, including cascades that were replaced on the way. One failure of
    /// another kind makes it false until the next request.
    /// </summary>
    private bool _everyFailureWasNoFill;

    public bool CanRequestAd => !_disposed && _activeRequest is null && _ladder.SelectBaseRevenueForRequest() is not null;

    public IReadOnlyList<double>? CurrentBidFloors => _ladder.CurrentFloors;

    /// <summary>
    /// The floors of the last cascade if all failures were no fill, otherwise null. A new request
    /// clears it.
    /// </summary>
    public IReadOnlyList<double>? LastNoFillBidFloors { get; private set; }

    public bool LastLoadFailureWasNoFill { get; private set; }

    /// <summary>The request that the inner provider is answering at this moment. An answer without a token is taken on trust.</summary>
    private PhysicalRequest? AnsweredRequest =>
        _inner.CurrentCallbackRequestToken is var token && (token == 0 || token == _activeRequest?.Token) ? _activeRequest : null;

    public void RequestAdBid(AdLoadRequestContext context)
    {
        if (_disposed)
            return;

        // Turns the new request down and leaves the running cascade and its context alone.
        if (_activeRequest is not null)
        {
            AdBidRequestFailed?.Invoke(this, "A post-bid cascade is already in flight");
            return;
        }

        LastNoFillBidFloors = null;
        if (_ladder.SelectBaseRevenueForRequest() is not { } baseRevenue)
        {
            _governingContext = null;
            AdBidRequestFailed?.Invoke(this, "No configured source has usable revenue to bid against");
            return;
        }

        (_governingContext, _everyFailureWasNoFill) = (context, true);
        StartOrQueue(baseRevenue, context, "external");
    }

    void IAdProvider.LoadAd(AdLoadRequestContext context)
    {
    }

    private void OnSourceBid(IAdProvider provider, AdInfo info)
    {
        var incoming = new RevenueCandidate(provider.AdUnitId, info.Revenue);
        // Comes first in the condition so that the revenue is remembered even when no request is
        // being served.
        if (_ladder.RememberSourceRevenue(incoming)
            && _governingContext is { } context
            && _ladder.SelectBaseRevenueForSourceLoad(incoming) is { } baseRevenue)
        {
            StartOrQueue(baseRevenue, context, "source_bid");
        }
    }

    private void StartOrQueue(RevenueCandidate baseRevenue, AdLoadRequestContext context, string trigger)
    {
        var cascade = new Cascade(++_nextCascadeId, _ladder.BuildTiers(baseRevenue), context, trigger);
        if (_activeRequest is null)
            StartTier(cascade, 0);
        else
            _pendingCascade = cascade;
    }

    private void StartTier(Cascade cascade, int tierIndex)
    {
        // Reached after the last tier has failed, and at once if the ladder built no tiers.
        if (tierIndex >= cascade.Tiers.Count)
        {
            ReportNoFill(cascade);
            return;
        }

        // Stored before the load, since an answer during the call is matched against it.
        var request = _activeRequest = new PhysicalRequest(cascade, tierIndex, ++_nextRequestToken);
        try
        {
            // Both the floor and the label have to be in place before the request that they apply
            // to.
            SetPerUnitFloor(IMaxFullscreenAds.FloorKey, request.Tier.FloorRevenue);
            _inner.SetNextPostBidContext(request.ToDiagnostic(), cascade.LegacyTrigger, request.Token);
            _inner.RequestAdBid(cascade.EngineContext);
        }
        catch
        {
            _activeRequest = null;
            throw;
        }
    }

    /// <summary>Fifteen digits, so that 0.012 × 1000 is sent as 12 and not as 12.000000000000002.</summary>
    private void SetPerUnitFloor(string key, double floorRevenue) =>
        _inner.SetExtraParameter(key, Money.ToEcpm(floorRevenue).ToString("G15", CultureInfo.InvariantCulture));

    private void ReportNoFill(Cascade cascade)
    {
        // Cleared before the event, so a bid from a source no longer starts a cascade for this
        // request.
        _governingContext = null;
        LastNoFillBidFloors = _everyFailureWasNoFill ? PostBidLadder.Floors(cascade.Tiers) : null;
        // On view only while the event is raised.
        LastLoadFailureWasNoFill = _everyFailureWasNoFill;
        try
        {
            AdLoadFailed?.Invoke(this, "No fill");
        }
        finally
        {
            LastLoadFailureWasNoFill = false;
        }
    }

    private void OnInnerAdLoaded(AdInfo info)
    {
        // An answer with a foreign token is not passed on as a load, and the request in flight
        // goes on waiting.
        if (AnsweredRequest is not { } request)
        {
            DiscardWinner("Post-bid winner superseded by an unaccepted physical load");
            return;
        }

        (_activeRequest, _pendingCascade, _governingContext) = (null, null, null);
        _winningMetadata = request.CreateMetadata();
        _loadedWinner = info.MergeParameters(_winningMetadata);
        AdLoaded?.Invoke(this, _loadedWinner);
    }

    private void OnInnerAdLoadFailed(string error)
    {
        var request = AnsweredRequest;
        DiscardWinner(error);
        if (request is null)
            return;

        // Read here because the inner provider shows the reason only during its callback.
        _everyFailureWasNoFill &= _inner.LastLoadFailureWasNoFill;
        var newer = _pendingCascade;
        (_activeRequest, _pendingCascade) = (null, null);
        // With three tiers, a failure at index 1 leads to index 2, and one at index 2 to index 3,
        // which reports no fill. A newer cascade starts at its own index 0.
        StartTier(newer ?? request.Cascade, newer is null ? request.TierIndex + 1 : 0);
    }
}
