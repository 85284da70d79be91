/*
 * Applies random sequences of operations to a context and, after each step, compares its entities,
 * name index and groups with results worked out by simple searches over a list. World holds both
 * sides: Apply makes the same change to the context and to its own lists, and Check recomputes the
 * expected answers. Checking after each step ties a failure to the operation that caused it. It
 * also takes a destroyed entity out of the expected members before a later step can reuse the
 * object.
 */
using CsCheck;

namespace Tessel.Entities.Tests;

public sealed class RandomOperationTests
{
    private static readonly string[] Keys = ["a", "b", "c", "d"];

    /// <summary>
    /// Pairs each matcher with a predicate that must state the same condition. The position in this
    /// array is the key under which World keeps the expected members.
    /// </summary>
    private static readonly (Matcher<GameEntity> Matcher, Func<GameEntity, bool> Holds)[] Queries =
    [
        (GameMatcher.Tapped, entity => entity.isTapped),
        (GameMatcher.AllOf(GameMatcher.Health, GameMatcher.Name), entity => entity.hasHealth && entity.hasName),
        (GameMatcher.AnyOf(GameMatcher.Tapped, GameMatcher.Name), entity => entity.isTapped || entity.hasName),
        (GameMatcher.Doomed.NoneOf(GameMatcher.Health), entity => entity.isDoomed && !entity.hasHealth),
        (GameMatcher.Name.AnyOf(GameMatcher.Health, GameMatcher.Tapped).NoneOf(GameMatcher.Doomed),
            entity => entity.hasName && (entity.hasHealth || entity.isTapped) && !entity.isDoomed),
    ];

    private enum Operation { Create, Destroy, SetHealth, RemoveHealth, SetName, RemoveName, ToggleTapped, ToggleDoomed, AskForGroup, ClearCollector }

    [Fact]
    public void Groups_and_indices_always_equal_a_plain_recomputation() =>
        Gen.Select(Gen.Enum<Operation>(), Gen.Int[0, 99], Gen.Int[0, 99]).Array[0, 200].Sample(iter: 300, assert: steps =>
        {
            var world = new World();
            foreach (var (operation, pick, value) in steps)
            {
                world.Apply(operation, pick, value);
                world.Check();
            }
        });

    private sealed class World
    {
        private readonly GameContext _game = new Contexts().game;
        private readonly List<GameEntity> _alive = [];

        // Each query that has been asked for, with the members that it should have in the order in which they joined.
        private readonly Dictionary<int, List<GameEntity>> _expected = [];

        // Holds on to some of the destroyed entities, which varies the order in which objects are reused.
        private readonly Collector<GameEntity> _collector;

        /// <summary>
        /// The collector is cleared at random but never read; it is here only for the entities it
        /// retains.
        /// </summary>
        public World() => _collector = _game.CreateCollector(GameMatcher.Health.AddedOrRemoved());

        public void Apply(Operation operation, int pick, int value)
        {
            // With nothing alive, each operation becomes a creation, which also keeps the modulo
            // below from dividing by zero.
            if (operation == Operation.Create || _alive.Count == 0)
            {
                _alive.Add(_game.CreateEntity());
                return;
            }

            // Brings the random numbers into range: with 3 entities alive, a pick of 7 takes index
            // 1, and a value of 6 takes the key "c".
            var (entity, key) = (_alive[pick % _alive.Count], Keys[value % Keys.Length]);
            switch (operation)
            {
                case Operation.Destroy: _alive.Remove(entity); entity.Destroy(); break;
                case Operation.SetHealth: entity.ReplaceHealth(value); break;
                case Operation.RemoveHealth when entity.hasHealth: entity.RemoveHealth(); break;
                // Names are primary keys, so a key that another entity holds is skipped. A free
                // key, or the entity's own, goes through. Like the guards on the removals, this
                // turns a step that does not apply into no change.
                case Operation.SetName when (Named(key) ?? entity) == entity: entity.ReplaceName(key); break;
                case Operation.RemoveName when entity.hasName: entity.RemoveName(); break;
                case Operation.ToggleTapped: entity.isTapped = !entity.isTapped; break;
                case Operation.ToggleDoomed: entity.isDoomed = !entity.isDoomed; break;
                // Starts empty, and the Check that follows fills it with the present matches in
                // order of creation. Asking again keeps the list, and with it the order of
                // joining.
                case Operation.AskForGroup: _expected.TryAdd(value % Queries.Length, []); break;
                case Operation.ClearCollector: _collector.Clear(); break;
            }
        }

        public void Check()
        {
            Assert.True(_alive.SequenceEqual(_game.GetEntities()));
            var healths = _alive.Where(entity => entity.hasHealth).Select(entity => entity.health).ToList();
            // Compares by reference, so it fails if two living entities share one health instance,
            // while equal values are fine.
            Assert.Equal(healths.Count, healths.Distinct(ReferenceEqualityComparer.Instance).Count());
            Assert.All(Keys, key => Assert.Same(Named(key), _game.GetEntityWithName(key)));
            foreach (var (query, members) in _expected)
            {
                var matching = _alive.Where(Queries[query].Holds).ToList();
                // Drops those that no longer match before adding the new ones at the end, so an
                // entity that leaves and later matches again moves to the back, as the group is
                // expected to do.
                members.RemoveAll(member => !matching.Contains(member));
                members.AddRange([.. matching.Except(members)]);

                var group = _game.GetGroup(Queries[query].Matcher);
                Assert.True(members.SequenceEqual(group) && members.Count == group.Count, group.Matcher.ToString());
            }
        }

        private GameEntity? Named(string key) => _alive.Find(entity => entity.hasName && entity.name.Value == key);
    }
}
