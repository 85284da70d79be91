/*
 * Declares the contexts and components whose generated entities, matchers, listeners and clean-up
 * systems the neighbouring tests use. The attributes are part of what those tests expect, so
 * changing an order, priority or prefix here changes their results.
 */
namespace Tessel.Entities.Tests;

// A small world for the generator to work on: the tests run the code that it writes for these.
public sealed class GameAttribute() : ContextAttribute("Game");

public sealed class UiAttribute() : ContextAttribute("Ui");

[Game, Event(EventTarget.Self), Event(EventTarget.Self, EventType.Removed), Event(EventTarget.Any), Event(EventTarget.Any, EventType.Removed)]
public sealed class HealthComponent : IComponent { public int Value; }

[Game]
public sealed class NameComponent : IComponent { [PrimaryKey] public string Value; }

[Game, Unique]
public sealed class ScoreComponent : IComponent
{
    public int Points;
    public string Class;
}

[Game, Unique, FlagPrefix("has"), Cleanup(CleanupMode.DestroyEntity, order: 2)]
public sealed class RequestComponent : IComponent;

[Game, Cleanup(CleanupMode.RemoveComponent, order: 1)]
public sealed class TappedComponent : IComponent;

/// <summary>
/// The priority of -1 puts this event ahead of the health events, whatever the order of the
/// changes.
/// </summary>
[Game, Ui, SortAs("ZZ"), Event(EventTarget.Self, priority: -1)]
public sealed class DoomedComponent : IComponent;

public sealed class Unmarked : IComponent;
