namespace Tessel.Ecs;

/// <summary>Counts up from 0 in each context and is never given twice in a run.</summary>
[App, Game, Ui, SortAs("EntityRefs.IdComponent")]
public sealed class IdComponent : IComponent { [PrimaryKey] public long Value; }

/// <summary>The usual way to give an entity up: it goes at the end of the frame, after its listeners have been told.</summary>
[App, Audio, Game, Ui, Event(EventTarget.Self, priority: Last), Event(EventTarget.Any, priority: Last)]
public sealed class DestroyedComponent : IComponent
{
    // Views still hear of every other change of the frame before they are taken down.
    private const int Last = 999_999_999;
}

/// <summary>Marks the entity that holds the state of a named feature, once that feature has started.</summary>
[Game]
public sealed class FeatureComponent : IComponent { [PrimaryKey] public string Value; }

/// <summary>A general on-switch: streak freezes are in force, cloud save is enabled.</summary>
[Game, Event(EventTarget.Self), Event(EventTarget.Self, EventType.Removed)]
public sealed class ActiveComponent : IComponent;

/// <summary>A general off-switch, as on the hint booster while no hint can be given.</summary>
[Game, Event(EventTarget.Self), Event(EventTarget.Self, EventType.Removed)]
public sealed class DisabledComponent : IComponent;

/// <summary>How many the player holds of a booster, or of streak freezes.</summary>
[Game, Event(EventTarget.Self)]
public sealed class CountComponent : IComponent { public int Value; }

/// <summary>A colour that belongs to the entity.</summary>
[Game]
public sealed class ColorComponent : IComponent { public Color Value; }

/// <summary>The Game entity whose data this view shows.</summary>
[Ui, Event(EventTarget.Self, priority: 100), Event(EventTarget.Self, EventType.Removed, priority: 99)]
public sealed class GameEntityRefComponent : IComponent { public GameEntityRef Value; }

/// <summary>The Game entities whose data this view shows.</summary>
[Ui, Event(EventTarget.Self, priority: 100), Event(EventTarget.Self, EventType.Removed, priority: 99)]
public sealed class GameEntityRefsComponent : IComponent { public List<GameEntityRef> Value; }

/// <summary>The Ui entity that this Game entity points at.</summary>
[Game]
public sealed class UiEntityRefComponent : IComponent { public UiEntityRef Value; }
