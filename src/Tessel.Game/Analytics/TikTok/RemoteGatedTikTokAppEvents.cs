/*
 * Holds TikTok revenue back until a remote switch is on, then passes it to the started SDK.
 */
using Tessel.Backend.RemoteConfig;
using Vexcrest.Ads.Engine;

namespace Tessel.Analytics.TikTok;

/// <summary>Starts the SDK for good when the remote configuration first switches it on. Revenue before that is dropped.</summary>
public sealed class RemoteGatedTikTokAppEvents : ITikTokAppEvents
{
    private readonly IDisposable _section;
    private volatile ITikTokAppEvents? _started;

    public RemoteGatedTikTokAppEvents(Contexts contexts)
    {
        var section = contexts.service.RemoteConfigSection(TesselRemoteConfig.TikTokAppEventsSection, config => config.TikTokAppEvents);
        // Stored before StartIf can run, because StartIf disposes it.
        _section = section;
        section.OnChange(StartIf);
        // Covers a switch that is already on.
        StartIf(section.CurrentValue);
    }

    public void TrackAdRevenue(AdInfo adInfo) => _started?.TrackAdRevenue(adInfo);

    /// <summary>
    /// A failed start also ends the waiting: Start then returns the no-op instance, which is not
    /// null, so no second attempt follows.
    /// </summary>
    private void StartIf(bool enabled)
    {
        if (!enabled || _started is not null)
            return;

        _section.Dispose();
        using (StartupProfiler.Measure(StartupStage.TikTokInit))
            _started = TikTokAppEvents.Start(debugMode: false);
    }
}
