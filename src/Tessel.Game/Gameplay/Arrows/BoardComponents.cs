using Tessel.Ecs;
using Tessel.Puzzle;
using Tessel.Puzzle.Play;

namespace Tessel.Gameplay.Arrows;

/// <summary>The board of the running level. It is changed in place as arrows leave.</summary>
[Game, Unique, Event(EventTarget.Any)]
public sealed class ArrowGridComponent : IComponent { public ArrowGrid Value; }

/// <summary>The rules of the running level: they decide each tap, and the board of <see cref="ArrowGridComponent"/> is theirs.</summary>
[Game, Unique]
public sealed class AttemptComponent : IComponent { public Attempt Value; }

/// <summary>Leads from an arrow on the board to its entity.</summary>
[Game, Unique]
public sealed class ArrowContainerMappingComponent : IComponent { public Dictionary<ArrowContainer, GameEntityRef> Value; }

/// <summary>Every cell of every arrow of the level, those that have left included.</summary>
[Game]
public sealed class LevelGridComponent : IComponent { public List<(int X, int Y)> Value; }

/// <summary>The untouched board that the dots are drawn from.</summary>
[Game]
public sealed class LevelGridVisualDataComponent : IComponent
{
    public ArrowGrid LevelData;
    public Color[] Colors;
}

/// <summary>The entity's view animates its appearance or its change.</summary>
[Game]
public sealed class AnimateComponent : IComponent;
