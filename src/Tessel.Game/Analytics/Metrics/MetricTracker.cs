namespace Tessel.Analytics.Metrics;

/// <summary>The destination that counts play time. It looks the collector up each time, because the debug tools replace it.</summary>
public sealed class MetricTracker(Contexts contexts) : ITracker
{
    public void TrackSessionElapsedTime(double sessionElapsedTime) =>
        contexts.service.metricService.Value.SessionRawDataCollector.TickSessionElapsedTime(sessionElapsedTime);
}
