namespace Tessel.Features.Leagues;

/// <summary>Where the player stands with the leagues.</summary>
public enum LeagueState { None, Joining, Active, Offline, Remain, Promote, Demote, UpdateRequired, Start }

/// <summary>How a season ended.</summary>
public enum LeagueCompletionStateType { Promote, Demote, Remain }

/// <summary>The views that remember what they last showed.</summary>
public enum LeagueViewComponentType { Bubble, Leaderboard }

/// <summary>The state that the league views follow.</summary>
[Game, Unique, Event(EventTarget.Any)]
public sealed class LeagueStateComponent : IComponent
{
    public LeagueState Value;

    public bool IsCompleted => Value is LeagueState.Start or LeagueState.Remain or LeagueState.Promote or LeagueState.Demote;
}

/// <summary>The outcome of the season that has ended.</summary>
[Game]
public sealed class LeagueCompletionStateComponent : IComponent { public LeagueCompletionStateType Value; }

/// <summary>The stage at which the season-end screen resumes, and whether start-up chose it.</summary>
[Game, Unique]
public sealed class LeagueCompleteStateIndexComponent : IComponent
{
    public int Value;
    public bool IsNewSession;
}

/// <summary>Marks the countdown to the end of the season.</summary>
[Game, Unique, FlagPrefix("has")]
public sealed class LeagueTimerComponent : IComponent;

/// <summary>Marks the entity that remembers what one league view last showed.</summary>
[Game]
public sealed class LeagueLastSeenDataComponent : IComponent { [PrimaryKey] public LeagueViewComponentType Type; }

/// <summary>What the view last showed. A rank of -1 means nothing yet.</summary>
[Game]
public sealed class LeagueVisualDataComponent : IComponent
{
    public int Rank;
    public int Points;
}

/// <summary>The bubbles have noticed the present spell offline.</summary>
[Game, Unique]
public sealed class LeagueBubbleMarkedOfflineComponent : IComponent;

/// <summary>This version of the game is too old for the leagues.</summary>
[Game, Unique]
public sealed class LeaguesOutDatedComponent : IComponent;

/// <summary>The standings are being fetched.</summary>
[Game, Unique, Event(EventTarget.Any), Event(EventTarget.Any, EventType.Removed)]
public sealed class LoadingComponent : IComponent;

/// <summary>The league badge is on.</summary>
[Game, Unique, Event(EventTarget.Any, EventType.Removed), Event(EventTarget.Any)]
public sealed class ShowLeagueNotification : IComponent;

/// <summary>The player's league as the client knows it.</summary>
[Service, Unique]
public sealed class LeagueModelComponent : IComponent { public LeagueModel Value; }

/// <summary>The backend's leagues routes.</summary>
[Service, Unique]
public sealed class LeaguesServiceComponent : IComponent { public LeaguesService Value; }
