using Tessel.Levels;

namespace Tessel.Features.Daily.Christmas;

/// <summary>The event is on.</summary>
[Game, Unique, Event(EventTarget.Any), Event(EventTarget.Any, EventType.Removed)]
public sealed class ChristmasActivityActiveComponent : IComponent;

/// <summary>The home screen is decorated.</summary>
[Ui, Unique]
public sealed class ChristmasSkinAppliedComponent : IComponent;

/// <summary>The hat has faded in once in this run.</summary>
[Ui, Unique]
public sealed class ChristmasHatShownComponent : IComponent;

/// <summary>The winter gift has been taken.</summary>
[Game, Unique, Event(EventTarget.Any)]
public sealed class WinterGiftClaimedComponent : IComponent;

/// <summary>The winter-gift popup shows its introduction.</summary>
[Ui]
public sealed class WinterGiftIntroPopupComponent : IComponent;

/// <summary>The won level that was counted last towards the winter gift.</summary>
[Game, Unique]
public sealed class WinterGiftLastCountedLevelComponent : IComponent { public ILevelDescription Value; }
