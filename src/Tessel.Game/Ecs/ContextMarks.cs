namespace Tessel;

/// <summary>State of the whole run: its stage, pauses, the savegame, the locale.</summary>
public sealed class AppAttribute() : ContextAttribute("App");

/// <summary>Requests for sounds and haptics, and the mute settings.</summary>
public sealed class AudioAttribute() : ContextAttribute("Audio");

/// <summary>The board, the level flow, the features around them, and the configuration.</summary>
public sealed class GameAttribute() : ContextAttribute("Game");

/// <summary>The signals of the time before the application states begin.</summary>
public sealed class InitAttribute() : ContextAttribute("Init");

/// <summary>Has no components: the board's pointer input lives in the Game context.</summary>
public sealed class InputAttribute() : ContextAttribute("Input");

/// <summary>The long-lived services and models, each a unique component.</summary>
public sealed class ServiceAttribute() : ContextAttribute("Service");

/// <summary>Screens, popups and the anchors that they hang on.</summary>
public sealed class UiAttribute() : ContextAttribute("Ui");
