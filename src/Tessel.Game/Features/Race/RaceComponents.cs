namespace Tessel.Features.Race;

/// <summary>Where the player stands with the level race.</summary>
public enum RaceState { Loading, Idle, Active, Ended, Offline, Waiting }

/// <summary>A won level that the race has not counted yet.</summary>
public sealed record PendingRaceLevel(string AttemptId, string LevelName, string LevelType, int Arrows, long CompletedAt);

/// <summary>The state that the race views follow.</summary>
[Game, Unique, Event(EventTarget.Any)]
public sealed class RaceStateComponent : IComponent { public RaceState Value; }

/// <summary>Marks the countdown to the end of the race.</summary>
[Game, Unique]
public sealed class RaceTimerComponent : IComponent;

/// <summary>Marks the countdown to the end of the wait for racers.</summary>
[Game, Unique]
public sealed class RaceFormationTimerComponent : IComponent;

/// <summary>The won levels that wait to be counted.</summary>
[Game, Unique]
public sealed class PendingRaceLevelsComponent : IComponent { public List<PendingRaceLevel> Value; }

/// <summary>What tapping the race's entry on the home screen leads to.</summary>
public enum RaceEntryAction { Join, Settle, Enter }

/// <summary>The medals of ranks 1, 2 and 3.</summary>
public enum RaceMedalType { Gold, Silver, Copper }

/// <summary>The player's race as the client knows it.</summary>
[Service, Unique]
public sealed class RaceModelComponent : IComponent { public RaceModel Value; }

/// <summary>The backend's race routes.</summary>
[Service, Unique]
public sealed class RaceServiceComponent : IComponent { public RaceService Value; }
