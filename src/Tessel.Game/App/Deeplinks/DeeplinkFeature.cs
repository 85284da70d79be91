/*
 * Carries a link from the app context to the code that opens its destination. The feature puts a
 * new router into the context before adding its systems. A pending link stays there as a component
 * until the loading screen is hidden; the routing system then takes it, asks the router and passes
 * the outcome to tracking.
 */
using Tessel.Analytics;
using Tessel.Analytics.Singular;

namespace Tessel.App.Deeplinks;

/// <summary>The link that waits to be routed. A newer one replaces it.</summary>
[App, Unique]
public sealed class PendingDeeplinkComponent : IComponent { public DeeplinkPayload Value; }

[App, Unique]
public sealed class DeeplinkRouterComponent : IComponent { public DeeplinkRouter Value; }

public sealed class DeeplinkFeature : Feature
{
    public DeeplinkFeature(Contexts contexts)
    {
        contexts.app.ReplaceDeeplinkRouter(new DeeplinkRouter());
        Add(new SingularSetLinkHandlerSystem(contexts));
        Add(new DeeplinkRouteSystem(contexts));
    }
}

/// <summary>Routes the pending link once the loading screen has gone, and reports it whether or not it led anywhere.</summary>
public sealed class DeeplinkRouteSystem(Contexts contexts) : ReactiveSystem<AppEntity>(contexts.app)
{
    /// <summary>
    /// Either condition may come last: a link that arrives during loading waits for the screen to
    /// go, and a later one triggers by itself.
    /// </summary>
    protected override Collector<AppEntity> GetTrigger(Context<AppEntity> context) =>
        context.CreateCollector(AppMatcher.PendingDeeplink, AppMatcher.LoadingScreenHidden);

    protected override bool Filter(AppEntity entity) => contexts.app.hasPendingDeeplink && contexts.app.isLoadingScreenHidden;

    protected override void Execute(List<AppEntity> entities)
    {
        var payload = contexts.app.pendingDeeplink.Value;
        // Removed before routing, so that a link set while the destination opens is kept for a
        // later pass.
        contexts.app.RemovePendingDeeplink();
        contexts.service.Tracking().TrackDeeplinkOpened(payload, TryRoute(payload));
    }

    /// <summary>
    /// A destination that throws counts as not handled, so the link is still tracked.
    /// </summary>
    private bool TryRoute(DeeplinkPayload payload)
    {
        try
        {
            return contexts.app.deeplinkRouter.Value.TryRoute(payload);
        }
        catch (Exception error)
        {
            contexts.service.GetTrackingLogger().Error($"Deeplink destination '{payload.Destination}' failed: {error}");
            return false;
        }
    }
}
