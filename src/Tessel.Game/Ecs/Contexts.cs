using System.Diagnostics.CodeAnalysis;

namespace Tessel;

/// <summary>The root of all game state. The contexts themselves and their indices are in the generated half.</summary>
public sealed partial class Contexts
{
    public const string UniqueViewsByPrefabId = nameof(UniqueViewsByPrefabId);

    /// <summary>The root of this run, made on first use. Assigning null drops it.</summary>
    [AllowNull]
    public static Contexts sharedInstance { get => field ??= new Contexts(); set; }

    public void ResetEntityIds()
    {
        app.ResetIds();
        game.ResetIds();
        ui.ResetIds();
    }

    /// <summary>From now on every new App, Game and Ui entity gets an id.</summary>
    public void AddEntityIdEventHandlers()
    {
        app.EntityCreated += entity => entity.AddId(app.GetNextId());
        game.EntityCreated += entity => entity.AddId(game.GetNextId());
        ui.EntityCreated += entity => entity.AddId(ui.GetNextId());
    }

    // A view that is on its way out gives up its place at once, so that its successor can open in the same frame.
    partial void InitializeCustomIndices() => ui.AddIndex(
        UniqueViewsByPrefabId,
        UiMatcher.AllOf(UiMatcher.UniqueView, UiMatcher.PrefabId).NoneOf(UiMatcher.Destroyed),
        entity => entity.prefabId.Value);
}

public sealed partial class AppContext
{
    private long _nextId;

    public long GetNextId() => _nextId++;

    public void ResetIds() => _nextId = 0;
}

public sealed partial class GameContext
{
    private long _nextId;

    public long GetNextId() => _nextId++;

    public void ResetIds() => _nextId = 0;
}

public sealed partial class UiContext
{
    private long _nextId;

    public long GetNextId() => _nextId++;

    public void ResetIds() => _nextId = 0;
}
