namespace Tessel.Features.Profile;

public enum InventoryItemType { Avatar = 1 }

/// <summary>The items that the player owns, in the order in which they came.</summary>
public sealed class InventorySavegame
{
    public List<InventoryItem> Items { get; set; } = [];
}

public sealed class InventoryItem
{
    public InventoryItemType Type { get; set; }
    public string Id { get; set; } = "";
    public bool Seen { get; set; }
}
