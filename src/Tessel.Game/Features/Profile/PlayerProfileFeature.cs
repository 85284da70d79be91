/*
 * Sets up the profile at start: the feature adds one initialize system, which builds the backend
 * service, hands it to a new model and puts that model in the service context. The client, the
 * backend config and the profile config must already be in the contexts when Initialize runs.
 */
using Tessel.Backend;
using Tessel.Backend.Connectivity;

namespace Tessel.Features.Profile;

/// <summary>Makes the profile model before the features that read it.</summary>
public sealed class PlayerProfileFeature : Feature
{
    public PlayerProfileFeature(Contexts contexts, IBackendConnectivityService connectivity) =>
        Add(new PlayerProfileInitializeSystem(contexts, connectivity));
}

public sealed class PlayerProfileInitializeSystem(Contexts contexts, IBackendConnectivityService connectivity) : IInitializeSystem
{
    public void Initialize()
    {
        var service = new PlayerProfileService(
            contexts.service.Client(), contexts.game.backendConfig.Value.GetBackendUrl(), contexts.service.GetPlayerProfileLogger());
        contexts.service.SetPlayerProfileModel(new PlayerProfileModel(contexts, contexts.game.playerProfileConfig.Value, service, connectivity));
    }
}
