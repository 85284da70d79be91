/*
 * Checks how reactive systems gather and release entities, how features run them, and in which
 * order the generated clean-up works. Most tests build a HealthWatcher through Watch, make
 * changes, call Execute and compare the shared list of runs. A watcher gathers from the moment it
 * is constructed, so whether an entity gets its health before or after Watch decides if it is
 * seen. A run with nothing gathered leaves no entry in that list.
 */
namespace Tessel.Entities.Tests;

public sealed class SystemTests
{
    private readonly Contexts _contexts = new();
    private readonly List<GameEntity[]> _runs = [];

    private GameContext Game => _contexts.game;

    [Fact]
    public void A_reactive_system_gets_each_changed_entity_once_in_the_order_of_first_change()
    {
        // The first entity has its health before the watcher exists and must not be reported.
        var (before, first, second, fleeting) = (WithHealth(), Game.CreateEntity(), Game.CreateEntity(), Game.CreateEntity());
        var system = Watch();

        second.AddHealth(1);
        first.AddHealth(1);
        second.ReplaceHealth(2);
        fleeting.AddHealth(1);
        fleeting.Destroy();
        // The destroyed entity is still retained for the coming run, so a new entity must not
        // reuse its object.
        Assert.NotSame(fleeting, Game.CreateEntity());
        system.Execute();
        system.Execute();

        Assert.Equal([second, first, fleeting], Assert.Single(_runs));
        // A count of 1 is what a living entity has once the system has let go of it; the destroyed
        // one drops to 0.
        Assert.Equal((1, 1, 0), (before.RetainCount, first.RetainCount, fleeting.RetainCount));
    }

    [Fact]
    public void What_a_system_changes_waits_for_its_next_run()
    {
        // The first run turns 1 into 2, and that change brings about the second run. The second
        // changes nothing, so the third Execute finds nothing.
        var system = Watch((_, entity) =>
        {
            if (entity.health.Value == 1)
                entity.ReplaceHealth(2);
        });
        WithHealth();

        system.Execute();
        Assert.Single(_runs);
        system.Execute();
        system.Execute();
        Assert.Equal(2, _runs.Count);
    }

    [Fact]
    public void A_system_may_deactivate_itself_and_hears_nothing_until_it_is_activated()
    {
        // The entity is changed before the system deactivates itself, so the test also shows that
        // what was already gathered is dropped. Activating twice must not report the last entity
        // twice.
        var system = Watch((self, entity) =>
        {
            entity.ReplaceHealth(2);
            self.Deactivate();
        });
        var first = WithHealth();
        system.Execute();
        WithHealth();
        system.Execute();

        system.Activate();
        system.Activate();
        var last = WithHealth();
        system.Execute();

        Assert.Equal([[first], [last]], _runs);
    }

    [Fact]
    public void A_system_that_throws_lets_its_entities_go_and_starts_afresh()
    {
        var system = Watch((_, _) => throw new InvalidDataException());
        var entity = WithHealth();

        // The first Execute throws, and the second passes because the entities of the failed run
        // are not offered again. The retain count shows that they were released as well.
        Assert.Throws<InvalidDataException>(system.Execute);
        system.Execute();

        Assert.Equal(1, entity.RetainCount);
    }

    [Fact]
    public void A_system_added_to_a_feature_that_the_pass_has_not_reached_runs_in_that_pass()
    {
        // The late system is in no feature yet when the entity gets its health, but it has
        // gathered it all the same. Slot comes after the watcher that fills it, so the same pass
        // still reaches the new system and gives the second run.
        var (root, slot, late) = (new Feature(), new Feature(), Watch());
        root.Add(Watch((_, _) => slot.Add(late))).Add(slot);
        WithHealth();

        root.Execute();

        Assert.Equal(2, _runs.Count);
    }

    [Fact]
    public void A_feature_runs_a_reactive_system_in_each_pass_that_has_gathered_for_it()
    {
        var early = WithHealth();
        var (feature, other) = (new Feature(), new Feature());
        var system = Watch((_, entity) =>
        {
            if (entity.health.Value == 1)
                entity.ReplaceHealth(2);
        });
        early.ReplaceHealth(1);
        feature.Add(system);

        // Gathered before it joined, then what its own run changed, then nothing.
        feature.Execute();
        feature.Execute();
        feature.Execute();
        Assert.Equal([[early], [early]], _runs);

        // In a second feature too; what that run changes, and what comes after it, is due in the first.
        other.Add(system);
        var late = WithHealth();
        other.Execute();
        var last = WithHealth();
        feature.Execute();
        Assert.Equal([[early], [early], [late], [late, last]], _runs);
    }

    [Fact]
    public void Clean_up_runs_in_the_marked_order_and_destroys_or_only_strips()
    {
        var cleanup = new GameCleanupSystems(_contexts);
        var tapped = new[] { WithHealth(), WithHealth() };
        Array.ForEach(tapped, entity => entity.isTapped = true);
        var request = WithHealth();
        request.hasRequest = true;

        cleanup.Cleanup();

        // The request system has order 2 and its component is declared first, so this order
        // follows from the attribute and not from the declarations.
        Assert.Equal(["RemoveTappedGameSystem", "DestroyRequestGameSystem"], cleanup.Systems.Select(system => system.GetType().Name));
        Assert.All(tapped, entity => Assert.True(entity.hasHealth && !entity.isTapped));
        Assert.False(request.IsEnabled);
    }

    private GameEntity WithHealth()
    {
        var entity = Game.CreateEntity();
        entity.AddHealth(1);
        return entity;
    }

    private HealthWatcher Watch(Action<HealthWatcher, GameEntity>? react = null) => new(Game, _runs, react);

    private sealed class HealthWatcher(GameContext game, List<GameEntity[]> runs, Action<HealthWatcher, GameEntity>? react)
        : ReactiveSystem<GameEntity>(game)
    {
        protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.Health);

        protected override bool Filter(GameEntity entity) => true;

        protected override void Execute(List<GameEntity> entities)
        {
            // Copies the list before any callback runs, so the entry stands even if a callback
            // throws or the list is used again.
            runs.Add([.. entities]);
            entities.ForEach(entity => react?.Invoke(this, entity));
        }
    }
}
