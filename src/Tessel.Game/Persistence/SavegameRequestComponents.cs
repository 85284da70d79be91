namespace Tessel.Persistence;

/// <summary>Asks for the savegame to be written in this frame. Raise it after changing a part of the savegame.</summary>
[App, Unique, Cleanup(CleanupMode.DestroyEntity, order: 1)]
public sealed class SavegameWriteComponent : IComponent;

/// <summary>The load found no savegame file.</summary>
[App, Unique]
public sealed class FreshInstallComponent : IComponent;
