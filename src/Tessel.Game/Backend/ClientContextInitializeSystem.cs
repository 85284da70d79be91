/*
 * Builds the client context and the service client once at initialization and publishes both in
 * the service context, where Client() reads the latter. Requests get their headers from two
 * providers, one of them fed by the client context. Callbacks carry news back from the responses:
 * the server's date goes to ServerClock, a refused user token is renewed, and a refusal of this
 * build sets the isOutDated flag.
 */
using Tessel.Device.Country;
using Vexcrest.HttpClient.Core;

namespace Tessel.Backend;

[Service, Unique]
public sealed class ClientContextComponent : IComponent { public IClientContext Value; }

[Service, Unique]
public sealed class ServiceClientComponent : IComponent { public TesselServiceClient Value; }

/// <summary>The backend has refused this version of the game. Never cleared.</summary>
[Game, Unique]
public sealed class OutDatedComponent : IComponent;

public static class BackendServiceContextExtensions
{
    public static TesselServiceClient Client(this ServiceContext service) => service.serviceClient.Value;
}

/// <summary>Builds the one client through which the game reaches its backend.</summary>
public sealed class ClientContextInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        var config = contexts.game.backendConfig.Value;
        // Runs here, out of the usual system order, because the next line already reads the
        // countryProvider component.
        new CountryProviderInitializeSystem(contexts).Initialize();
        var clientContext = new TesselClientContext(contexts, config, contexts.service.countryProvider.Value);
        IHeaderProvider[] headerProviders = [new CommonHeaderProvider(clientContext), new TesselHeaderProvider()];
        var client = config.GetStaticDnsFallbackOptions() is { } fallback
            ? ServiceClient.WithStaticDnsFallback(Outside.Sdks.Backend, fallback, headerProviders)
            : new ServiceClient(Outside.Sdks.Backend, headerProviders);
        client.ServerDateReceived = ServerClock.Observe;

        client.Unauthorized += type =>
        {
            // Only these two refusals renew the token; any other type leaves it as it is.
            if (type is UnauthorizedType.UserTokenInvalid or UnauthorizedType.UserNotFound)
                TesselHeaderProvider.RenewRefusedToken();
        };

        contexts.service.SetClientContext(clientContext);
        contexts.service.SetServiceClient(new TesselServiceClient(client, MarkClientOutDated));
    }

    private void MarkClientOutDated()
    {
        // Several requests may be refused in one run; only the first logs the warning and sets the
        // flag.
        if (contexts.game.isOutDated)
            return;

        Outside.Log.Warning("Backend rejected a request as ClientOutdated: this build is out of date.");
        contexts.game.isOutDated = true;
    }
}
