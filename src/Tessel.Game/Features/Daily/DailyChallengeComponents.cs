namespace Tessel.Features.Daily;

/// <summary>The month that the calendar opens on, counted from January of the player's first year.</summary>
[Game, Unique]
public sealed class LastActiveDailyPageIdxComponent : IComponent { public int Value; }

/// <summary>Today's level is still to be played.</summary>
[Game, Unique, Event(EventTarget.Any), Event(EventTarget.Any, EventType.Removed)]
public sealed class ShowDailyNotificationComponent : IComponent;
