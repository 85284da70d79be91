/*
 * Checks the rules of the avatar catalog: how a stored look is repaired, how selecting, encoding
 * and decoding treat the slots, how pieces get their draw order and which faults Validate reports.
 * The tests build small catalogs, slots and looks from the fixtures, except the last, which loads
 * the shipped catalog and looks for its drawings. Whole looks are compared through Worn, which
 * gives one word per slot in catalog order and a dash for an empty slot.
 */
using Tessel.Features.Profile.Avatar;
using static Tessel.Game.Tests.Profile.Avatar.AvatarFixtures;

namespace Tessel.Game.Tests.Profile.Avatar;

public sealed class AvatarCatalogTests
{
    /// <summary>
    /// Shared by the tests that leave the catalog as it is. A test that needs a different one
    /// builds its own by passing a change to Catalog.
    /// </summary>
    private static readonly AvatarCatalog Shop = Catalog();

    /// <summary>
    /// Read the seven words by position: the fourth is hair, the fifth is the hat, the last is
    /// clothes. A slot that the look does not name takes its default, while an optional slot named
    /// with an empty item stays empty. An unknown item gives the default in a required slot and
    /// nothing in glasses. Hair and hat exclude each other, so with both named hair_002 stays and
    /// hat_001 goes. Naming hair as empty is what makes room for the hat alone.
    /// </summary>
    public static TheoryData<string, AvatarData?, string> Normalised => new()
    {
        { "nothing takes every default", null, "skin_001 eyes_001 - hair_001 - - clothes_001" },
        { "another schema is foreign", new AvatarData { SchemaVersion = 2, Selections = [new("skin", "skin_002")] }, "skin_001 eyes_001 - hair_001 - - clothes_001" },
        { "another template is foreign", new AvatarData { TemplateId = "other", Selections = [new("skin", "skin_002")] }, "skin_001 eyes_001 - hair_001 - - clothes_001" },
        { "empty required takes its default, empty optional stays", Look(("skin", ""), ("hair", ""), ("glasses", "")), "skin_001 eyes_001 - - - - clothes_001" },
        { "an item of another slot is unknown", Look(("skin", "eyes_002"), ("glasses", "hat_001")), "skin_001 eyes_001 - hair_001 - - clothes_001" },
        { "hair and hat: the earlier slot keeps its item", Look(("hair", "hair_002"), ("hat", "hat_001")), "skin_001 eyes_001 - hair_002 - - clothes_001" },
        { "a hat alone clears the default hair", Look(("hair", ""), ("hat", "hat_001")), "skin_001 eyes_001 - - hat_001 - clothes_001" },
        { "the last of two selections wins", Look(("skin", "skin_001"), ("skin", "skin_002")), "skin_002 eyes_001 - hair_001 - - clothes_001" },
    };

    /// <summary>
    /// The message carries the description of the case and the look that came out, since a failed
    /// True would show neither.
    /// </summary>
    [Theory, MemberData(nameof(Normalised))]
    public void Normalising_repairs_what_is_stored(string because, AvatarData? stored, string worn) =>
        Assert.True(worn == Shop.Normalize(stored).Worn(Shop), because + ": " + Shop.Normalize(stored).Worn(Shop));

    [Fact]
    public void A_hat_clears_the_hair_and_hair_the_hat()
    {
        var hat = Shop.Select(null, "hat", "hat_001");
        var hair = Shop.Select(hat, "hair", "hair_003");
        var bare = Shop.Select(hair, "hair", "");

        // The looks are read after all three calls. The first still has its hat and no hair, so
        // Select returns a new look and leaves its argument alone. Taking the hair off again does
        // not bring back the hat.
        Assert.Equal(["hat_001", "", "", ""], [hat.Get("hat"), hat.Get("hair"), hair.Get("hat"), bare.Get("hat")]);
        Assert.Equal("hair_003", hair.Get("hair"));
        Assert.Equal("", bare.Get("hair"));
    }

    /// <summary>
    /// An empty item is refused because skin is required, and null is reported in the same words.
    /// StartsWith is used because ArgumentException appends the parameter's name to its message
    /// when it has one.
    /// </summary>
    [Theory]
    [InlineData("face", "eyes_001", "Unknown avatar slot: face")]
    [InlineData("skin", "", "Invalid avatar item: skin/")]
    [InlineData("skin", null, "Invalid avatar item: skin/")]
    [InlineData("hat", "hair_001", "Invalid avatar item: hat/hair_001")]
    public void Selecting_what_the_catalog_lacks_throws(string slot, string? item, string message) =>
        Assert.StartsWith(message, Assert.ThrowsAny<ArgumentException>(() => Shop.Select(null, slot, item)).Message);

    [Fact]
    public void Slots_travel_by_their_backend_index()
    {
        // Backend indices 0, 1 and 5 give an array of six with empty strings at 2 to 4: the
        // position is the index, not the place in the list.
        var gappy = Catalog(catalog => catalog.Slots = [Slot("skin", 0, EAvatarTab.Skin, true, "skin_001", 0), Slot("eyes", 1, EAvatarTab.Face, true, "eyes_001", 0),
            Slot("hat", 5, EAvatarTab.Head, false, "", 0)]);

        Assert.Equal(["skin_002", "eyes_001", "", "", "", "hat_001"], gappy.EncodeSlots(Look(("skin", "skin_002"), ("eyes", "eyes_001"), ("hat", "hat_001"))));
        Assert.Throws<ArgumentNullException>("avatar", () => Shop.EncodeSlots(null!));

        // A short list, or none, leaves optional slots empty: the hair's default is for a look that names no hair at all.
        Assert.Equal("skin_002 eyes_001 - - - - clothes_001", Shop.DecodeSlots(["skin_002", "", "", ""]).Worn(Shop));
        Assert.Equal("skin_001 eyes_001 - - - - clothes_001", Shop.DecodeSlots(null).Worn(Shop));
        // The unknown skin and the empty eyes fall back to their defaults, and the hair at index 3
        // wins over the hat at index 4.
        Assert.Equal("skin_001 eyes_001 - hair_002 - - clothes_037", Shop.DecodeSlots(["nope", "", "", "hair_002", "hat_001", "", "clothes_037"]).Worn(Shop));
        // hat_011 needs unlocking and still survives the round trip: neither selecting nor
        // decoding asks what the player owns.
        var look = Shop.Select(Shop.Select(null, "glasses", "glasses_001"), "hat", "hat_011");
        Assert.Equal(look.Worn(Shop), Shop.DecodeSlots(Shop.EncodeSlots(look)).Worn(Shop));
    }

    [Fact]
    public void Get_answers_the_last_selection_and_Set_leaves_only_the_first()
    {
        var data = Look(("hat", "a"), ("skin", "x"), ("hat", "b"), ("hat", null));

        // The last hat selection holds null, which reads as an empty string, while a slot that is
        // not named at all reads as null. Set then puts c in the place of the first hat and drops
        // the other two, so skin stays second.
        Assert.Equal("", data.Get("hat"));
        Assert.Null(data.Get("beard"));
        data.Set("hat", "c");
        Assert.Equal(["hat=c", "skin=x"], data.Selections!.Select(selection => $"{selection!.SlotId}={selection.ItemId}"));
        Assert.Throws<ArgumentException>("slotId", () => data.Set(" ", "x"));
    }

    [Fact]
    public void Piece_orders_treat_main_as_01()
    {
        var slot = Slot("hair", 3, EAvatarTab.Head, false, "", 100);
        slot.PieceOrders = [new() { PieceId = "01", DrawOrder = 7 }, new() { PieceId = "02", DrawOrder = -20 }];

        // main and 01 share the entry of 01 and give 7, 02 gives -20, and 03 has no entry and
        // takes the slot's 100. The last piece overrides the order, so its own 3 beats the -20.
        Assert.Equal([7, 7, -20, 100, 3], new[] { "main", "01", "02", "03" }.Select(id => slot.ResolveDrawOrder(new AvatarPieceConfig { PieceId = id }))
            .Append(slot.ResolveDrawOrder(new AvatarPieceConfig { PieceId = "02", OverrideDrawOrder = true, DrawOrder = 3 })));

        // main stands for the same piece as the 01 already listed, so this is a duplicate although
        // the strings differ.
        slot.PieceOrders.Add(new() { PieceId = "main" });
        Assert.StartsWith("Avatar slot piece orders require non-empty, unique PieceIds", Assert.Throws<InvalidOperationException>(slot.ValidatePieceOrders).Message);
    }

    /// <summary>
    /// A row damages one thing, and its text is the exact message expected. NaN must fail as a size
    /// though it is neither zero nor negative; beard takes index 0, which is skin's; the added
    /// piece repeats the 01 that skin_002 already has. Where a message appears twice, two different
    /// faults lead to it.
    /// </summary>
    public static TheoryData<string, Action<AvatarCatalog>> Broken => new()
    {
        { "Avatar catalog requires a template ID and a positive reference size.", catalog => catalog.ReferenceSize = new(500, float.NaN) },
        { "Avatar catalog requires slots and items.", catalog => catalog.Slots = [] },
        { "Avatar slot IDs must be non-empty and unique.", catalog => catalog.Slots!.Add(Slot("skin", 9, EAvatarTab.Skin, false, "", 0)) },
        { "Avatar slot requires a unique, non-negative backend index: beard", catalog => catalog.FindSlot("beard")!.BackendIndex = 0 },
        { "Invalid avatar slot layout: eyes", catalog => catalog.FindSlot("eyes")!.Pivot = new(0.5f, 1.5f) },
        { "Invalid avatar slot layout: eyes", catalog => catalog.FindSlot("eyes")!.Tab = (EAvatarTab)9 },
        { "Required avatar slot cannot be mutually exclusive: skin", catalog => catalog.FindSlot("skin")!.ExclusiveGroupId = "g" },
        { "Avatar items require unique IDs and an existing slot.", catalog => catalog.Items!.Add(Item("x", "tail")) },
        { "Avatar items require unique IDs and an existing slot.", catalog => catalog.Items!.Add(Item("hat_001", "hat")) },
        { "Avatar item requires an icon and pieces: skin_002", catalog => catalog.Items![1]!.Pieces = [] },
        { "Avatar item requires an icon and pieces: skin_002", catalog => catalog.Items![1]!.PreviewRef = "" },
        { "Invalid avatar item gender: skin_002", catalog => catalog.Items![1]!.Gender = (EAvatarGender)7 },
        { "Invalid avatar piece: skin_002", catalog => catalog.Items![1]!.Pieces!.Add(new AvatarPieceConfig { PieceId = "01", SpriteRef = "x", Size = new(1, 1) }) },
        { "Invalid avatar piece layout: skin_002/01", catalog => catalog.Items![1]!.Pieces![0]!.Size = new(0, 10) },
        { "Invalid default avatar item: hair/hair_009", catalog => catalog.FindSlot("hair")!.DefaultItemId = "hair_009" },
        { "Invalid default avatar item: clothes/", catalog => catalog.FindSlot("clothes")!.DefaultItemId = "" },
        { "Default avatar item cannot require unlocking: hat/hat_011", catalog => catalog.FindSlot("hat")!.DefaultItemId = "hat_011" },
    };

    [Theory, MemberData(nameof(Broken))]
    public void Validation_names_the_first_fault(string message, Action<AvatarCatalog> breakIt) =>
        Assert.Equal(message, Assert.Throws<InvalidOperationException>(() => Catalog(breakIt).Validate()).Message);

    [Fact]
    public void The_shipped_catalog_is_valid_and_its_drawings_exist()
    {
        using var game = TestGame.Launch();
        var catalog = AvatarConfig.Load().Catalog;

        catalog.Validate();
        // The counts follow the order of the slots, so adding an item to the shipped catalog means
        // raising its slot's number here.
        Assert.Equal([6, 6, 4, 10, 6, 4, 10], catalog.AllSlots.Select(slot => catalog.ItemsOf(slot.Id).Count()));
        Assert.Equal(["clothes_037", "hat_011"], catalog.AllItems.Where(item => item.RequiresUnlock).Select(item => item.Id).Order());
        // The preview is appended to the sprites of the pieces, so a missing icon fails as well.
        // The address is also passed as the message, to name the drawing that is missing.
        var addresses = catalog.AllItems.SelectMany(item => item.Pieces!.Select(piece => piece!.SpriteRef).Append(item.PreviewRef));
        Assert.All(addresses, address => Assert.True(Tessel.App.Outside.Content.Exists($"art/{address}.skp"), address));
        Assert.All(catalog.AllItems.Where(item => item.SlotId is "hair" or "hat"), item => Assert.Contains(item.Pieces!, piece => piece!.PieceId == "02"));
    }
}
