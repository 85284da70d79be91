using Tessel.Device.Consent;

namespace Tessel.Analytics.Singular;

public sealed class SingularAttributionFeature : Feature
{
    public SingularAttributionFeature(Contexts contexts) => Add(new SingularInitSystem(contexts));
}

/// <summary>Starts Singular long before Firebase can give this run's user id, so it uses the one kept from the last run.</summary>
public sealed class SingularInitSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        using var stage = StartupProfiler.Measure(StartupStage.SingularInit);
        var consent = contexts.app.consentData.Value.ContainsAndTrue(DataProcessingServices.Singular);
        var sdk = Outside.Sdks.Singular;
        if (Outside.Store.Find(TrackingService.UserPseudoIdProperty) is { } userId)
            sdk.SetCustomUserId(userId);

        sdk.Initialize();
        sdk.LimitDataSharing(!consent);
        if (consent)
            sdk.TrackingOptIn();
    }
}
