/*
 * Sets up the popup service and clears the interface when a level starts. The initialize system
 * puts the service into the service context, where CloseAllPopupsSystem reads it each time
 * StartLevel is raised, so initialization has to run before the first execution.
 */
namespace Tessel.Ui.Popups;

public sealed class PopupServiceFeature : Feature
{
    public PopupServiceFeature(Contexts contexts)
    {
        Add(new PopupServiceInitializeSystem(contexts));
        Add(new CloseAllPopupsSystem(contexts));
        Add(new BackKeySystem(contexts));
    }
}

public sealed class PopupServiceInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize() => contexts.service.SetPopupService(new PopupService(contexts.ui, contexts.service.GetPopupServiceLogger()));
}

/// <summary>A level starts with nothing over it, neither a popup nor a screen.</summary>
public sealed class CloseAllPopupsSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.StartLevel);

    /// <summary>
    /// Checked again at execution, because the flag may have been taken off since the collector
    /// caught the entity.
    /// </summary>
    protected override bool Filter(GameEntity entity) => entity.isStartLevel;

    protected override void Execute(List<GameEntity> entities)
    {
        contexts.service.popupService.Value.CloseAll();
        contexts.CloseScreens();
    }
}
