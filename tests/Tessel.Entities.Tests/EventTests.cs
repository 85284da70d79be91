/*
 * Runs the generated event systems against recording listeners and compares what they heard, in
 * order, as one comma-joined string. The test class is constructed anew for each test case, so
 * each starts with a fresh world and one bare entity. A test registers listeners, changes
 * components and then calls Deliver, which empties the shared log, executes the event systems once
 * and joins what was logged. Changes stay silent until that call, so the tests can pile up several
 * of them and see what a listener makes of the outcome.
 */
namespace Tessel.Entities.Tests;

public sealed class EventTests
{
    private readonly GameContext _game;
    private readonly GameEventSystems _events;
    private readonly GameEntity _entity;
    /// <summary>
    /// Each Recorder holds a reference to this same list, so it has to be cleared in place and not
    /// replaced.
    /// </summary>
    private readonly List<string> _heard = [];

    public EventTests()
    {
        var contexts = new Contexts();
        (_game, _events, _entity) = (contexts.game, new GameEventSystems(contexts), contexts.game.CreateEntity());
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("1", "self 1, any 1")]
    [InlineData("2 3 4", "self 4, any 4")]
    [InlineData("remove", "self removed, any removed")]
    [InlineData("2 remove", "self removed, any removed")]
    [InlineData("remove 2", "self 2, any 2")]
    [InlineData("2 destroy", "any removed")]
    [InlineData("2 doom", "self doomed, self 2, any 2")]
    public void Listeners_hear_how_things_stand_at_delivery(string changes, string expected)
    {
        // Health is added and its event delivered before any listener is registered, so the
        // expected texts hold only what the listed changes cause. With no changes the result is an
        // empty string.
        _entity.AddHealth(1);
        Deliver();
        // The any-listeners sit on a second entity, so they outlive the destruction of the first.
        // That is why "2 destroy" still gives "any removed", while the self listener goes with its
        // entity.
        var (self, any, holder) = (Listener("self"), Listener("any"), _game.CreateEntity());
        _entity.AddHealthListener(self);
        _entity.AddHealthRemovedListener(self);
        _entity.AddGameDoomedListener(self);
        holder.AddAnyHealthListener(any);
        holder.AddAnyHealthRemovedListener(any);

        foreach (var change in changes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // Only the state at delivery counts: "2 3 4" is heard once as 4, "2 remove" only as
            // removed, and "remove 2" only as 2. In "2 doom" the flag is set last but heard first,
            // because its event has priority -1. Numbers are read from one character, so a value
            // must be a single digit.
            Action apply = change switch
            {
                "remove" => _entity.RemoveHealth,
                "destroy" => _entity.Destroy,
                "doom" => () => _entity.isDoomed = true,
                _ => () => _entity.ReplaceHealth(change[0] - '0'),
            };
            apply();
        }

        Assert.Equal(expected, Deliver());
    }

    [Fact]
    public void Each_registration_is_called_and_the_component_goes_with_the_last()
    {
        var listener = Listener("a");
        _entity.AddHealthListener(listener);
        _entity.AddHealthListener(listener);
        _entity.AddHealth(1);
        Assert.Equal("a 1, a 1", Deliver());

        // Takes off one of the two registrations, and removing a listener that was never
        // registered changes nothing, so exactly one call is left.
        _entity.RemoveHealthListener(listener);
        _entity.RemoveHealthListener(Listener("stranger"));
        _entity.ReplaceHealth(2);
        Assert.Equal("a 2", Deliver());

        // With the flag off, the component stays although its list is now empty. The next removal
        // finds nothing to take out, yet it drops the component because the list is empty.
        _entity.RemoveHealthListener(listener, removeComponentWhenEmpty: false);
        Assert.Empty(_entity.healthListener.value);
        _entity.RemoveHealthListener(listener);
        Assert.False(_entity.hasHealthListener);
    }

    [Fact]
    public void A_listener_that_changes_the_list_or_the_value_does_not_disturb_the_delivery()
    {
        var second = Listener("second");
        // The callback runs in the middle of the first delivery. "second" is still called and
        // still gets 1, though it has been removed and the value is already 3; "late" has to wait
        // for the next delivery, which reports 3.
        _entity.AddHealthListener(Listener("first", once: () =>
        {
            _entity.RemoveHealthListener(second);
            _entity.AddHealthListener(Listener("late"));

            // Twice, so that the instance being delivered comes back out of the pool with a new value.
            _entity.ReplaceHealth(2);
            _entity.ReplaceHealth(3);
        }));
        _entity.AddHealthListener(second);
        _entity.AddHealth(1);

        Assert.Equal("first 1, second 1", Deliver());
        Assert.Equal("first 3, late 3", Deliver());
    }

    [Fact]
    public void Entities_that_an_earlier_listener_destroyed_or_stripped_are_passed_over()
    {
        var (destroyed, stripped, goneHolder, lastHolder) = (
            _game.CreateEntity(), _game.CreateEntity(), _game.CreateEntity(), _game.CreateEntity());
        // Delivery goes entity by entity in the order of change, and for each one through the
        // listeners. The first call destroys or strips two changed entities and destroys one
        // holder, so the values 2 and 3 and the listener "gone" never show up.
        _entity.AddAnyHealthListener(Listener("first", once: () =>
        {
            destroyed.Destroy();
            stripped.RemoveHealth();
            goneHolder.Destroy();
        }));
        goneHolder.AddAnyHealthListener(Listener("gone"));
        lastHolder.AddAnyHealthListener(Listener("last"));
        _entity.AddHealth(1);
        destroyed.AddHealth(2);
        stripped.AddHealth(3);
        lastHolder.AddHealth(4);

        Assert.Equal("first 1, last 1, first 4, last 4", Deliver());
    }

    [Fact]
    public void A_listener_that_throws_ends_that_delivery_for_good()
    {
        _entity.AddHealthListener(Listener("first", once: () => throw new InvalidDataException()));
        _entity.AddHealthListener(Listener("second"));
        _entity.AddHealth(1);

        // The exception keeps "second" from being called, and the next delivery does not make up
        // for it. Only a new change reaches both listeners again.
        Assert.Throws<InvalidDataException>(Deliver);
        Assert.Equal("", Deliver());
        _entity.ReplaceHealth(2);
        Assert.Equal("first 2, second 2", Deliver());
    }

    private string Deliver()
    {
        _heard.Clear();
        _events.Execute();
        return string.Join(", ", _heard);
    }

    private Recorder Listener(string name, Action? once = null) => new(name, _heard, once);

    private sealed class Recorder(string name, List<string> heard, Action? once)
        : IHealthListener, IHealthRemovedListener, IAnyHealthListener, IAnyHealthRemovedListener, IGameDoomedListener
    {
        public void OnHealth(GameEntity entity, int value) => Hear(value);

        public void OnAnyHealth(GameEntity entity, int value) => Hear(value);

        public void OnHealthRemoved(GameEntity entity) => Hear("removed");

        public void OnAnyHealthRemoved(GameEntity entity) => Hear("removed");

        public void OnDoomed(GameEntity entity) => Hear("doomed");

        private void Hear(object what)
        {
            // Logs before the callback, so a call that throws is still recorded. The callback is
            // swapped for null before it is invoked, so it runs once even if it throws or causes
            // another call.
            heard.Add($"{name} {what}");
            Interlocked.Exchange(ref once, null)?.Invoke();
        }
    }
}
