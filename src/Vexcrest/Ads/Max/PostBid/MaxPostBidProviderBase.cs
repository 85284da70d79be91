/*
 * Offers a MAX video ad unit whose floors follow what other units of the same format load for and
 * earn. Initialize subscribes to those units: the ladder learns from what the sources offer and
 * from what the whole group is paid. The inner unit's events are passed on under this provider's
 * identity, with the winning tier's metadata merged into the ad infos. _winningMetadata describes
 * the ad held and _showingMetadata the ad on screen; PlayAd copies the first to the second, and a
 * hidden or failed display clears both. While _activeRequest is set, a cascade is running.
 */
using Vexcrest.Ads.Config;
using Vexcrest.Ads.Engine;
using Vexcrest.Logging.Core;

namespace Vexcrest.Ads.Max.PostBid;

/// <summary>
/// A unit that is never loaded blind. Once its source units know what an impression is worth, it asks for more: it loads its inner
/// unit once for each floor of a ladder until one fills. To the engine, that whole cascade is one request with one answer.
/// Like the engine and the service on either side of it, it belongs to the main thread.
/// </summary>
public abstract partial class MaxPostBidProviderBase
    : IVideoAdProvider, IAdInventoryInvalidator, ISdkManagedInventory, INoFillReporting, IBidFloorInput, IDisposable
{
    private readonly MaxVideoAdProvider _inner;
    private readonly ILogger _logger;
    private readonly Func<IReadOnlyList<IAdProvider>> _getSourceProviders;
    private readonly HashSet<string> _sourceAdUnitIds;
    private readonly PostBidLadder _ladder;
    private List<IAdProvider> _sameFormatProviders = [];
    private AdInfo? _loadedWinner;
    private ExtraParameter[] _winningMetadata = [];

    /// <summary>Set for the length of a show, whose events still need it after the winner has gone.</summary>
    private ExtraParameter[]? _showingMetadata;

    private bool _initialized;
    private bool _disposed;

    private protected MaxPostBidProviderBase(
        MaxVideoAdProvider inner,
        ILogger logger,
        Func<IReadOnlyList<IAdProvider>> getSourceProviders,
        IEnumerable<string> sourceAdUnitIds,
        PostBidFloorPolicyConfig floorPolicy)
    {
        (_inner, _logger, _getSourceProviders) = (inner, logger, getSourceProviders);
        // The ladder throws on an empty normal ladder or an unusable uplift, whereas an empty
        // post-show ladder is accepted and simply adds no tiers.
        _ladder = new PostBidLadder(floorPolicy.Ladder, floorPolicy.PostShowLadder, floorPolicy.Base);
        _sourceAdUnitIds = [.. sourceAdUnitIds];
        if (_sourceAdUnitIds.Count == 0)
            throw new ArgumentException("At least one source ad unit is required.", nameof(sourceAdUnitIds));

        // The inner provider is ours alone and falls silent when it is disposed, so these are never removed.
        inner.Initialized += _ => Initialized?.Invoke(this);
        inner.AdLoaded += (_, info) => OnInnerAdLoaded(info);
        inner.AdLoadFailed += (_, error) => OnInnerAdLoadFailed(error);
        inner.AdReplaced += (_, info) => OnInnerAdReplaced(info);
        inner.AdDisplayed += (_, info) => OnInnerAdDisplayed(info);
        inner.AdDisplayFailed += (_, error) => OnInnerAdDisplayFailed(error);
        inner.AdClicked += (_, info) => AdClicked?.Invoke(this, WithWinning(info));
        inner.AdRevenuePaid += (_, info) => OnInnerAdRevenuePaid(info);
        inner.AdReceiveReward += (_, info) => AdReceiveReward?.Invoke(this, WithWinning(info));
        inner.AdHidden += (_, info, duration) => OnInnerAdHidden(info, duration);
    }

    public event ProviderInitializedHandler? Initialized;
    public event AdRequestFailedHandler? AdBidRequestFailed;
    public event AdLoadedHandler? AdLoaded;
    public event AdLoadFailedHandler? AdLoadFailed;
    public event AdClickedHandler? AdClicked;
    public event AdRevenuePaidHandler? AdRevenuePaid;
    public event VideoAdDisplayedHandler? AdDisplayed;
    public event VideoAdDisplayFailedHandler? AdDisplayFailed;
    public event VideoAdHiddenHandler? AdHidden;
    public event VideoAdReceiveRewardHandler? AdReceiveReward;
    public event AdLoadedHandler? AdReplaced;

    /// <summary>
    /// Subscribers are dropped on purpose: bids are never announced separately, since the cascade
    /// answers a request with a load or a failure.
    /// </summary>
    event AdReadyToLoadHandler? IAdProvider.AdBidAvailable { add { } remove { } }

    public string AdUnitId => _inner.AdUnitId;

    public string AdUnitName => _inner.AdUnitName;

    public TimeSpan RefreshInterval => _inner.RefreshInterval;

    public AdUnitType AdType => _inner.AdType;

    /// <summary>
    /// Needs both halves: an ad still held by the inner unit and a recorded winner. An ad that the
    /// inner unit holds after ClearWinningAd is therefore not reported.
    /// </summary>
    public AdInfo? LoadedAdInfo => _inner.LoadedAdInfo is null ? null : _loadedWinner;

    public void Initialize()
    {
        if (_disposed || _initialized)
            return;

        _initialized = true;
        // The list is a snapshot, so units created later are not heard. Distinct prevents double
        // subscription, and this unit is left out because its own revenue reaches the ladder
        // through OnInnerAdRevenuePaid.
        _sameFormatProviders = [.. _getSourceProviders().Where(other => other.AdType == AdType && other.AdUnitId != AdUnitId).Distinct()];
        foreach (var provider in _sameFormatProviders)
        {
            // Revenue counts from non-sources too; only sources get past the check below to supply
            // bids.
            provider.AdRevenuePaid += OnShownRevenuePaid;
            if (!_sourceAdUnitIds.Contains(provider.AdUnitId))
                continue;

            _ladder.Sources.Add(provider);
            provider.AdLoaded += OnSourceBid;
            (provider as ISdkManagedInventory)?.AdReplaced += OnSourceReplaced;
        }

        _inner.Initialize();
    }

    public void PlayAd(string placement, AdShowRequestContext? context)
    {
        // Taken before the call, so that events raised during the show find it even if the winner
        // is cleared meanwhile. If the call throws, it is reset, or later ads would be reported
        // with this ad's metadata.
        _showingMetadata = _winningMetadata;
        try
        {
            _inner.PlayAd(placement, context);
        }
        catch
        {
            _showingMetadata = null;
            throw;
        }
    }

    public void InvalidateLoadedAd()
    {
        _inner.InvalidateLoadedAd();
        ClearWinningAd();
    }

    public bool RevalidateHeldAd()
    {
        if (!_inner.RevalidateHeldAd())
            ClearWinningAd();
        return LoadedAdInfo is not null;
    }

    public void Dispose()
    {
        if (_disposed)
            return;

        _disposed = true;
        // Removing OnSourceBid from a unit that was never a source does nothing, so one loop
        // serves both kinds.
        foreach (var provider in _sameFormatProviders)
        {
            provider.AdRevenuePaid -= OnShownRevenuePaid;
            provider.AdLoaded -= OnSourceBid;
            (provider as ISdkManagedInventory)?.AdReplaced -= OnSourceReplaced;
        }

        _activeRequest = null;
        EndImpression();
        _inner.Dispose();
        _logger.Debug($"Disposed MAX post-bid {AdUnitId}");
    }

    private void OnShownRevenuePaid(IAdProvider provider, AdInfo info) => _ladder.RecordShownRevenue(new(provider.AdUnitId, info.Revenue));

    private void OnSourceReplaced(IAdProvider provider, AdInfo info) => _ladder.RememberSourceRevenue(new(provider.AdUnitId, info.Revenue));

    /// <summary>
    /// During a cascade a replacement cannot be credited to a winner, so it only clears the old
    /// one. Otherwise it inherits the metadata of the ad it replaces, and the engine is told.
    /// </summary>
    private void OnInnerAdReplaced(AdInfo replacement)
    {
        if (_activeRequest is not null)
        {
            ClearWinningAd();
            return;
        }

        _loadedWinner = replacement.MergeParameters(_winningMetadata);
        AdReplaced?.Invoke(this, _loadedWinner);
    }

    private void OnInnerAdDisplayed(AdInfo info)
    {
        // Keeps what PlayAd captured and falls back to the held ad's metadata only when nothing
        // was captured.
        _showingMetadata ??= _winningMetadata;
        AdDisplayed?.Invoke(this, WithWinning(info));
    }

    private void OnInnerAdDisplayFailed(string error)
    {
        AdDisplayFailed?.Invoke(this, error);
        EndImpression();
    }

    private void OnInnerAdRevenuePaid(AdInfo info)
    {
        // Recorded before the event, so a handler that asks for floors already gets the new ones.
        // With 0.02 just paid, a base of 0.01 and a post-show uplift of 0.5, the first floor is
        // 0.02 × 1.5 = 0.03.
        OnShownRevenuePaid(this, info);
        AdRevenuePaid?.Invoke(this, WithWinning(info));
    }

    private void OnInnerAdHidden(AdInfo info, TimeSpan duration)
    {
        // The metadata must be merged before EndImpression empties it.
        AdHidden?.Invoke(this, WithWinning(info), duration);
        EndImpression();
    }

    private AdInfo WithWinning(AdInfo info) => info.MergeParameters(_showingMetadata ?? _winningMetadata);

    private void ClearWinningAd() => (_loadedWinner, _winningMetadata) = (null, []);

    /// <summary>The engine is told only if it was counting on the ad: not during a cascade, and not during the ad's own show.</summary>
    private void DiscardWinner(string reason)
    {
        // Worked out first, because ClearWinningAd erases the winner that it tests.
        var wasOnOffer = _loadedWinner is not null && _activeRequest is null && _showingMetadata is null;
        ClearWinningAd();
        if (wasOnOffer)
            AdLoadFailed?.Invoke(this, reason);
    }

    private void EndImpression()
    {
        _showingMetadata = null;
        ClearWinningAd();
    }
}
