using Tessel.Analytics;
using Vexcrest.RemoteConfig;

namespace Tessel.Backend.RemoteConfig;

/// <summary>Keeps analytics told where the configuration in force came from.</summary>
public sealed class RemoteConfigSourceTrackingSystem(Contexts contexts) : ReactiveSystem<AppEntity>(contexts.app), IInitializeSystem, ITearDownSystem
{
    private const string UserProperty = "vx_rc_source";

    private readonly RemoteConfigSource<TesselRemoteConfig> _source = contexts.service.RemoteConfigSource();

    public void Initialize() => _source.Activated += Track;

    public void TearDown() => _source.Activated -= Track;

    protected override Collector<AppEntity> GetTrigger(Context<AppEntity> context) => context.CreateCollector(AppMatcher.FirebaseInit);

    protected override bool Filter(AppEntity entity) => entity.isFirebaseInit;

    protected override void Execute(List<AppEntity> entities) => Track(_source.Current);

    private void Track(RemoteConfigActivation<TesselRemoteConfig> activation)
    {
        if (contexts.app.isFirebaseInit)
            contexts.service.Tracking().TrackUserProperty(UserProperty, activation.Source.ToToken());
    }
}
