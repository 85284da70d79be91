namespace Tessel.Persistence;

/// <summary>Asks for the savegame to be written in this frame. Raise it after changing a part of the savegame.</summary>
[App, Unique, Cleanup(CleanupMode.DestroyEntity, order: 1)]
public sealed class SavegameWriteComponent : IComponent;

/// <summary>The load found no savegame file.</summary>
[App, Unique]
public sealed class FreshInstallComponent : IComponent;

/// <summary>The file that the live savegame was read from. A savegame made for a new player has none.</summary>
[App, Unique]
public sealed class LoadedSavegameFileComponent : IComponent { public string Path; }

/// <summary>The file that this start passes over, because play could not be set up from it in the start before.</summary>
[App, Unique]
public sealed class PassedOverSavegameFileComponent : IComponent { public string Path; }

/// <summary>The live savegame. Its entity also carries the timer of the periodic write.</summary>
[App, Unique]
public sealed class SavegameComponent : IComponent { public Savegame Savegame; }

/// <summary>The very record that the live savegame holds, not a copy.</summary>
[Game, Unique]
public sealed class GameSavegameComponent : IComponent { public GameSavegame Value; }

/// <summary>The very record that the live savegame holds, not a copy.</summary>
[Game, Unique]
public sealed class InstallSavegameComponent : IComponent { public InstallSavegame Value; }

[Service, Unique]
public sealed class SavegameWriteServiceComponent : IComponent { public ISavegameWriteService Value; }
