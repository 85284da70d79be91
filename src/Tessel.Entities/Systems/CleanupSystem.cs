namespace Tessel.Entities;

/// <summary>Ends a one-frame component: takes it off its holders, or destroys them.</summary>
public abstract class CleanupSystem<TEntity>(Context<TEntity> context, int component, CleanupMode mode) : ICleanupSystem
    where TEntity : Entity
{
    private readonly Group<TEntity> _group = context.HoldersOf(component);
    private readonly List<TEntity> _buffer = [];

    public void Cleanup()
    {
        // Most frames end with nothing to clean up.
        if (_group.Count == 0)
            return;

        foreach (var entity in _group.GetEntities(_buffer))
        {
            if (mode == CleanupMode.DestroyEntity)
            {
                entity.Destroy();
            }
            else
            {
                entity.RemoveComponent(component);
            }
        }
    }
}
