namespace Tessel.Ui.Views;

public interface IView<in T> where T : Entity
{
    void Link(Contexts contexts, T entity);

    void Unlink();
}

/// <summary>A component that shows one entity. The proxy on the same node links it; children's views are not reached.</summary>
public abstract class EntityView<T> : Component, IView<T> where T : Entity
{
    /// <summary>Set from <see cref="Setup"/> until <see cref="Cleanup"/> has run.</summary>
    public T Entity { get; private set; } = null!;

    public bool IsLinked => Entity is not null;

    protected Contexts Contexts { get; private set; } = null!;

    public virtual void Link(Contexts contexts, T entity)
    {
        (Contexts, Entity) = (contexts, entity);
        Setup();
    }

    public virtual void Unlink()
    {
        Cleanup();
        (Contexts, Entity) = (null!, null!);
    }

    protected abstract void Setup();

    protected virtual void Cleanup() { }
}

public abstract class UiEntityView : EntityView<UiEntity>;

public abstract class GameEntityView : EntityView<GameEntity>;
