/*
 * Gives the Game, Ui, Audio and App contexts one reactive system each that destroys entities after
 * their Destroyed flag is set. The generic base class holds all the logic, and its sealed
 * subclasses supply only the context and the matcher. Tear-down ignores the flag and empties the
 * context.
 */
namespace Tessel.Ecs;

/// <summary>Destroys the entities that were marked as destroyed, and at tear-down all that are left.</summary>
public sealed class DestroyFeature : Feature
{
    public DestroyFeature(Contexts contexts)
    {
        Add(new GameDestroySystem(contexts));
        Add(new UiDestroySystem(contexts));
        Add(new AudioDestroySystem(contexts));
        Add(new AppDestroySystem(contexts));
    }
}

/// <summary>The work of <see cref="DestroyFeature"/> in one context.</summary>
public abstract class DestroySystem<TEntity>(Context<TEntity> context, Matcher<TEntity> destroyed)
    : ReactiveSystem<TEntity>(context), ITearDownSystem
    where TEntity : Entity, IDestroyedEntity
{
    private readonly Context<TEntity> _context = context;

    /// <summary>
    /// Clears entities that nobody marked too, so nothing in the context may be expected to outlive
    /// a tear-down.
    /// </summary>
    public void TearDown() => _context.DestroyAllEntities();

    protected override Collector<TEntity> GetTrigger(Context<TEntity> context) => context.CreateCollector(destroyed);

    /// <summary>
    /// Checked again after collecting: an entity whose flag was taken back in the meantime is kept.
    /// </summary>
    protected override bool Filter(TEntity entity) => entity.isDestroyed;

    protected override void Execute(List<TEntity> entities) => entities.ForEach(static entity => entity.Destroy());
}

public sealed class GameDestroySystem(Contexts contexts) : DestroySystem<GameEntity>(contexts.game, GameMatcher.Destroyed);

public sealed class UiDestroySystem(Contexts contexts) : DestroySystem<UiEntity>(contexts.ui, UiMatcher.Destroyed);

public sealed class AudioDestroySystem(Contexts contexts) : DestroySystem<AudioEntity>(contexts.audio, AudioMatcher.Destroyed);

public sealed class AppDestroySystem(Contexts contexts) : DestroySystem<AppEntity>(contexts.app, AppMatcher.Destroyed);
