namespace Tessel.Features.Profile.Avatar;

public enum EAvatarTab { Skin = 0, Face = 1, Head = 2, Outfit = 3 }

public enum EAvatarGender { Common = 0, Male = 1, Female = 2 }

public sealed class AvatarPieceOrderConfig
{
    public string PieceId { get; set; } = "";
    public int DrawOrder { get; set; }
}

/// <summary>One drawing of an item, placed on the reference canvas relative to its slot's anchor.</summary>
public sealed class AvatarPieceConfig
{
    public string PieceId { get; set; } = "";

    /// <summary>The drawing's address under <c>art/</c>.</summary>
    public string SpriteRef { get; set; } = "";

    public Vector2 Size { get; set; }
    public Vector2 Offset { get; set; }
    public bool OverrideDrawOrder { get; set; }
    public int DrawOrder { get; set; }
}

public sealed class AvatarItemConfig
{
    public string Id { get; set; } = "";
    public string SlotId { get; set; } = "";
    public string DisplayName { get; set; } = "";
    public EAvatarGender Gender { get; set; }

    /// <summary>Wearable only when owned, or while it is worn already.</summary>
    public bool RequiresUnlock { get; set; }

    /// <summary>The address of the item's icon in the editor.</summary>
    public string PreviewRef { get; set; } = "";

    public List<AvatarPieceConfig?>? Pieces { get; set; } = [];
}

public sealed class AvatarSlotConfig
{
    public string Id { get; set; } = "";

    /// <summary>The slot's place in the list of items that the server keeps.</summary>
    public int BackendIndex { get; set; } = -1;

    public string DisplayName { get; set; } = "";
    public EAvatarTab Tab { get; set; }
    public bool IsRequired { get; set; }
    public string DefaultItemId { get; set; } = "";

    /// <summary>Where the slot's pieces stand, measured from the bottom centre of the reference canvas.</summary>
    public Vector2 Anchor { get; set; }

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Slots that share a group never both hold an item.</summary>
    public string ExclusiveGroupId { get; set; } = "";

    public int DrawOrder { get; set; }
    public List<AvatarPieceOrderConfig?>? PieceOrders { get; set; } = [];

    /// <summary>"main" and "01" name the same piece.</summary>
    public static string NormalizePieceId(string? pieceId) => pieceId == "main" ? "01" : pieceId ?? "";

    public int ResolveDrawOrder(AvatarPieceConfig piece)
    {
        ArgumentNullException.ThrowIfNull(piece);
        return piece.OverrideDrawOrder ? piece.DrawOrder : FindPieceOrder(piece.PieceId)?.DrawOrder ?? DrawOrder;
    }

    public AvatarPieceOrderConfig? FindPieceOrder(string? pieceId)
    {
        var wanted = NormalizePieceId(pieceId);
        return PieceOrders?.FirstOrDefault(order => order is not null && NormalizePieceId(order.PieceId) == wanted);
    }

    public void ValidatePieceOrders()
    {
        if (PieceOrders is null)
            throw new InvalidOperationException("Avatar slot piece orders must be initialized: " + Id);

        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var order in PieceOrders)
            if (order is null || string.IsNullOrWhiteSpace(order.PieceId) || !seen.Add(NormalizePieceId(order.PieceId)))
                throw new InvalidOperationException(
                    "Avatar slot piece orders require non-empty, unique PieceIds (main and 01 are equivalent): " + Id);
    }
}

/// <summary>
/// The vocabulary of avatars: the slots in the order in which everything walks them, the items that fill them, and the
/// hand-made looks of the random button. The rules here are pure; bad stored data is repaired, never thrown at.
/// </summary>
public sealed class AvatarCatalog
{
    public const string DefaultTemplateId = "avatar_default";

    public string TemplateId { get; set; } = DefaultTemplateId;
    public Vector2 ReferenceSize { get; set; } = new(500, 500);
    public List<AvatarSlotConfig?>? Slots { get; set; } = [];
    public List<AvatarItemConfig?>? Items { get; set; } = [];
    public AvatarPresetLibrary? PresetLibrary { get; set; }

    public IEnumerable<AvatarSlotConfig> AllSlots => Slots?.OfType<AvatarSlotConfig>() ?? [];

    public IEnumerable<AvatarItemConfig> AllItems => Items?.OfType<AvatarItemConfig>() ?? [];

    public AvatarSlotConfig? FindSlot(string? slotId) => AllSlots.FirstOrDefault(slot => slot.Id == slotId);

    public AvatarItemConfig? FindItem(string? slotId, string? itemId) =>
        string.IsNullOrEmpty(itemId) ? null : AllItems.FirstOrDefault(item => item.SlotId == slotId && item.Id == itemId);

    /// <summary>The items of one slot, in catalog order.</summary>
    public IEnumerable<AvatarItemConfig> ItemsOf(string slotId) => AllItems.Where(item => item.SlotId == slotId);

    /// <summary>A look with exactly one valid selection for every slot. Foreign, partial or stale data takes the defaults.</summary>
    public AvatarData Normalize(AvatarData? data)
    {
        var result = new AvatarData { TemplateId = TemplateId };
        var foreign = data is null || data.SchemaVersion != AvatarData.CurrentSchemaVersion || data.TemplateId != TemplateId;
        foreach (var slot in AllSlots)
        {
            var value = foreign ? null : data!.Get(slot.Id);
            result.Set(slot.Id, value switch
            {
                null => slot.DefaultItemId,
                "" => slot.IsRequired ? slot.DefaultItemId : "",
                _ => FindItem(slot.Id, value) is not null ? value : slot.DefaultItemId,
            });
        }

        ApplyExclusions(result, null);
        return result;
    }

    /// <summary>Clears the slots that share a group with one already holding an item. The changed slot wins its group.</summary>
    public void ApplyExclusions(AvatarData data, AvatarSlotConfig? changedSlot)
    {
        var claimed = new HashSet<string>(StringComparer.Ordinal);
        if (changedSlot is { ExclusiveGroupId: { Length: > 0 } group } && !string.IsNullOrEmpty(data.Get(changedSlot.Id)))
        {
            claimed.Add(group);
            foreach (var other in AllSlots)
                if (other.Id != changedSlot.Id && other.ExclusiveGroupId == group)
                    data.Set(other.Id, "");
        }

        foreach (var slot in AllSlots)
        {
            if (changedSlot is not null && slot.Id == changedSlot.Id)
                continue;
            if (slot.ExclusiveGroupId is not { Length: > 0 } slotGroup || string.IsNullOrEmpty(data.Get(slot.Id)))
                continue;
            if (!claimed.Add(slotGroup))
                data.Set(slot.Id, "");
        }
    }

    /// <summary>A new look with one slot changed. Whether the player may wear the item is not asked here.</summary>
    public AvatarData Select(AvatarData? data, string slotId, string? itemId)
    {
        var slot = FindSlot(slotId) ?? throw new ArgumentException("Unknown avatar slot: " + slotId, nameof(slotId));
        itemId ??= "";
        if (itemId.Length > 0 ? FindItem(slotId, itemId) is null : slot.IsRequired)
            throw new ArgumentException("Invalid avatar item: " + slotId + "/" + itemId, nameof(itemId));

        var result = Normalize(data);
        result.Set(slot.Id, itemId);
        ApplyExclusions(result, slot);
        return result;
    }

    /// <summary>The items worn, indexed by the slots' backend indices, as the server stores them.</summary>
    public string[] EncodeSlots(AvatarData avatar)
    {
        ArgumentNullException.ThrowIfNull(avatar);
        var slots = Enumerable.Repeat("", AllSlots.Select(slot => slot.BackendIndex + 1).DefaultIfEmpty(0).Max()).ToArray();
        foreach (var slot in AllSlots)
            if (slot.BackendIndex >= 0)
                slots[slot.BackendIndex] = avatar.Get(slot.Id) ?? "";
        return slots;
    }

    public AvatarData DecodeSlots(IReadOnlyList<string?>? slots)
    {
        var data = new AvatarData { TemplateId = TemplateId };
        foreach (var slot in AllSlots)
            data.Set(slot.Id, slots is not null && slot.BackendIndex >= 0 && slot.BackendIndex < slots.Count ? slots[slot.BackendIndex] ?? "" : "");
        return Normalize(data);
    }

    /// <summary>Checks the authored catalog once, before the avatar feature starts.</summary>
    /// <exception cref="InvalidOperationException">The first fault found.</exception>
    public void Validate()
    {
        if (string.IsNullOrWhiteSpace(TemplateId) || !Positive(ReferenceSize.X) || !Positive(ReferenceSize.Y))
            throw Invalid("Avatar catalog requires a template ID and a positive reference size.");
        if (Slots is not { Count: > 0 } || Items is null)
            throw Invalid("Avatar catalog requires slots and items.");

        var (slotIds, indices) = (new HashSet<string>(StringComparer.Ordinal), new HashSet<int>());
        foreach (var slot in Slots)
        {
            if (slot is null || string.IsNullOrWhiteSpace(slot.Id) || !slotIds.Add(slot.Id))
                throw Invalid("Avatar slot IDs must be non-empty and unique.");
            if (slot.BackendIndex < 0 || !indices.Add(slot.BackendIndex))
                throw Invalid("Avatar slot requires a unique, non-negative backend index: " + slot.Id);
            if (!Enum.IsDefined(slot.Tab) || !float.IsFinite(slot.Anchor.X) || !float.IsFinite(slot.Anchor.Y)
                || !UnitRange(slot.Pivot.X) || !UnitRange(slot.Pivot.Y))
                throw Invalid("Invalid avatar slot layout: " + slot.Id);
            if (slot.IsRequired && !string.IsNullOrEmpty(slot.ExclusiveGroupId))
                throw Invalid("Required avatar slot cannot be mutually exclusive: " + slot.Id);
            slot.ValidatePieceOrders();
        }

        var itemIds = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in Items)
        {
            if (item is null || string.IsNullOrWhiteSpace(item.Id) || !itemIds.Add(item.Id) || !slotIds.Contains(item.SlotId ?? ""))
                throw Invalid("Avatar items require unique IDs and an existing slot.");
            if (string.IsNullOrWhiteSpace(item.PreviewRef) || item.Pieces is not { Count: > 0 })
                throw Invalid("Avatar item requires an icon and pieces: " + item.Id);
            if (!Enum.IsDefined(item.Gender))
                throw Invalid("Invalid avatar item gender: " + item.Id);

            var pieceIds = new HashSet<string>(StringComparer.Ordinal);
            foreach (var piece in item.Pieces)
            {
                if (piece is null || string.IsNullOrWhiteSpace(piece.PieceId) || !pieceIds.Add(piece.PieceId) || string.IsNullOrWhiteSpace(piece.SpriteRef))
                    throw Invalid("Invalid avatar piece: " + item.Id);
                if (!float.IsFinite(piece.Offset.X) || !float.IsFinite(piece.Offset.Y) || !Positive(piece.Size.X) || !Positive(piece.Size.Y))
                    throw Invalid("Invalid avatar piece layout: " + item.Id + "/" + piece.PieceId);
            }
        }

        foreach (var slot in AllSlots)
        {
            if (!slot.IsRequired && string.IsNullOrEmpty(slot.DefaultItemId))
                continue;
            var fallback = FindItem(slot.Id, slot.DefaultItemId)
                ?? throw Invalid("Invalid default avatar item: " + slot.Id + "/" + slot.DefaultItemId);
            if (fallback.RequiresUnlock)
                throw Invalid("Default avatar item cannot require unlocking: " + slot.Id + "/" + slot.DefaultItemId);
        }

        static bool Positive(float value) => float.IsFinite(value) && value > 0;
        static bool UnitRange(float value) => float.IsFinite(value) && value is >= 0 and <= 1;
        static InvalidOperationException Invalid(string message) => new(message);
    }
}
