namespace Tessel.Features.ThunderRush;

/// <summary>Where the player stands with Thunder Rush.</summary>
public enum ThunderRushFeatureState
{
    None,
    Locked,
    Loading,
    NoEvent,
    Joinable,
    JoinClosed,
    Joined,
    Results = 8,
    RetryCooldown,
    Won,
    Offline,
    UpdateRequired,
    Lost,
    IsWaitingForResults,
}

/// <summary>The state that the Thunder Rush views follow.</summary>
[Game, Unique, Event(EventTarget.Any)]
public sealed class ThunderRushFeatureStateComponent : IComponent { public ThunderRushFeatureState Value; }

/// <summary>Marks the countdown to the next deadline.</summary>
[Game, Unique]
public sealed class ThunderRushActiveTimerComponent : IComponent;

/// <summary>Marks the countdown to the end of the event.</summary>
[Game, Unique]
public sealed class ThunderRushEventEndsAtTimerComponent : IComponent;

/// <summary>Whole seconds since the attempt began.</summary>
[Game, Event(EventTarget.Self)]
public sealed class ThunderRushLevelTimerComponent : IComponent { public long Value; }

/// <summary>This version of the game is too old for Thunder Rush.</summary>
[Game, Unique]
public sealed class ThunderRushOutDatedComponent : IComponent;

[Service, Unique]
public sealed class ThunderRushModelComponent : IComponent { public ThunderRushModel Value; }

[Service, Unique]
public sealed class ThunderRushServiceComponent : IComponent { public ThunderRushService Value; }
