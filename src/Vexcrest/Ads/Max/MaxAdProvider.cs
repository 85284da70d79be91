/*
 * Carries the life cycle and the engine events that banner and full-screen providers have in
 * common. Initialize subscribes the derived class to the service and then waits on the readiness
 * gate, which leads to OnSdkReady and the Initialized event. From then on the derived handlers
 * filter by unit and call the Raise methods, which turn the service's data into the engine's.
 * Dispose undoes the subscriptions and drops the wait.
 */
using Tessel.Platform.Advertising;
using Vexcrest.Ads.Config;
using Vexcrest.Ads.Engine;
using Vexcrest.Ads.Max.Diagnostics;
using Vexcrest.Ads.Max.Facade;
using Vexcrest.Ads.Max.Internal;
using Vexcrest.Logging.Core;

namespace Vexcrest.Ads.Max;

/// <summary>
/// What the providers of all formats share. The service raises each event for all units of a format, so every handler first checks
/// whose it is. There is no bid phase: <see cref="RequestAdBid"/> is the load.
/// </summary>
public abstract class MaxAdProvider : IAdProvider, IDisposable
{
    private readonly MaxSdkReadinessGate _readiness;
    private readonly ILogger _logger;
    private readonly string _format;
    private bool _initialized;

    private protected MaxAdProvider(AdUnitType adType, MaxAdUnitOptions options, MaxProviderServices services)
    {
        (AdType, Options, Sdk, _logger) = (adType, options, services.Sdk, services.Logger);
        // Serves as the fallback format in Convert too, so it ends up in the ad records and not
        // only in the log.
        _format = EnumNames.Snake(adType);
        _readiness = new MaxSdkReadinessGate(Sdk);
        Diagnostics = new MaxDiagnosticsEmitter(options, _format, services);
    }

    public event ProviderInitializedHandler? Initialized;
    public event AdRequestFailedHandler? AdBidRequestFailed;
    public event AdLoadedHandler? AdLoaded;
    public event AdLoadFailedHandler? AdLoadFailed;
    public event AdClickedHandler? AdClicked;
    public event AdRevenuePaidHandler? AdRevenuePaid;

    /// <summary>
    /// Empty accessors, because no bid is announced apart from the load. A subscriber is accepted
    /// and never called.
    /// </summary>
    event AdReadyToLoadHandler? IAdProvider.AdBidAvailable { add { } remove { } }

    public string AdUnitId => Options.AdUnitId;

    public string AdUnitName => Options.AdUnitName;

    public TimeSpan RefreshInterval => Options.RefreshInterval;

    public AdUnitType AdType { get; }

    public AdInfo? LoadedAdInfo { get; protected set; }

    protected MaxAdUnitOptions Options { get; }

    protected IMaxSdkFacade Sdk { get; }

    private protected MaxDiagnosticsEmitter Diagnostics { get; }

    public void Initialize()
    {
        if (_initialized)
            return;

        // Set before anything is raised, so a listener of Initialized that calls Initialize again
        // returns at the check.
        _initialized = true;
        // Has to come before the gate. If the service is already running, WhenReady calls
        // OnSdkReady at once, and a listener may request a load from inside it.
        Subscribe();
        _readiness.WhenReady(OnSdkReady);
    }

    public abstract void RequestAdBid(AdLoadRequestContext context);

    void IAdProvider.LoadAd(AdLoadRequestContext context)
    {
    }

    public void Dispose()
    {
        if (!_initialized)
            return;

        _initialized = false;
        // Drops a wait that is still open, so a service that starts later does not raise
        // Initialized for a disposed provider.
        _readiness.Dispose();
        Unsubscribe();
        ForgetShow();
        _logger.Debug($"Disposed MAX {_format} {AdUnitId}");
    }

    protected abstract void Subscribe();

    protected abstract void Unsubscribe();

    protected abstract void ForgetShow();

    protected virtual void OnSdkReady() => Initialized?.Invoke(this);

    protected AdInfo Convert(MaxAdInfo info) => info.ToAdRulesInfo(AdUnitId, _format);

    protected void RaiseSdkNotInitialized() => AdBidRequestFailed?.Invoke(this, "MAX SDK is not initialized");

    protected void RaiseLoaded(AdInfo adInfo) => AdLoaded?.Invoke(this, adInfo);

    protected void RaiseLoadFailed(MaxErrorInfo? error) => AdLoadFailed?.Invoke(this, error?.Message ?? "Unknown MAX load failure");

    protected void RaiseClicked(MaxAdInfo info) => AdClicked?.Invoke(this, Convert(info));

    protected void RaiseRevenuePaid(MaxAdInfo info, AdShowRequestContext? show) =>
        AdRevenuePaid?.Invoke(this, Convert(info).MergeShowCorrelation(show));
}
