namespace Tessel.Persistence;

/// <summary>Asks for the savegame to be written in this frame. Raise it after changing a part of the savegame.</summary>
[App, Unique, Cleanup(CleanupMode.DestroyEntity, order: 1)]
public sealed class SavegameWriteComponent : IComponent;

/// <summary>The load found no savegame file.</summary>
[App, Unique]
public sealed class FreshInstallComponent : IComponent;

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
