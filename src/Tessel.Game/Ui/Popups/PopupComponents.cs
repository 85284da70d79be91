namespace Tessel.Ui.Popups;

/// <summary>The view is open. Clearing this plays its closing animation and then destroys it.</summary>
[Ui]
[Event(EventTarget.Self), Event(EventTarget.Self, EventType.Removed)]
[Event(EventTarget.Any), Event(EventTarget.Any, EventType.Removed)]
public sealed class OpenComponent : IComponent;

/// <summary>The background behind popups, or behind dialogs, is shown.</summary>
[Ui, Event(EventTarget.Self), Event(EventTarget.Self, EventType.Removed)]
public sealed class ShowingComponent : IComponent;

/// <summary>A click beside the popup closes it.</summary>
[Ui]
public sealed class HideOnBackgroundClickComponent : IComponent;

/// <summary>The back key does not close this view.</summary>
[Ui]
public sealed class IgnoreBackButtonComponent : IComponent;

/// <summary>Closing only hides the view.</summary>
[Ui]
public sealed class DoNotDestroyOnCloseComponent : IComponent;

/// <summary>Called when the popup begins to close.</summary>
[Ui]
public sealed class OnHideActionComponent : IComponent { public Action<UiEntity>? Value; }

/// <summary>Called when the popup has closed.</summary>
[Ui]
public sealed class OnCloseActionComponent : IComponent { public Action<UiEntity>? Value; }

/// <summary>Completed with the player's choice when the popup closes.</summary>
[Ui]
public sealed class TaskCompletionSourceComponent : IComponent { public TaskCompletionSource<object?> Value; }

/// <summary>The message that the popup shows.</summary>
[Ui]
public sealed class TextComponent : IComponent { public string Value; }

/// <summary>A feature's screen, opened by itself in the popup layer rather than through the popup service.</summary>
[Ui]
public sealed class ScreenComponent : IComponent;
