namespace Tessel.Analytics.Content;

/// <summary>Start tracking the entity's content. Like the requests below, it is cleared by the system that serves it.</summary>
[Game]
public sealed class StartContentComponent : IComponent;

/// <summary>Add this frame to the content's play time.</summary>
[Game]
public sealed class TickContentComponent : IComponent;

/// <summary>The content was won.</summary>
[Game]
public sealed class CompleteContentComponent : IComponent;

/// <summary>The content was lost.</summary>
[Game]
public sealed class FailContentComponent : IComponent;

/// <summary>The content was given up.</summary>
[Game]
public sealed class AbandonContentComponent : IComponent;

/// <summary>The content became available.</summary>
[Game]
public sealed class UnlockContentComponent : IComponent;

/// <summary>The content's play time runs by itself.</summary>
[Game]
public sealed class AutoTickContentComponent : IComponent;

/// <summary>Meant for a view under which play time goes on. Nothing sets or reads it.</summary>
[Ui, FlagPrefix("does")]
public sealed class AllowContentTickComponent : IComponent;

/// <summary>Asks for the tracker's state to be copied into the savegame.</summary>
[App, Unique]
public sealed class SaveContentTrackingComponent : IComponent;
