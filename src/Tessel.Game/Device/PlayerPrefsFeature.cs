namespace Tessel.Device;

public sealed class PlayerPrefsFeature : Feature
{
    public PlayerPrefsFeature(Contexts contexts) => Add(new PlayerPrefsSaveSystem(contexts));
}

/// <summary>Writes the settings to disk at each pause, from which the game may never return.</summary>
public sealed class PlayerPrefsSaveSystem(Contexts contexts) : ReactiveSystem<AppEntity>(contexts.app)
{
    protected override Collector<AppEntity> GetTrigger(Context<AppEntity> context) => context.CreateCollector(AppMatcher.AppPaused);

    protected override bool Filter(AppEntity entity) => entity.isAppPaused;

    protected override void Execute(List<AppEntity> entities) => Outside.Store.Save();
}
