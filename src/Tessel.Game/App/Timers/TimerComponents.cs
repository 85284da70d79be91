using Tessel.App.Pause;

namespace Tessel.App.Timers;

/// <summary>Seconds left. Counted down in place, so it raises no event until its removal, which means that it ran out.</summary>
[App, Game]
public sealed class TimerComponent : IComponent { public double Value; }

/// <summary>The period of a repeating timer, in seconds.</summary>
[App, Game]
public sealed class CooldownComponent : IComponent { public double Value; }

/// <summary>The timer starts again whenever it runs out.</summary>
[App, Game]
public sealed class EndlessComponent : IComponent;

/// <summary>How many runs the timer has left, the present one included.</summary>
[App, Game]
public sealed class LoopCountComponent : IComponent { public int Value; }

/// <summary>The moment at which the timer ends, however long the game is paused meanwhile. In UTC unless marked as local.</summary>
[Game]
public sealed class EndDateComponent : IComponent { public DateTime Value; }

/// <summary>The end date is in local time.</summary>
[Game]
public sealed class LocalTimeComponent : IComponent;

/// <summary>The kinds of pause that move the end date rather than count against it.</summary>
[Game]
public sealed class IgnorePauseComponent : IComponent { public HashSet<AppPauseType> Value; }

/// <summary>The longest, in seconds, that an applied effect may have left after a pause.</summary>
[Game]
public sealed class DurationComponent : IComponent { public float Value; }

/// <summary>The timed effect is in force.</summary>
[Game, Event(EventTarget.Self), Event(EventTarget.Self, EventType.Removed)]
public sealed class ApplyComponent : IComponent;

/// <summary>Asks for a whole-second counter beside the timer.</summary>
[Game]
public sealed class ShowRemainingSecondsComponent : IComponent;

/// <summary>The timer's whole seconds, replaced once a second for the views that show it.</summary>
[Game, Event(EventTarget.Self), Event(EventTarget.Self, EventType.Removed)]
public sealed class RemainingSecondsComponent : IComponent { public long Value; }
