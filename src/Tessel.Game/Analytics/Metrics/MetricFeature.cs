/*
 * Runs the metrics within the game's loop: the service is created first, saved data is loaded into
 * its collectors, and only then does a session start. Each later frame adds its real duration and
 * passes it on through the tracking service.
 */
namespace Tessel.Analytics.Metrics;

[Service, Unique]
public sealed class MetricServiceComponent : IComponent { public MetricService Value; }

/// <summary>Creates the metrics, keeps them in the savegame and counts this session.</summary>
public sealed class MetricFeature : Feature
{
    public MetricFeature(Contexts contexts)
    {
        // Order matters: the read system and the session start both use the metric service that
        // this one creates, and the session is started on top of the loaded history.
        Add(new MetricServiceInitializeSystem(contexts));
        Add(new MetricSavegameReadSystem(contexts));
        Add(new MetricSavegameWriteSystem(contexts));
        Add(new SessionTrackingSystem(contexts));
    }
}

public sealed class MetricServiceInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize() => contexts.service.SetMetricService(new(contexts.game.metricServiceConfig.Value.MaxDataLifetimeInDays));
}

/// <summary>Counts real time, so that slow motion does not shorten a session.</summary>
public sealed class SessionTrackingSystem(Contexts contexts) : IInitializeSystem, IExecuteSystem
{
    private double _pendingElapsedTime;

    public void Initialize() =>
        contexts.service.metricService.Value.SessionRawDataCollector.StartSession(new(DateTimeProvider.UtcNow.Ticks, TimeSpan.Zero));

    public void Execute()
    {
        // Time gathers here until a tracking service exists, so three frames of 0.02 s without one
        // reach it later as part of one sum.
        _pendingElapsedTime += Time.UnscaledDeltaTime;
        if (!contexts.service.hasTrackingService)
            return;

        contexts.service.Tracking().TrackSessionElapsedTime(_pendingElapsedTime);
        _pendingElapsedTime = 0;
    }
}
