namespace Tessel.Backend.Connectivity;

/// <summary>From the device's network, over the backend's reachability, to the status that the player sees.</summary>
public sealed class BackendConnectivityFeature : Feature
{
    public BackendConnectivityFeature(Contexts contexts, BackendConnectivityService service)
    {
        contexts.service.SetBackendConnectivity(service);
        Add(new UpdateNetworkStateSystem(contexts));
        Add(service);
        Add(new OnlineStateSystem(contexts, service));
    }
}

/// <summary>For the features that the game barrier builds later.</summary>
[Service, Unique]
public sealed class BackendConnectivityComponent : IComponent { public IBackendConnectivityService Value; }

/// <summary>What the device last said of its connection.</summary>
[App, Unique]
public sealed class NetworkReachabilityComponent : IComponent { public NetworkReachability Value; }

/// <summary>Mirrors the device's network state into the App context.</summary>
public sealed class UpdateNetworkStateSystem(Contexts contexts) : IInitializeSystem, IExecuteSystem
{
    private readonly ILogger _logger = contexts.service.GetAdsLogger();

    public void Initialize()
    {
        contexts.app.SetNetworkReachability(Outside.Device.Reachability);
        _logger.Debug($"Network reachability initialized to: {Outside.Device.Reachability}");
    }

    public void Execute()
    {
        var reachability = Outside.Device.Reachability;
        if (reachability == contexts.app.networkReachability.Value)
            return;

        contexts.app.ReplaceNetworkReachability(reachability);
        _logger.Debug($"Network reachability changed to: {reachability}");
    }
}
