using Vexcrest.Ads.Engine;

namespace Tessel.Ads;

[Service, Unique]
public sealed class AdServiceComponent : IComponent { public AdService Value; }

/// <summary>Which placements have an ad to show.</summary>
[Game, Unique, Event(EventTarget.Any)]
public sealed class AdStateComponent : IComponent { public PlacementStates states; }

/// <summary>The ad service exists and the game listens to it.</summary>
[App, Unique]
public sealed class AdFeatureInitializedComponent : IComponent;

/// <summary>The placement under which a request entity asks for an ad.</summary>
[Game]
public sealed class AdPlacementComponent : IComponent { public string Value; }

/// <summary>The entity asks for a rewarded video.</summary>
[Game]
public sealed class TryGetRewardComponent : IComponent;

/// <summary>The entity asks for an interstitial.</summary>
[Game]
public sealed class TryGetForcedAdComponent : IComponent;

/// <summary>On the request entity, from the request for the show until its end.</summary>
[Game, Unique, Event(EventTarget.Any), Event(EventTarget.Any, EventType.Removed)]
public sealed class VideoAdPlayingComponent : IComponent;

/// <summary>Whether the reward was earned.</summary>
[Game, Event(EventTarget.Self), Cleanup(CleanupMode.RemoveComponent, order: 2)]
public sealed class RewardedAdResultComponent : IComponent { public bool Success; }

/// <summary>Whether the interstitial ran to its end.</summary>
[Game, Event(EventTarget.Self), Cleanup(CleanupMode.RemoveComponent, order: 13)]
public sealed class ForcedInterstitialResultComponent : IComponent { public bool Success; }

/// <summary>No interstitial is shown until this entity's timer ends.</summary>
[Game, Unique]
public sealed class InterstitialBlockedComponent : IComponent;

/// <summary>An interstitial has only just closed.</summary>
[Game, Unique]
public sealed class InterstitialAdJustShownComponent : IComponent;

/// <summary>Marks the timer that settles a video which never reported back.</summary>
[Game, Unique]
public sealed class BadVideoAdComponent : IComponent;

/// <summary>Meant for a rewarded video that neither plays nor ends. Nothing sets or reads it.</summary>
[Game, Unique]
public sealed class RewardedAdDeadlockComponent : IComponent;

/// <summary>Interstitials and banners are off for this player.</summary>
[Game, Unique, Event(EventTarget.Any), Event(EventTarget.Any, EventType.Removed)]
public sealed class NoAds : IComponent;

/// <summary>The game wants the banner shown.</summary>
[Game, Unique, Event(EventTarget.Any), Event(EventTarget.Any, EventType.Removed)]
public sealed class ShowBannerComponent : IComponent;

/// <summary>Meant for the banner while it is on display. Nothing sets or reads it.</summary>
[Game, Unique]
public sealed class DisplayBannerComponent : IComponent;
