/*
 * Builds the engine from the configuration and holds the state that loading and showing share. The
 * constructor makes an AdSet for each configured set and an AdUnit for each unit of this platform,
 * connects the provider events, and initializes the providers last. From then on UpdateUnits makes
 * the requests that are due, provider events move the units between states, and TryShowAd uses the
 * ready ones. Dispose disconnects the providers and makes guarded calls throw.
 */
using Vexcrest.Ads.Config;
using Vexcrest.Metrics.Collectors;

namespace Vexcrest.Ads.Engine;

/// <summary>
/// The ad engine. It keeps every ad unit of this platform loaded as far as the rules allow, publishes which placements are ready,
/// and shows the best-paying ad when asked. It holds no lock: calls and provider events all belong on the main thread.
/// </summary>
public sealed partial class AdService : IAdService, IAdStackState, IDisposable
{
    private readonly IApplicationStateProvider _stateProvider;
    private readonly ITimeProvider _timeProvider;
    private readonly IAdTracker? _adTracker;
    private readonly AdDataCollector? _adDataCollector;
    private readonly AdShowContexts _showContexts;
    private readonly OrderedDictionary<string, PlacementConfig> _placements = [];
    private readonly List<AdSet> _adSetsInEvaluationOrder = [];
    private readonly List<IAdProvider> _providers = [];
    /// <summary>
    /// Leads from the provider that an event names to its unit, so each provider must be entered
    /// before its events are handled.
    /// </summary>
    private readonly Dictionary<IAdProvider, AdUnit> _units = [];
    /// <summary>
    /// The one store of unit states. AdUnit.State reads and writes it directly, which is how a
    /// change inside a unit reaches ProviderStateChanged.
    /// </summary>
    private readonly ObservableDictionary<IAdProvider, AdProviderState> _providerStates = [];
    private bool _isDisposed;

    public AdService(
        AdConfiguration configuration,
        DevicePlatform platform,
        IAdProviderFactory providerFactory,
        IApplicationStateProvider stateProvider,
        IAdTracker? adTracker,
        ITimeProvider timeProvider,
        Action<Exception>? reportShowException = null,
        AdDataCollector? adDataCollector = null,
        IAdShowContextFactory? showContextFactory = null)
    {
        (_stateProvider, _timeProvider, _adTracker, _adDataCollector) = (stateProvider, timeProvider, adTracker, adDataCollector);
        _showContexts = new AdShowContexts(showContextFactory, reportShowException);
        // Add throws on a second placement with the same ID. The configured order is kept and
        // becomes the order of the published snapshots.
        foreach (var placement in configuration.Placements)
            _placements.Add(placement.Id, placement);

        _providerStates.ItemChanged += change =>
        {
            if (change.Type is DictionaryChangeType.Add or DictionaryChangeType.Update)
                ProviderStateChanged?.Invoke(change.Key!, change.NewValue);
        };

        // The sort is stable, so sets with equal EvaluationOrder stay in configuration order. The
        // resulting order also settles revenue ties when an ad is shown.
        foreach (var setConfig in configuration.AdSets.OrderBy(set => set.EvaluationOrder))
        {
            var set = new AdSet(setConfig, configuration.Placements, this);
            // Units of other platforms get no provider, so a set can end up empty. The callback
            // returns the live list: during creation it holds only the earlier providers, and by
            // the time of Initialize it holds them all.
            foreach (var unitConfig in setConfig.AdUnits.Where(unit => unit.Platform == platform))
                set.Units.Add(AddUnit(providerFactory.CreateProvider(() => _providers, unitConfig), unitConfig.RetryPolicy));
            _adSetsInEvaluationOrder.Add(set);
        }

        // Only now, because a post-bid provider looks for its sources as it starts.
        foreach (var provider in _providers)
            provider.Initialize();
    }

    /// <summary>Raised on every assignment of a state, also of the one that the provider had.</summary>
    public event Action<IAdProvider, AdProviderState>? ProviderStateChanged;

    public IReadOnlyDictionary<IAdProvider, AdProviderState> ProviderStates
    {
        get
        {
            ThrowIfDisposed();
            return _providerStates.AsReadOnly();
        }
    }

    /// <summary>
    /// Refreshed by UpdateUnits and Empty until its first call. Shows and readiness checks fetch a
    /// state of their own, which may be newer.
    /// </summary>
    public ApplicationState LastApplicationState { get; private set; } = ApplicationState.Empty;

    public bool HasFill(string adSetName) => LoadedCount(adSetName) > 0;

    public bool IsLoading(string adSetName) => LoadingCount(adSetName) > 0;

    /// <summary>
    /// A null name counts over all sets, and an unknown name gives 0. Requesting a bid counts as
    /// loading too.
    /// </summary>
    public int LoadingCount(string? adSetName) => CountUnits(adSetName, null, static unit => unit.IsLoading);

    public int LoadingCountForFormat(AdUnitType adFormat) => CountUnits(null, adFormat, static unit => unit.IsLoading);

    /// <summary>
    /// A unit that is showing is left out, because IsReady excludes that state.
    /// </summary>
    public int LoadedCount(string? adSetName) => CountUnits(adSetName, null, static unit => unit.IsReady);

    /// <summary>
    /// Takes the highest current floor in the named set, starting from the first one found: 1.5, 4
    /// and 2 give 4. Null means that no unit there reports a floor.
    /// </summary>
    public double? NextBidFloor(string adSetName)
    {
        double? highest = null;
        foreach (var set in _adSetsInEvaluationOrder)
        {
            foreach (var unit in set.Units)
            {
                if (set.Name != adSetName || unit.Provider is not IBidFloorInput { CurrentBidFloors: { } floors })
                    continue;

                for (var i = 0; i < floors.Count; i++)
                    highest = Math.Max(highest ?? floors[i], floors[i]);
            }
        }

        return highest;
    }

    public void Dispose()
    {
        _isDisposed = true;
        _showContexts.CloseAll();
        foreach (var provider in _providers)
        {
            // Disconnected before disposal, so that an event raised while the provider is being
            // disposed no longer reaches the handlers.
            Unsubscribe(provider);
            (provider as IDisposable)?.Dispose();
        }
    }

    /// <summary>
    /// The initial state is written first, since State has no entry to read until then. Events are
    /// connected last, when the handlers can already find the unit in _units.
    /// </summary>
    private AdUnit AddUnit(IAdProvider provider, RetryPolicyConfig? retryPolicy)
    {
        var unit = new AdUnit(
            provider, new RetryHelper(retryPolicy), _providerStates, _timeProvider)
        { State = AdProviderState.Initializing };
        _providers.Add(provider);
        _units.Add(provider, unit);
        Subscribe(provider);
        return unit;
    }

    private int CountUnits(string? adSetName, AdUnitType? format, Func<AdUnit, bool> counts)
    {
        var count = 0;
        foreach (var set in _adSetsInEvaluationOrder)
        {
            foreach (var unit in set.Units)
            {
                if ((adSetName is null || set.Name == adSetName) && (format is null || unit.Provider.AdType == format) && counts(unit))
                    count++;
            }
        }

        return count;
    }

    /// <summary>
    /// A provider is connected for each of these interfaces that it implements. An event added here
    /// must also be removed in Unsubscribe, or the provider would go on calling a disposed service.
    /// </summary>
    private void Subscribe(IAdProvider provider)
    {
        provider.Initialized += OnInitialized;
        provider.AdBidAvailable += OnBidAvailable;
        provider.AdBidRequestFailed += OnBidRequestFailed;
        provider.AdLoaded += OnLoaded;
        provider.AdLoadFailed += OnLoadFailed;
        provider.AdRevenuePaid += OnRevenuePaid;
        if (provider is ISdkManagedInventory inventory)
            inventory.AdReplaced += OnReplaced;

        if (provider is IVideoAdProvider video)
        {
            video.AdDisplayed += OnDisplayed;
            video.AdDisplayFailed += OnDisplayFailed;
            video.AdHidden += OnHidden;
            video.AdReceiveReward += OnReward;
        }

        if (provider is IBannerAdProvider banner)
        {
            banner.AdsShowing += OnBannerShowing;
            banner.AdsHidden += OnBannerHidden;
        }
    }

    private void Unsubscribe(IAdProvider provider)
    {
        provider.Initialized -= OnInitialized;
        provider.AdBidAvailable -= OnBidAvailable;
        provider.AdBidRequestFailed -= OnBidRequestFailed;
        provider.AdLoaded -= OnLoaded;
        provider.AdLoadFailed -= OnLoadFailed;
        provider.AdRevenuePaid -= OnRevenuePaid;
        if (provider is ISdkManagedInventory inventory)
            inventory.AdReplaced -= OnReplaced;

        if (provider is IVideoAdProvider video)
        {
            video.AdDisplayed -= OnDisplayed;
            video.AdDisplayFailed -= OnDisplayFailed;
            video.AdHidden -= OnHidden;
            video.AdReceiveReward -= OnReward;
        }

        if (provider is IBannerAdProvider banner)
        {
            banner.AdsShowing -= OnBannerShowing;
            banner.AdsHidden -= OnBannerHidden;
        }
    }

    private void ThrowIfDisposed()
    {
        if (_isDisposed)
            throw new ObjectDisposedException(nameof(AdService));
    }
}
