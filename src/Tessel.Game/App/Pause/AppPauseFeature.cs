namespace Tessel.App.Pause;

/// <summary>Keeps the pause type from the start of a pause until the systems ahead of this one have seen its end.</summary>
public sealed class AppPauseFeature : Feature
{
    public AppPauseFeature(Contexts contexts)
    {
        Add(new AppPauseRemoveSystem(contexts));
        Add(new AppPauseSystem(contexts));
    }
}

/// <summary>Forgets the pause type after a resume.</summary>
public sealed class AppPauseRemoveSystem(Contexts contexts) : ReactiveSystem<AppEntity>(contexts.app)
{
    protected override Collector<AppEntity> GetTrigger(Context<AppEntity> context) => context.CreateCollector(AppMatcher.AppPaused.Removed());

    protected override bool Filter(AppEntity entity) => !entity.isAppPaused && contexts.app.hasAppPauseType;

    protected override void Execute(List<AppEntity> entities)
    {
        Outside.Log.Info($"<color=yellow><b>AppPause: {contexts.app.appPauseType.Value}</b></color>");
        contexts.app.RemoveAppPauseType();
    }
}

/// <summary>Records the type of a pause that has begun.</summary>
public sealed class AppPauseSystem(Contexts contexts) : ReactiveSystem<AppEntity>(contexts.app)
{
    protected override Collector<AppEntity> GetTrigger(Context<AppEntity> context) => context.CreateCollector(AppMatcher.AppPaused);

    protected override bool Filter(AppEntity entity) => entity.isAppPaused;

    protected override void Execute(List<AppEntity> entities) => contexts.app.ReplaceAppPauseType(AppPauseType.User);
}
