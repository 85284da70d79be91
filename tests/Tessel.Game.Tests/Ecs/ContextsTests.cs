/*
 * Checks entity references, the index of unique views and the destruction of marked entities on
 * bare contexts, without launching a game. Setting isDestroyed only marks an entity; it goes when
 * DestroyFeature executes. GameEventSystems is added ahead of that feature, so that the test
 * class, itself the listener, can still read the count of the entity that is about to go.
 */
using Tessel.Ecs;

namespace Tessel.Game.Tests.Ecs;

public sealed class ContextsTests : IGameDestroyedListener
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets empty contexts whose ids start at 0.
    /// </summary>
    private readonly Contexts _contexts = Contexts.sharedInstance = new Contexts();
    private readonly List<int> _countsAtDestruction = [];

    public ContextsTests() => _contexts.AddEntityIdEventHandlers();

    [Fact]
    public void A_reference_equals_its_entity_and_resolves_to_nothing_once_the_object_serves_another()
    {
        var entity = _contexts.game.CreateEntity();
        GameEntityRef reference = entity;
        UiEntityRef sameIdElsewhere = _contexts.ui.CreateEntity();

        Assert.Equal((0, 0), (reference.Id, sameIdElsewhere.Id));
        Assert.Same(entity, reference.Entity);
        Assert.Single(new HashSet<object> { entity, reference, (GameEntityRef)entity });
        // The order is swapped so that Equals is tried from the reference's side as well as from
        // the entity's.
        Assert.Single(new HashSet<object> { reference, entity });
        Assert.False(reference.Equals(sameIdElsewhere));

        entity.Destroy();
        Assert.False(((GameEntityRef)entity).Equals((GameEntityRef)entity));
        // The context hands out the same object again, so the old reference must not resolve by
        // the object alone.
        Assert.Same(entity, _contexts.game.CreateEntity());
        Assert.Null(reference.Entity);
        Assert.False(entity.Equals(reference));
    }

    [Fact]
    public void A_unique_view_can_be_replaced_in_the_frame_in_which_it_is_given_up()
    {
        var destroy = new DestroyFeature(_contexts);
        UiEntity Open()
        {
            var view = _contexts.ui.CreateEntity();
            view.isUniqueView = true;
            view.AddPrefabId("Settings");
            return view;
        }

        var old = Open();
        // Both views carry the prefab id until Execute, and removing the old one must not take its
        // successor out of the index.
        old.isDestroyed = true;
        var successor = Open();
        destroy.Execute();

        Assert.False(old.IsEnabled);
        Assert.Same(successor, _contexts.ui.FindEntity(Contexts.UniqueViewsByPrefabId, "Settings"));
    }

    [Fact]
    public void Listeners_see_an_entity_whole_before_it_goes_and_a_withdrawn_mark_spares_it()
    {
        var systems = new Entities.Feature().Add(new GameEventSystems(_contexts)).Add(new DestroyFeature(_contexts));
        var (doomed, spared, service) = (_contexts.game.CreateEntity(), _contexts.game.CreateEntity(), _contexts.service.CreateEntity());
        doomed.AddCount(7);
        doomed.AddGameDestroyedListener(this);
        doomed.isDestroyed = spared.isDestroyed = true;
        spared.isDestroyed = false;

        systems.Execute();
        Assert.Equal([7], _countsAtDestruction);
        Assert.Equal((false, true), (doomed.IsEnabled, spared.IsEnabled));

        // TearDown takes the unmarked game entity too, but spares the one in the service context.
        systems.TearDown();
        Assert.Equal((false, true), (spared.IsEnabled, service.IsEnabled));
    }

    void IGameDestroyedListener.OnDestroyed(GameEntity entity) => _countsAtDestruction.Add(entity.count.Value);
}
