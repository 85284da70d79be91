/*
 * Times one start of the service. Initialize records the start and runs the given call; Finish
 * then records the result from whichever comes first: the event, an exception or the IsInitialized
 * check. A pending attempt is what lets Finish record, and clearing it makes later results do
 * nothing.
 */
using Tessel.Platform.Advertising;
using Vexcrest.Ads.Engine;
using Vexcrest.Ads.Max.Facade;

namespace Vexcrest.Ads.Max.Diagnostics;

/// <summary>Records the start of the service and then its one result, whether that comes during the call, later, or as an error.</summary>
public sealed class MaxSdkInitializationDiagnostics(IMaxDiagnosticsSink sink, string? adConfigId, IMaxSdkFacade sdk, TimeProvider clock)
    : IDisposable
{
    private MaxInitializationDiagnostic? _attempt;
    private long _started;

    public void Initialize(Action initializeSdk)
    {
        if (_attempt is not null)
            throw new InvalidOperationException("MAX initialization is already in progress.");

        _attempt = new MaxInitializationDiagnostic { InitAttemptId = CorrelationId.New(), IsStart = true, AdConfigId = adConfigId ?? "" };
        _started = clock.GetTimestamp();
        // Subscribed before the call, so that an event raised during it is not missed.
        sdk.SdkInitialized += OnSdkInitialized;
        sink.RecordInitialization(_attempt);

        try
        {
            initializeSdk();
        }
        catch
        {
            Finish(false, null);
            throw;
        }

        // Does nothing if the event has already finished the attempt. A result from here has no
        // country code.
        if (sdk.IsInitialized)
            Finish(true, null);
    }

    /// <summary>
    /// Drops a pending attempt without recording a result.
    /// </summary>
    public void Dispose()
    {
        sdk.SdkInitialized -= OnSdkInitialized;
        _attempt = null;
    }

    private void OnSdkInitialized(MaxSdkConfiguration configuration) =>
        Finish(configuration.IsSuccessfullyInitialized, configuration.CountryCode);

    private void Finish(bool success, string? countryCode)
    {
        if (_attempt is not { } attempt)
            return;

        Dispose();
        var duration = (long)clock.GetElapsedTime(_started).TotalMilliseconds;
        sink.RecordInitialization(
            attempt with { IsStart = false, IsSuccess = success, DurationMilliseconds = duration, CountryCode = countryCode });
    }
}
