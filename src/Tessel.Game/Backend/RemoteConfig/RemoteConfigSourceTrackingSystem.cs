/*
 * Sends the source of the configuration in force to analytics as a user property. Two paths lead
 * to Track: each activation while the system is subscribed, and the moment Firebase becomes ready.
 */
using Tessel.Analytics;
using Tessel.Analytics.Firebase;
using Vexcrest.RemoteConfig;

namespace Tessel.Backend.RemoteConfig;

/// <summary>Keeps analytics told where the configuration in force came from.</summary>
public sealed class RemoteConfigSourceTrackingSystem(Contexts contexts) : FirebaseReadySystem(contexts), IInitializeSystem, ITearDownSystem
{
    public const string UserProperty = "vx_rc_source";

    private readonly Contexts _contexts = contexts;
    private readonly RemoteConfigSource<TesselRemoteConfig> _source = contexts.service.RemoteConfigSource();

    public void Initialize() => _source.Activated += Track;

    public void TearDown() => _source.Activated -= Track;

    protected override void OnFirebaseReady(Contexts contexts, ITracker tracker) => Track(_source.Current);

    private void Track(RemoteConfigActivation<TesselRemoteConfig> activation)
    {
        // An activation before Firebase is ready is dropped here; OnFirebaseReady then reports
        // whichever configuration is current.
        if (_contexts.app.isFirebaseInit)
            _contexts.service.Tracking().TrackUserProperty(UserProperty, activation.Source.ToToken());
    }
}
