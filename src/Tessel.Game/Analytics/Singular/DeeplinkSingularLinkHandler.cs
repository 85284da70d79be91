/*
 * Connects Singular's resolved links to the app's state. Once the app's systems are initialized,
 * the reactive system registers a handler, which parses each link and queues the change of state.
 */
using Tessel.App.Deeplinks;
using Tessel.Platform.Analytics;

namespace Tessel.Analytics.Singular;

/// <summary>Makes a resolved link the pending one. The SDK calls from a thread of its own, hence the dispatcher.</summary>
public sealed class DeeplinkSingularLinkHandler(Contexts contexts) : ISingularLinkHandler
{
    private readonly ILogger _logger = contexts.service.GetTrackingLogger();

    public void OnSingularLinkResolved(SingularLinkParams? linkParams)
    {
        if (linkParams is null)
            return;

        var payload = DeeplinkParser.Parse(linkParams.Deeplink, linkParams.Passthrough, linkParams.UrlParameters, linkParams.IsDeferred);
        _logger.Info($"Singular link resolved: {payload}");
        // Parsing is done on the calling thread, and only the change to the context waits for the
        // dispatcher. Replacing means that a second link overwrites one still pending.
        Dispatcher.Instance.Enqueue(() => contexts.app.ReplacePendingDeeplink(payload));
    }
}

public sealed class SingularSetLinkHandlerSystem(Contexts contexts) : ReactiveSystem<AppEntity>(contexts.app)
{
    protected override Collector<AppEntity> GetTrigger(Context<AppEntity> context) =>
        context.CreateCollector(AppMatcher.AppSystemsInitialized);

    /// <summary>
    /// Checked again when the system runs, since the flag may have been cleared after the entity
    /// was collected.
    /// </summary>
    protected override bool Filter(AppEntity entity) => entity.isAppSystemsInitialized;

    protected override void Execute(List<AppEntity> entities) =>
        Outside.Sdks.Singular.SetLinkHandler(new DeeplinkSingularLinkHandler(contexts));
}
