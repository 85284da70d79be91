namespace Tessel.Cheats;

/// <summary>Checks that are too slow for players' frames.</summary>
public sealed class SanityCheckFeature : Feature
{
    public SanityCheckFeature(Contexts contexts)
    {
        if (Outside.Device.IsDebugBuild)
            Add(new EmptyEntityLogSystem(contexts));
    }
}

/// <summary>An entity without components can never be found again, so whoever left it has a leak.</summary>
public sealed class EmptyEntityLogSystem(Contexts contexts) : IExecuteSystem
{
    public void Execute()
    {
        Sweep(contexts.app, static entity => entity.Destroy());
        Sweep(contexts.audio, static entity => entity.Destroy());
        Sweep(contexts.game, static entity => entity.isDestroyed = true);
        Sweep(contexts.input, static entity => entity.Destroy());
        Sweep(contexts.service, static entity => entity.Destroy());
    }

    private static void Sweep<TEntity>(Context<TEntity> context, Action<TEntity> remove) where TEntity : Entity
    {
        foreach (var entity in context.GetEntities().Where(static entity => entity.IsEmpty))
        {
            Outside.Log.Error($"Empty {context.Name} Entity: {entity.CreationIndex}");
            remove(entity);
        }
    }
}
