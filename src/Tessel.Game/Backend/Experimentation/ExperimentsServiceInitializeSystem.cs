/*
 * Builds the experiments service at start-up and stores it in the service context, from which the
 * extension method reads it back. Initialize needs the client and the backend configuration to be
 * in their contexts already. ExperimentsService() may be called only after it has run.
 */
using Vexcrest.Experiments;

namespace Tessel.Backend.Experimentation;

[Service, Unique]
public sealed class ExperimentsServiceComponent : IComponent { public IExperimentsService Value; }

public static class ExperimentsServiceContextExtensions
{
    public static IExperimentsService ExperimentsService(this ServiceContext service) => service.experimentsService.Value;
}

/// <summary>Builds the service that asks the backend for a savegame's variants, and falls back on the local table.</summary>
public sealed class ExperimentsServiceInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        var service = contexts.service;
        var logger = service.GetRemoteExperimentsLogger();
        // Ids count as known only if the game's own Experiments has a name for them.
        service.SetExperimentsService(new RemoteThenLocalExperimentsService(
            new RemoteExperimentsService(
                service.Client().ServiceClient, contexts.game.backendConfig.Value.GetApiBaseUrl(), Outside.Clock, logger),
            new LocalExperimentsService(new TesselLocalExperimentTable(), logger),
            isKnownExperiment: id => Experiments.TryGetExperimentNameByValue(id, out _),
            logger));
    }
}
