/*
 * Creates the tracking service when the game starts, then sends the reports that belong to the
 * start of a run. The first system stores the service in the service context, and the other three
 * fetch it from there, reading their facts from the app context.
 */
using Tessel.Backend.RemoteConfig;
using Tessel.Device.Consent;

namespace Tessel.Analytics;

/// <summary>Builds the tracking service and reports this run's consent.</summary>
public sealed class TrackingFeature : Feature
{
    public TrackingFeature(Contexts contexts)
    {
        // Must stay first, because the systems below call Tracking(), which needs the service to
        // be set.
        Add(new TrackingFrameworkInitializeSystem(contexts));
        Add(new UsercentricsInitializeFiledTrackingSystem(contexts));
        Add(new ConsentTrackingSystem(contexts));
        Add(new AttConsentTrackingSystem(contexts));
    }
}

public sealed class TrackingFrameworkInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        var tracking = TrackingServiceFactory.Create(contexts);
        contexts.service.SetTrackingService(tracking);
        // The reporter gets the tracking method as a callback, so it needs no reference to the
        // service's type.
        contexts.service.SetExperimentExposureReporter(new ExperimentExposureReporter(tracking.TrackExperimentAssignments));
        if (Outside.Device.IsDebugBuild)
            tracking.TrackDebugBuild();
    }
}

public sealed class UsercentricsInitializeFiledTrackingSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        if (!contexts.app.isUsercentricsInitializeFailed)
            return;

        contexts.service.Tracking().TrackUsercentricsInitializeFailed();
        // Cleared after the report, so that initializing again does not report the same failure
        // twice.
        contexts.app.isUsercentricsInitializeFailed = false;
    }
}

public sealed class ConsentTrackingSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize() => contexts.service.Tracking().TrackConsent(contexts.app.consentData.Value.AreAllConsentsTrue());
}

public sealed class AttConsentTrackingSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        // Authorized is reported as true and any other applicable status as false.
        var status = contexts.app.attStatus.Value;
        if (status != AttStatus.NotApplicable)
            contexts.service.Tracking().TrackAttConsent(status == AttStatus.Authorized);
    }
}
