/*
 * Decides when the remote configuration is fetched: once for each savegame that is bound, and
 * again on a return to the game. The first system gives the shared source a cache inside the
 * savegame and then refreshes it. The second looks only at the source's state, so it works with
 * whichever cache is bound.
 */
using Vexcrest.RemoteConfig;

namespace Tessel.Backend.RemoteConfig;

/// <summary>Whenever a savegame becomes the game's, brings its cached configuration into force and fetches a new one.</summary>
public sealed class RemoteConfigRefreshOnSavegameSystem(Contexts contexts) : ReactiveSystem<AppEntity>(contexts.app), IInitializeSystem
{
    public void Initialize()
    {
        // A savegame set before this system began to collect changes would raise no trigger.
        if (contexts.app.hasSavegame)
            Bind();
    }

    protected override Collector<AppEntity> GetTrigger(Context<AppEntity> context) => context.CreateCollector(AppMatcher.Savegame);

    protected override bool Filter(AppEntity entity) => entity.hasSavegame;

    protected override void Execute(List<AppEntity> entities) => Bind();

    private void Bind()
    {
        var app = contexts.app;
        var savegame = app.savegame.Savegame;
        var source = contexts.service.RemoteConfigSource();
        // The trigger can fire again for a savegame that is already bound, and Initialize may have
        // bound it first; neither may cost another fetch.
        if (source.Cache is SavegameRemoteConfigCache bound && bound.Savegame == savegame)
            return;

        // The callbacks capture this savegame, so an answer that arrives after a switch to another
        // one is not saved.
        var cache = new SavegameRemoteConfigCache(
            savegame,
            contexts.game.backendConfig.Value.GetApiBaseUrl(),
            scheduleWrite: () => app.isSavegameWrite = true,
            isCurrent: () => app.hasSavegame && app.savegame.Savegame == savegame);
        // Bound before the refresh, so that the fetch starts with this savegame's cache in place.
        source.BindCache(cache, cache.Assignments);
        source.Refresh();
    }
}

/// <summary>Fetches again when the player returns and the configuration in force is the shipped one, or has grown old.</summary>
public sealed class RemoteConfigRefreshOnResumeSystem(Contexts contexts) : ReactiveSystem<AppEntity>(contexts.app), IInitializeSystem
{
    private static readonly TimeSpan StaleAfter = TimeSpan.FromMinutes(30);

    /// <summary>
    /// Read on construction, so RemoteConfigInitializeSystem must have run before this system is
    /// created.
    /// </summary>
    private readonly RemoteConfigSource<TesselRemoteConfig> _source = contexts.service.RemoteConfigSource();

    public void Initialize()
    {
        // Skipped when binding a savegame has already started a fetch.
        if (!_source.HasStartedRefresh)
            _source.Refresh();
    }

    protected override Collector<AppEntity> GetTrigger(Context<AppEntity> context) => context.CreateCollector(AppMatcher.AppPaused.Removed());

    protected override bool Filter(AppEntity entity) => !entity.isAppPaused;

    protected override void Execute(List<AppEntity> entities)
    {
        var current = _source.Current;
        // A configuration activated at 10:00 is left alone at 10:29 and fetched anew from 10:30.
        var isStale = current.Source == RemoteConfigSourceKind.Baked || Outside.Clock.GetUtcNow() - current.ActivatedAtUtc >= StaleAfter;
        if (isStale && !_source.IsRefreshing)
            _source.Refresh();
    }
}
