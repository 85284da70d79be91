namespace Tessel.Ecs;

/// <summary>
/// Names an entity by its id. Entity objects are reused, so code that waits keeps one of these instead: it resolves to null
/// once the entity is destroyed. A reference and its entity are equal and hash alike.
/// </summary>
public abstract class EntityRef<TEntity>(long id) : IEquatable<EntityRef<TEntity>>, IEquatable<TEntity>
    where TEntity : Entity, IIdEntity
{
    private const long None = -1;

    public long Id { get; } = id;

    public abstract TEntity? Entity { get; }

    public bool Equals(TEntity? other) => Id >= 0 && Id == IdOf(other);

    public bool Equals(EntityRef<TEntity>? other) => Id >= 0 && Id == other?.Id;

    public override bool Equals(object? obj) => ReferenceEquals(this, obj) || Equals(obj as TEntity) || Equals(obj as EntityRef<TEntity>);

    public override int GetHashCode() => Id.GetHashCode();

    protected static long IdOf(TEntity? entity) => entity is { hasId: true } ? entity.id.Value : None;
}

/// <inheritdoc/>
public sealed class AppEntityRef(long id) : EntityRef<AppEntity>(id)
{
    public override AppEntity? Entity => Contexts.sharedInstance.app.GetEntityWithId(Id);

    public static implicit operator AppEntityRef(AppEntity? entity) => new(IdOf(entity));
}

/// <inheritdoc/>
public sealed class GameEntityRef(long id) : EntityRef<GameEntity>(id)
{
    public override GameEntity? Entity => Contexts.sharedInstance.game.GetEntityWithId(Id);

    public static implicit operator GameEntityRef(GameEntity? entity) => new(IdOf(entity));
}

/// <inheritdoc/>
public sealed class UiEntityRef(long id) : EntityRef<UiEntity>(id)
{
    public override UiEntity? Entity => Contexts.sharedInstance.ui.GetEntityWithId(Id);

    public static implicit operator UiEntityRef(UiEntity? entity) => new(IdOf(entity));
}
