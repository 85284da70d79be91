namespace Tessel.App;

/// <summary>Builds the game's features in the first Playing frame, when every service that their constructors ask for exists.</summary>
public sealed class GameInitializeFeature : Feature
{
    public GameInitializeFeature(Contexts contexts)
    {
        Add(new AppSystemsInitializeSystem(contexts));
        Add(new GameSystemsCreateSystem(contexts));
    }
}

/// <summary>Leaves the flag that the first execute pass finds.</summary>
public sealed class AppSystemsInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize() => contexts.app.isAppSystemsInitialized = true;
}

/// <summary>Fills the game barrier. It runs ahead of the barriers, so the features execute in this same frame.</summary>
public sealed class GameSystemsCreateSystem(Contexts contexts) : ReactiveSystem<AppEntity>(contexts.app)
{
    protected override Collector<AppEntity> GetTrigger(Context<AppEntity> context) =>
        context.CreateCollector(AppMatcher.AppSystemsInitialized);

    protected override bool Filter(AppEntity entity) => entity.isAppSystemsInitialized;

    protected override void Execute(List<AppEntity> entities)
    {
        StartupStep.Run(StartupStage.GameBuild, () => contexts.app.gameBarrier.Value.Add(new GameSystems(contexts)));
        StartupStep.Run(StartupStage.GameInit, InitializeBarriers);
    }

    private void InitializeBarriers()
    {
        contexts.app.beforeGameBarrier.Value.Initialize();
        contexts.app.gameBarrier.Value.Initialize();
        contexts.app.afterGameBarrier.Value.Initialize();
    }
}
