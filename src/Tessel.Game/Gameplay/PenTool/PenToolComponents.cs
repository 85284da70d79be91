namespace Tessel.Gameplay.PenTool;

/// <summary>Every arrow on the board shows its guide line.</summary>
[Game, Unique, Event(EventTarget.Any), Event(EventTarget.Any, EventType.Removed)]
public sealed class PenToolActiveComponent : IComponent;

/// <summary>The pen tool is being introduced.</summary>
[Game, Unique, Event(EventTarget.Any)]
public sealed class PenTutorialComponent : IComponent;

/// <summary>The arrow shows the line from its head to the edge of the board.</summary>
[Game, Event(EventTarget.Self), Event(EventTarget.Self, EventType.Removed)]
public sealed class GuideLineComponent : IComponent;
