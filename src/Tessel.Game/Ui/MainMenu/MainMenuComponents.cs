namespace Tessel.Ui.MainMenu;

/// <summary>The tab on display: 0 daily challenge, 1 home, 2 settings, 3 profile.</summary>
[Ui, Unique, Event(EventTarget.Any)]
public sealed class MainMenuTabComponent : IComponent { public int Value; }

/// <summary>Marks the main-menu screen on display.</summary>
[Ui, Unique]
public sealed class ActiveMainMenuScreen : IComponent;

/// <summary>
/// A screen or bar of the menu that a board has replaced: hidden in that board's frame, and taken down in the next one, which has
/// less to do.
/// </summary>
[Ui]
public sealed class LeavingMainMenuComponent : IComponent;

/// <summary>The view takes over from the loading screen, so it does not fade in.</summary>
[Ui]
public sealed class FromInitialLoadingComponent : IComponent;

/// <summary>The screen was opened by a change of tab.</summary>
[Ui]
public sealed class ScreenSwitchComponent : IComponent;

/// <summary>The place of a small bubble on the home screen.</summary>
[Ui]
public sealed class UIIndexComponent : IComponent { public int Value; }
