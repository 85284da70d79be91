/*
 * Builds the small, predictable avatar data that the tests measure against: a catalog made of
 * slots and items, looks made of slot and item pairs, and a text form of a look for assertions.
 * Slot and Item supply the records that Catalog assembles, and Look and Worn are the way into and
 * out of a look. StubAvatarService stands apart from that catalog: it is a backend store with
 * fixed contents, and Install puts a new model over it into a running game.
 */
using Tessel.Features.Profile.Avatar;

namespace Tessel.Game.Tests.Profile.Avatar;

/// <summary>A small catalog with the seven slots of a new asset and a few items in each.</summary>
internal static class AvatarFixtures
{
    /// <summary>
    /// Builds a new catalog on each call, so a change made through adjust stays with the caller
    /// that asked for it.
    /// </summary>
    public static AvatarCatalog Catalog(Action<AvatarCatalog>? adjust = null)
    {
        // Hair and hat share the group hair_hat, so a look can wear only one of them. Locked items
        // are hat_011 and clothes_037; eyes, hair and beard carry gendered items for the filtering
        // tests.
        var catalog = new AvatarCatalog
        {
            Slots =
            [
                Slot("skin", 0, EAvatarTab.Skin, true, "skin_001", 0, new(0.5f, 0)),
                Slot("eyes", 1, EAvatarTab.Face, true, "eyes_001", 40),
                Slot("glasses", 2, EAvatarTab.Face, false, "", 120),
                Slot("hair", 3, EAvatarTab.Head, false, "hair_001", 100, group: "hair_hat", back: true),
                Slot("hat", 4, EAvatarTab.Head, false, "", 100, group: "hair_hat", back: true),
                Slot("beard", 5, EAvatarTab.Head, false, "", 80),
                Slot("clothes", 6, EAvatarTab.Outfit, true, "clothes_001", 60, new(0.5f, 0)),
            ],
            Items =
            [
                Item("skin_001", "skin"), Item("skin_002", "skin"),
                Item("eyes_001", "eyes"), Item("eyes_002", "eyes", EAvatarGender.Female),
                Item("glasses_001", "glasses"),
                Item("hair_001", "hair", pieces: 2), Item("hair_002", "hair", EAvatarGender.Male, pieces: 2), Item("hair_003", "hair", EAvatarGender.Female),
                Item("hat_001", "hat", pieces: 2), Item("hat_011", "hat", locked: true, pieces: 2),
                Item("beard_001", "beard", EAvatarGender.Male),
                Item("clothes_001", "clothes"), Item("clothes_002", "clothes"), Item("clothes_037", "clothes", locked: true),
            ],
        };
        adjust?.Invoke(catalog);
        return catalog;
    }

    /// <summary>
    /// Adds the pairs as given, without checking slots or merging repeats. The bad preset cases
    /// depend on this to build a look with an unknown slot or with skin twice.
    /// </summary>
    public static AvatarData Look(params (string Slot, string? Item)[] selections)
    {
        var data = new AvatarData();
        foreach (var (slot, item) in selections)
            data.Selections!.Add(new AvatarSelection(slot, item));
        return data;
    }

    /// <summary>Every slot's value, "-" for an empty one, in catalog order: easy to read in a failed assertion.</summary>
    public static string Worn(this AvatarData data, AvatarCatalog catalog) =>
        string.Join(" ", catalog.AllSlots.Select(slot => data.Get(slot.Id) is { Length: > 0 } item ? item : "-"));

    /// <summary>
    /// With back set, piece "02" gets draw order -20, below the skin's 0, so it lands behind the
    /// body while piece "01" keeps the slot's own order.
    /// </summary>
    public static AvatarSlotConfig Slot(string id, int index, EAvatarTab tab, bool required, string fallback, int order,
        Vector2? pivot = null, string group = "", bool back = false) => new()
        {
            Id = id,
            BackendIndex = index,
            DisplayName = id,
            Tab = tab,
            IsRequired = required,
            DefaultItemId = fallback,
            DrawOrder = order,
            Pivot = pivot ?? new(0.5f, 0.5f),
            ExclusiveGroupId = group,
            PieceOrders = back ? [new() { PieceId = "02", DrawOrder = -20 }] : [],
        };

    /// <summary>
    /// Pieces are numbered from 1: two pieces for hat_001 give "01" and "02", with sprites
    /// avatar/hat_001_01 and avatar/hat_001_02. The "02" must match the PieceId that Slot uses for
    /// its back piece.
    /// </summary>
    public static AvatarItemConfig Item(string id, string slot, EAvatarGender gender = EAvatarGender.Common, bool locked = false, int pieces = 1) => new()
    {
        Id = id,
        SlotId = slot,
        DisplayName = id,
        Gender = gender,
        RequiresUnlock = locked,
        PreviewRef = $"avatar/{id}_icon",
        Pieces = [.. Enumerable.Range(1, pieces).Select(n => (AvatarPieceConfig?)new AvatarPieceConfig
        {
            PieceId = $"0{n}", SpriteRef = $"avatar/{id}_0{n}", Size = new(500, 500),
        })],
    };
}

/// <summary>A store of the look that the test fills, and that answers a save only when the test says so.</summary>
internal sealed class StubAvatarService(params string[] slots) : AvatarServiceBase
{
    public TaskCompletionSource Answer { get; } = new();

    public override IReadOnlyList<string> AvatarSlots => slots;

    public override string? PlayerId => "stub";

    /// <summary>
    /// Subscribers are dropped and the event is not raised, so a model over this store hears of no
    /// change.
    /// </summary>
    public override event Action? AvatarChanged { add { } remove { } }

    /// <summary>
    /// Ignores what is sent and hands out the one Answer task, so a save stays pending until Answer
    /// is completed and AvatarSlots keeps its first values.
    /// </summary>
    public override Task SetAvatar(IReadOnlyList<string?> sent, CancellationToken cancellationToken) => Answer.Task;

    /// <summary>Puts a model over this store in the place of the game's.</summary>
    public AvatarModel Install(TestGame game)
    {
        // The catalog comes from the model being replaced, so the game must have been launched
        // with avatars on.
        var model = new AvatarModel(game.Contexts, game.AvatarModel.Catalog, this);
        game.Contexts.service.ReplaceAvatarModel(model);
        return model;
    }
}
