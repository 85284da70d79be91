/*
 * Builds the avatar content from the items in AvatarArt and the slot and look tables below. Create
 * hands the parsed arguments to Write, which draws one item after another, gathers their JSON, and
 * only then writes the catalog and the starting faces. The order of Slots matters throughout,
 * because Look pairs a look's items with slots by position.
 */
using System.CommandLine;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tessel.Authoring.Avatar;

/// <summary>The command that draws every avatar item and writes the catalog, its hand-made looks and the starting faces.</summary>
internal static class AvatarCommand
{
    /// <summary>
    /// Both addresses are relative to the content folder and go through ContentFolder.WriteText,
    /// which replaces what is there.
    /// </summary>
    private const string ConfigAddress = "config/AvatarConfig.json";
    private const string DefaultsFolder = "config/AvatarDefaults";

    /// <summary>
    /// AnchorY and PivotY place a slot, and Piece uses the same two values to cancel that
    /// placement. BackPiece gives piece "02" of the slot a draw order of its own.
    /// </summary>
    private sealed record Slot(string Id, int Index, string Name, string Tab, bool Required, string Default, float AnchorY, float PivotY,
        string Group, int Order, bool BackPiece);

    /// <summary>
    /// Hair and hat share the group "hair_hat", and each look below fills just one of them.
    /// Inserting or moving a slot means changing every item array in Looks to match.
    /// </summary>
    private static readonly Slot[] Slots =
    [
        new("skin", 0, "Skin Color", "Skin", true, "skin_001", 0, 0, "", 0, false),
        new("eyes", 1, "Eyes", "Face", true, "eyes_001", 65, 0.5f, "", 40, false),
        new("glasses", 2, "Glasses", "Face", false, "", 68, 0.5f, "", 120, false),
        new("hair", 3, "Hairstyle", "Head", false, "hair_001", 130, 0.5f, "hair_hat", 100, true),
        new("hat", 4, "Hat", "Head", false, "", 136, 0.5f, "hair_hat", 100, true),
        new("beard", 5, "Beard", "Head", false, "", 20, 0.5f, "", 80, false),
        new("clothes", 6, "Clothes", "Outfit", true, "clothes_001", 0, 0, "", 60, false),
    ];

    // Eight looks for the random button, none with an item that must be earned; the first four are also the starting faces.
    private static readonly (string Id, string[] Items)[] Looks =
    [
        ("preset_01", ["skin_002", "eyes_001", "", "hair_001", "", "", "clothes_001"]),
        ("preset_02", ["skin_004", "eyes_002", "", "hair_006", "", "", "clothes_005"]),
        ("preset_03", ["skin_001", "eyes_003", "glasses_001", "hair_003", "", "", "clothes_003"]),
        ("preset_04", ["skin_005", "eyes_005", "", "hair_009", "", "", "clothes_009"]),
        ("preset_05", ["skin_003", "eyes_004", "", "", "hat_002", "beard_002", "clothes_007"]),
        ("preset_06", ["skin_006", "eyes_006", "glasses_004", "hair_005", "", "", "clothes_008"]),
        ("preset_07", ["skin_002", "eyes_001", "", "", "hat_005", "", "clothes_006"]),
        ("preset_08", ["skin_004", "eyes_003", "glasses_002", "hair_002", "", "beard_003", "clothes_004"]),
    ];

    /// <summary>
    /// The content folder is resolved when the command runs, since its path comes from the parsed
    /// arguments.
    /// </summary>
    public static Command Create()
    {
        var command = new Command("avatar", "Draw the avatar items and write their catalog.");
        command.SetAction(arguments => Write(ContentFolder.Of(arguments)));
        return command;
    }

    /// <summary>
    /// Drawings are written as the loop goes, so a failure midway leaves new drawings beside the
    /// old catalog.
    /// </summary>
    private static void Write(ContentFolder content)
    {
        var items = new JsonArray();
        foreach (var item in AvatarArt.Items)
        {
            // Single throws when an item names a slot that is missing from the table or listed
            // twice.
            var slot = Slots.Single(slot => slot.Id == item.Slot);
            var pieces = new JsonArray { Piece(slot, item, "01") };
            // A skin's front is passed through AvatarArt.Head first, while the front of any other
            // item is drawn as it is.
            content.WriteText($"art/{SpriteOf(item, "01")}.svg", AvatarArt.Svg(item.Slot == "skin" ? AvatarArt.Head(item.Front) : item.Front));
            // Only an item with a back gets piece "02". Its slot should have BackPiece set, or the
            // catalog lists no separate draw order for that piece.
            if (item.Back is not null)
            {
                pieces.Add(Piece(slot, item, "02"));
                content.WriteText($"art/{SpriteOf(item, "02")}.svg", AvatarArt.Svg(item.Back));
            }

            content.WriteText($"art/avatar/{item.Id}_icon.svg", AvatarArt.Icon(item));
            items.Add(new JsonObject
            {
                ["Id"] = item.Id,
                ["SlotId"] = item.Slot,
                ["DisplayName"] = item.Id,
                ["Gender"] = item.Gender.ToString(),
                ["RequiresUnlock"] = item.Locked,
                ["PreviewRef"] = $"avatar/{item.Id}_icon",
                ["Pieces"] = pieces,
            });
        }

        var catalog = new JsonObject
        {
            ["TemplateId"] = "avatar_default",
            ["ReferenceSize"] = new JsonArray(AvatarArt.Canvas, AvatarArt.Canvas),
            ["Slots"] = new JsonArray([.. Slots.Select(SlotJson)]),
            ["Items"] = items,
            ["PresetLibrary"] = new JsonObject
            {
                ["Presets"] = new JsonArray([.. Looks.Select(look => (JsonNode)new JsonObject { ["Id"] = look.Id, ["Data"] = Look(look.Items) })]),
            },
        };
        var options = new JsonSerializerOptions { WriteIndented = true };
        content.WriteText(ConfigAddress, new JsonObject { ["Catalog"] = catalog }.ToJsonString(options) + "\n");
        // Looks must keep at least four entries, and their order decides the files: the first
        // becomes default_01.json, the fourth default_04.json.
        for (var i = 0; i < 4; i++)
            content.WriteText($"{DefaultsFolder}/default_{i + 1:00}.json", Look(Looks[i].Items).ToJsonString(options) + "\n");

        Console.WriteLine($"{AvatarArt.Items.Count} avatar items written.");
    }

    /// <summary>
    /// The file name and the catalog's SpriteRef both come from here, so they stay in step:
    /// hair_001 with piece "01" gives avatar/hair_001_01, stored under art with .svg added.
    /// </summary>
    private static string SpriteOf(AvatarArtItem item, string piece) => $"avatar/{item.Id}_{piece}";

    /// <summary>Every piece covers the whole canvas, so its offset only undoes where its slot's anchor and pivot put it.</summary>
    private static JsonObject Piece(Slot slot, AvatarArtItem item, string pieceId) => new()
    {
        ["PieceId"] = pieceId,
        ["SpriteRef"] = SpriteOf(item, pieceId),
        ["Size"] = new JsonArray(AvatarArt.Canvas, AvatarArt.Canvas),
        ["Offset"] = new JsonArray(0, AvatarArt.Canvas * slot.PivotY - slot.AnchorY),
    };

    /// <summary>
    /// Piece "02" is ordered at -20, below the order of every slot in the table, while a slot
    /// without a back piece gets an empty list.
    /// </summary>
    private static JsonNode SlotJson(Slot slot) => new JsonObject
    {
        ["Id"] = slot.Id,
        ["BackendIndex"] = slot.Index,
        ["DisplayName"] = slot.Name,
        ["Tab"] = slot.Tab,
        ["IsRequired"] = slot.Required,
        ["DefaultItemId"] = slot.Default,
        ["Anchor"] = new JsonArray(0, slot.AnchorY),
        ["Pivot"] = new JsonArray(0.5f, slot.PivotY),
        ["ExclusiveGroupId"] = slot.Group,
        ["DrawOrder"] = slot.Order,
        ["PieceOrders"] = slot.BackPiece ? new JsonArray(new JsonObject { ["PieceId"] = "02", ["DrawOrder"] = -20 }) : new JsonArray(),
    };

    /// <summary>
    /// Item i goes with slot i, and an empty string leaves that slot without an item. An array
    /// shorter than Slots throws, and extra entries are ignored.
    /// </summary>
    private static JsonObject Look(string[] items) => new()
    {
        ["SchemaVersion"] = 1,
        ["TemplateId"] = "avatar_default",
        ["Selections"] = new JsonArray([.. Slots.Select((slot, i) => (JsonNode)new JsonObject { ["SlotId"] = slot.Id, ["ItemId"] = items[i] })]),
    };
}
