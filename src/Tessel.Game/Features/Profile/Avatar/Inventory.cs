using System.Globalization;

namespace Tessel.Features.Profile.Avatar;

/// <summary>
/// The unlockable items of the current savegame, with their seen marks. Seasonal gifts grant and take back items here. The data
/// lives in whichever savegame is current, so a switch of savegames changes the answers without an event.
/// </summary>
public static class Inventory
{
    public static event Action? ItemsChanged;
    public static event Action? SeenChanged;

    public static List<InventoryItem>? Items(Contexts contexts) =>
        contexts.game.hasGameSavegame ? contexts.game.gameSavegame.Value.InventorySavegame?.Items : null;

    public static InventoryItem? Find(List<InventoryItem>? items, InventoryItemType type, string? id) =>
        items is null || string.IsNullOrEmpty(id) ? null : items.FirstOrDefault(item => item.Type == type && item.Id == id);

    public static bool Has(Contexts contexts, InventoryItemType type, string? id) => Find(Items(contexts), type, id) is not null;

    public static bool IsNew(Contexts contexts, InventoryItemType type, string? id) => Find(Items(contexts), type, id) is { Seen: false };

    public static List<string> NewIds(Contexts contexts, InventoryItemType type) =>
        Items(contexts)?.Where(item => item.Type == type && !item.Seen).Select(item => item.Id).ToList() ?? [];

    public static void Add(Contexts contexts, InventoryItemType type, IEnumerable<string?>? ids)
    {
        if (ids is null || !contexts.game.hasGameSavegame)
            return;

        var record = contexts.game.gameSavegame.Value.InventorySavegame ??= new InventorySavegame();
        record.Items ??= [];
        var added = false;
        foreach (var id in ids)
        {
            if (string.IsNullOrEmpty(id) || Find(record.Items, type, id) is not null)
                continue;
            record.Items.Add(new InventoryItem { Type = type, Id = id });
            added = true;
        }

        if (added)
            Changed(contexts, items: true);
    }

    public static void Remove(Contexts contexts, InventoryItemType type, IEnumerable<string?>? ids)
    {
        if (ids is null || Items(contexts) is not { } items)
            return;

        var removed = 0;
        foreach (var id in ids)
            removed += items.RemoveAll(item => item.Type == type && item.Id == id);
        if (removed > 0)
            Changed(contexts, items: true);
    }

    public static void MarkSeen(Contexts contexts, InventoryItemType type, string? id)
    {
        if (Find(Items(contexts), type, id) is not { Seen: false } item)
            return;
        item.Seen = true;
        Changed(contexts, items: false);
    }

    /// <summary>Forgets every listener: the process-wide reset between runs.</summary>
    public static void Reset() => (ItemsChanged, SeenChanged) = (null, null);

    private static void Changed(Contexts contexts, bool items)
    {
        contexts.app.isSavegameWrite = true;
        if (items)
            Listeners.Raise(ItemsChanged, "Inventory notification failed: {0}");
        Listeners.Raise(SeenChanged, "Inventory notification failed: {0}");
    }
}

/// <summary>Where a seasonal offer says which items the editor lists with a lock, although the player cannot wear them yet.</summary>
public interface IAvatarLockedItemSource
{
    bool ShowsLocked(string itemId);
}

public static class AvatarLockedItemSources
{
    private static readonly List<IAvatarLockedItemSource> Sources = [];

    public static event Action? Changed;

    public static void Add(IAvatarLockedItemSource? source)
    {
        if (source is null || Sources.Contains(source))
            return;
        Sources.Add(source);
        Listeners.Raise(Changed, "Avatar locked item notification failed: {0}");
    }

    public static void Remove(IAvatarLockedItemSource? source)
    {
        if (source is not null && Sources.Remove(source))
            Listeners.Raise(Changed, "Avatar locked item notification failed: {0}");
    }

    public static bool ShowsLocked(string itemId) => Sources.Any(source => source.ShowsLocked(itemId));

    /// <summary>The process-wide reset between runs.</summary>
    public static void Reset()
    {
        Sources.Clear();
        Changed = null;
    }
}

/// <summary>Calls every listener on its own, so that one that fails neither stops the others nor reaches the caller.</summary>
internal static class Listeners
{
    public static void Raise(Action? listeners, string warning)
    {
        if (listeners is null)
            return;
        foreach (var listener in listeners.GetInvocationList().Cast<Action>())
        {
            try
            {
                listener();
            }
            catch (Exception exception)
            {
                Outside.Log.Warning(string.Format(CultureInfo.InvariantCulture, warning, exception));
            }
        }
    }
}
