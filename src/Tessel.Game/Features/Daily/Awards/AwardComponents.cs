namespace Tessel.Features.Daily.Awards;

/// <summary>The awards that rise level by level.</summary>
public enum LeveledAward { ReachLevel, PerfectWins, NightmareLevelWins, LeagueReachTier, LeagueCollectArrows, LeagueWins }

/// <summary>The awards that keep a personal best.</summary>
public enum RecordAward { LongestDailyStreak, LongestWinStreak, MostWinsInDay }

/// <summary>The entity is an award, of one of the three kinds below.</summary>
[Game]
public sealed class AwardComponent : IComponent;

/// <summary>The trophy of one month of the daily challenge.</summary>
[Game]
public sealed class ChallengeAwardComponent : IComponent { [PrimaryKey] public (int Year, int Month) Date; }

/// <summary>An award that rises level by level.</summary>
[Game]
public sealed class LeveledAwardComponent : IComponent { [PrimaryKey] public LeveledAward Type; }

/// <summary>An award that keeps a personal best.</summary>
[Game]
public sealed class RecordAwardComponent : IComponent { [PrimaryKey] public RecordAward Value; }

/// <summary>The award's progress. Writing it is what leads to a claim.</summary>
[Game, Event(EventTarget.Self)]
public sealed class ScoreComponent : IComponent { public int Value; }

/// <summary>The highest score that a record award has had.</summary>
[Game]
public sealed class BestScoreComponent : IComponent { public int Value; }

/// <summary>The level that a leveled award's score has reached.</summary>
[Game]
public sealed class LevelComponent : IComponent { public int Value; }

/// <summary>The award, or the reward of a watched video, is to be claimed in this frame.</summary>
[Game, Cleanup(CleanupMode.RemoveComponent, order: 10)]
public sealed class ClaimComponent : IComponent;

/// <summary>The entity's reward has been taken.</summary>
[Game, Event(EventTarget.Self)]
public sealed class ClaimedComponent : IComponent;

/// <summary>When the award was last claimed, in UTC.</summary>
[Game]
public sealed class ClaimedAtComponent : IComponent { public DateTime Value; }

/// <summary>The player has not seen the latest claim.</summary>
[Game, Event(EventTarget.Self), Event(EventTarget.Self, EventType.Removed)]
public sealed class NotificationComponent : IComponent;

/// <summary>Something is still outstanding: an award's popup, or a feature's request.</summary>
[Game]
public sealed class PendingComponent : IComponent;

/// <summary>The award's popup opens by itself when the main menu shows.</summary>
[Game, FlagPrefix("should")]
public sealed class AutoOpenOnMainMenuComponent : IComponent;

/// <summary>The awards have something new to see.</summary>
[Ui, Unique, Event(EventTarget.Any), Event(EventTarget.Any, EventType.Removed)]
public sealed class AwardsFeatureNotificationComponent : IComponent;
