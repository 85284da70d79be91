/*
 * Reads the stored marker, clears it, and turns a valid one into an event. Every store and sink
 * call goes through Quietly.Run, so trouble with diagnostics does not stop the launch.
 */
using Vexcrest.Ads.Diagnostics.Events;
using Vexcrest.Ads.Engine;

namespace Vexcrest.Ads.Diagnostics.ShowMarker;

/// <summary>Reports, once, a show that the previous process did not live to finish. It must run before any new show can start.</summary>
public static class AdActiveShowMarkerLaunchCheck
{
    public static void Run(
        IAdActiveShowMarkerStore store, IAdDiagnosticsSink sink, DateTimeOffset nowUtc, string? lastExitReason, int? lastExitImportance)
    {
        // Stays null when the read fails, which then counts as no marker.
        string? payload = null;
        Quietly.Run(() => payload = store.Read());
        if (string.IsNullOrWhiteSpace(payload))
            return;

        // Cleared before parsing, so an unreadable payload is not met again at each launch.
        Quietly.Run(store.Clear);
        if (!AdActiveShowMarker.TryParse(payload, out var marker))
            return;

        // If the clock was set back, so that dispatch is at 5000 and now is 4000, the time since
        // dispatch becomes 0 rather than -1000.
        var unresolved = new AdShowUnresolvedAtLaunchEvent
        {
            ShowRequestId = marker.ShowRequestId,
            AdConfigId = marker.AdConfigId,
            AdPlacement = marker.Placement,
            AdUnitId = marker.AdUnitId,
            AdFormat = marker.AdFormat,
            ProviderAttemptNumber = marker.ProviderAttemptNumber,
            CascadeTierNumber = marker.CascadeTierNumber,
            MsSinceDispatch = Math.Max(0, nowUtc.ToUnixTimeMilliseconds() - marker.DispatchedUtcMs),
            WasBackgrounded = marker.WasBackgrounded,
            LastExitReason = lastExitReason,
            LastExitImportance = lastExitImportance,
        };
        Quietly.Run(() => sink.Track(unresolved));
    }
}
