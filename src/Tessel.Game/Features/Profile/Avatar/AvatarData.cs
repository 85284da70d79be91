namespace Tessel.Features.Profile.Avatar;

/// <summary>One slot's choice. An empty item id means that the slot holds nothing.</summary>
public sealed class AvatarSelection
{
    public AvatarSelection() { }

    public AvatarSelection(string slotId, string? itemId) => (SlotId, ItemId) = (slotId, itemId ?? "");

    public string SlotId { get; set; } = "";
    public string? ItemId { get; set; } = "";
}

/// <summary>A look: one item id per slot. Owned by whoever holds it; hand out a <see cref="Clone"/>, never the same object.</summary>
public sealed class AvatarData
{
    public const int CurrentSchemaVersion = 1;

    public int SchemaVersion { get; set; } = CurrentSchemaVersion;
    public string TemplateId { get; set; } = AvatarCatalog.DefaultTemplateId;
    public List<AvatarSelection?>? Selections { get; set; } = [];

    /// <summary>The slot's item, the empty text for an emptied slot, or null when no selection names it. The last one wins.</summary>
    public string? Get(string slotId)
    {
        if (Selections is null)
            return null;
        for (var i = Selections.Count - 1; i >= 0; i--)
            if (Selections[i] is { } selection && selection.SlotId == slotId)
                return selection.ItemId ?? "";
        return null;
    }

    /// <summary>Leaves exactly one selection for the slot, in the place of its first.</summary>
    public void Set(string slotId, string? itemId)
    {
        if (string.IsNullOrWhiteSpace(slotId))
            throw new ArgumentException("Avatar slot ID cannot be empty.", nameof(slotId));

        Selections ??= [];
        Selections.RemoveAll(selection => selection is null);
        var first = Selections.FindIndex(selection => selection!.SlotId == slotId);
        if (first < 0)
        {
            Selections.Add(new AvatarSelection(slotId, itemId));
            return;
        }

        Selections[first]!.ItemId = itemId ?? "";
        for (var i = Selections.Count - 1; i > first; i--)
            if (Selections[i]!.SlotId == slotId)
                Selections.RemoveAt(i);
    }

    public AvatarData Clone() => new()
    {
        SchemaVersion = SchemaVersion,
        TemplateId = TemplateId,
        Selections = Selections?.Where(selection => selection is not null)
            .Select(selection => (AvatarSelection?)new AvatarSelection(selection!.SlotId, selection.ItemId)).ToList(),
    };

    /// <summary>Whether two looks wear the same in every slot of the catalog.</summary>
    public bool SameLook(AvatarData? other, AvatarCatalog catalog) =>
        other is not null && catalog.AllSlots.All(slot => (Get(slot.Id) ?? "") == (other.Get(slot.Id) ?? ""));

    public override string ToString() =>
        string.Join(", ", Selections?.Where(selection => selection is not null).Select(selection => $"{selection!.SlotId}={selection.ItemId}") ?? []);
}
