/*
 * Starts the savegame load and moves on to Playing once it has called back.
 */
using Tessel.Backend.RemoteConfig;
using Tessel.Persistence;

namespace Tessel.App;

/// <summary>The Syncing state, which lasts until the savegame load has called back.</summary>
public sealed class AppSyncSystems : Feature
{
    private readonly Contexts _contexts;
    private bool _loadComplete;

    public AppSyncSystems(Contexts contexts)
    {
        _contexts = contexts;
        Add(new SavegameInitFeature(contexts, OnLoadComplete));
        Add(new RemoteConfigRefreshOnSavegameSystem(contexts));
    }

    public override void Execute()
    {
        base.Execute();
        // Checked after the systems have run, so a callback during Initialize or this pass still
        // changes the state in the same frame.
        if (_loadComplete)
            _contexts.app.ReplaceAppState(AppState.Playing);
    }

    private void OnLoadComplete() => _loadComplete = true;
}
