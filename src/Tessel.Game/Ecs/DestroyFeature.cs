namespace Tessel.Ecs;

/// <summary>Destroys the entities that were marked as destroyed, and at tear-down all that are left.</summary>
public sealed class DestroyFeature : Feature
{
    public DestroyFeature(Contexts contexts)
    {
        Add(new DestroySystem<GameEntity>(contexts.game, GameMatcher.Destroyed));
        Add(new DestroySystem<UiEntity>(contexts.ui, UiMatcher.Destroyed));
        Add(new DestroySystem<AudioEntity>(contexts.audio, AudioMatcher.Destroyed));
        Add(new DestroySystem<AppEntity>(contexts.app, AppMatcher.Destroyed));
    }

    private sealed class DestroySystem<TEntity>(Context<TEntity> context, Matcher<TEntity> destroyed)
        : ReactiveSystem<TEntity>(context), ITearDownSystem
        where TEntity : Entity, IDestroyedEntity
    {
        private readonly Context<TEntity> _context = context;

        public void TearDown() => _context.DestroyAllEntities();

        protected override Collector<TEntity> GetTrigger(Context<TEntity> context) => context.CreateCollector(destroyed);

        protected override bool Filter(TEntity entity) => entity.isDestroyed;

        protected override void Execute(List<TEntity> entities) => entities.ForEach(static entity => entity.Destroy());
    }
}
