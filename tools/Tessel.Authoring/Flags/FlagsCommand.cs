using System.CommandLine;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tessel.Features.Profile.Flags;

namespace Tessel.Authoring.Flags;

/// <summary>The command that fills the flag table of the profile configuration from the sheet, and draws every flag.</summary>
internal static class FlagsCommand
{
    private const string ConfigAddress = "config/PlayerProfileConfig.json";

    public static Command Create()
    {
        var sheet = new Option<FileInfo>("--sheet")
        {
            Description = "The sheet of flags: name, kind, id, design, country code.",
            DefaultValueFactory = _ => new FileInfo("tools/Tessel.Authoring/Flags/CountryFlags.csv"),
        };
        var command = new Command("flags", "Replace the country flags and their pictures.") { sheet };
        command.SetAction(arguments => Write(ContentFolder.Of(arguments), arguments.GetRequiredValue(sheet)));
        return command;
    }

    private static void Write(ContentFolder content, FileInfo sheet)
    {
        var rows = CsvSheet.Read(File.ReadAllText(sheet.FullName)).Skip(1).ToList();
        var flags = new PlayerProfileCountryFlagsConfig();
        flags.OnGoogleSheetData(rows);
        flags.BuildLookups();

        var config = JsonNode.Parse(content.ReadText(ConfigAddress))!.AsObject();
        config["CountryFlags"] = JsonSerializer.SerializeToNode(flags, FlagsJson.Default.PlayerProfileCountryFlagsConfig);
        content.WriteText(ConfigAddress, config.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");

        foreach (var (row, flag) in rows.Zip(flags.CountryFlags))
            content.WriteText($"art/{flag.Sprite}.svg", FlagPainter.Paint(row[FlagPainter.DesignColumn]));

        Console.WriteLine($"{flags.CountryFlags.Count} flags written.");
    }
}

[System.Text.Json.Serialization.JsonSerializable(typeof(PlayerProfileCountryFlagsConfig))]
internal sealed partial class FlagsJson : System.Text.Json.Serialization.JsonSerializerContext;
