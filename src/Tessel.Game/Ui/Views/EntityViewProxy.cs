/*
 * Ties a node to a Ui or Game entity and takes it down with that entity. Link in the sealed
 * proxies puts a destroyed listener and the node on the entity, then the base links the views
 * found on the node. OnDestroyed looks up a pool and hands it to Cleanup, which unlinks the views
 * and then pools, destroys or detaches the node.
 */
namespace Tessel.Ui.Views;

public interface IViewProxy<in T> where T : Entity
{
    Node Node { get; }

    void Link(Contexts contexts, T entity);

    void DestroySceneObjectManually();
}

/// <summary>Ties a node to an entity: links the node's views, and takes the node down when the entity is destroyed.</summary>
public abstract class EntityViewProxy<T> : Component, IViewProxy<T> where T : Entity
{
    private IView<T>[] _views = [];
    private bool _destroysNode = true;

    public Contexts? Contexts { get; private set; }

    public T? LinkedEntity { get; private set; }

    public virtual void Link(Contexts contexts, T entity)
    {
        (Contexts, LinkedEntity) = (contexts, entity);
        // Taken once per Link, so a view attached to the node later is neither linked nor unlinked
        // by this proxy.
        _views = [.. Node.Components.OfType<IView<T>>()];
        foreach (var view in _views)
            view.Link(contexts, entity);
    }

    /// <summary>Leaves the node in the scene after its entity has gone.</summary>
    public void DestroySceneObjectManually() => _destroysNode = false;

    public void Cleanup(PoolComponent? pool = null)
    {
        // A second call does nothing. DestroyView relies on this: it cleans up first and destroys
        // the entity afterwards, and a late OnDestroyed must not release the node twice.
        if (LinkedEntity is null)
            return;

        foreach (var view in _views)
            view.Unlink();
        (Contexts, LinkedEntity, _views) = (null, null, []);
        try
        {
            Release(pool);
        }
        catch (Exception exception)
        {
            Outside.Log.Error($"{Node.Name} - was destroyed without destroying entity - Error: {exception}");
        }
    }

    /// <summary>
    /// Reads Contexts, so it has to run before Cleanup clears it; OnDestroyed does so by passing
    /// the result as the argument. Null means no pool.
    /// </summary>
    protected PoolComponent? PoolOf(string? prefabId) => prefabId is null ? null : Contexts?.game.GetEntityWithPool(prefabId)?.pool;

    private void Release(PoolComponent? pool)
    {
        if (pool is not null)
        {
            // ViewPool restores only the parent and Active, so the transform is reset here;
            // otherwise the next user would inherit, say, a scale of 1.05.
            Node.Active = false;
            Node.SetParent(pool.Parent);
            (Node.LocalPosition, Node.Rotation, Node.Scale) = (Vector2.Zero, 0, Vector2.One);
            pool.Pool.Push(Node);
        }
        else if (_destroysNode)
        {
            // Hidden first, so that it holds no place in a layout and takes no click for the rest of the frame.
            Node.Active = false;
            Node.SetParent(null);
            Node.Destroy();
        }
        else
        {
            Node.SetParent(null, keepWorld: true);
        }
    }
}

public sealed class UiEntityViewProxy : EntityViewProxy<UiEntity>, IUiDestroyedListener
{
    public override void Link(Contexts contexts, UiEntity entity)
    {
        entity.AddUiDestroyedListener(this);
        entity.AddGameObjectLink(Node);
        base.Link(contexts, entity);
    }

    public void OnDestroyed(UiEntity entity) =>
        Cleanup(PoolOf(entity is { isPooled: true, hasPrefabId: true } ? entity.prefabId.Value : null));
}

public sealed class GameEntityViewProxy : EntityViewProxy<GameEntity>, IGameDestroyedListener
{
    public override void Link(Contexts contexts, GameEntity entity)
    {
        entity.AddGameDestroyedListener(this);
        entity.AddGameObjectLink(Node);
        base.Link(contexts, entity);
    }

    public void OnDestroyed(GameEntity entity) =>
        Cleanup(PoolOf(entity is { isPooled: true, hasPrefabId: true } ? entity.prefabId.Value : null));
}
