using System.Text;
using System.Text.Json.Nodes;
using Tessel.Backend.RemoteConfig;
using Tessel.Persistence.Files;

namespace Tessel.Game.Tests.Persistence;

/// <summary>Numbers that are valid JSON but out of the range of what they are read into, from the server and in a forged file.</summary>
public sealed class OutOfRangeNumberTests
{
    private const string Notice = "Your progress can't be saved";

    public static TheoryData<string, bool> Numbers() =>
        new(from number in (string[])["1e400", "-1e400", "1e-400", "9223372036854775808"] from forged in (bool[])[false, true] select (number, forged));

    [Theory]
    [MemberData(nameof(Numbers))]
    public void A_number_that_cannot_be_written_back_is_refused_and_saving_goes_on(string number, bool forged)
    {
        // A configuration refused is logged as any fetch that fails.
        using var game = TestGame.Prepare(Saves.AtLevel(8), game =>
        {
            if (!forged)
                Milestones(game.Backend.RemoteConfig)["d3ThresholdUsd"] = JsonNode.Parse(number);
        }).AllowError("Remote config fetch failed.").Start().UntilReady();
        if (forged)
        {
            game.Kill();
            Forge(game, json =>
            {
                // The prepared file, the oldest, holds no configuration yet.
                if (json["Data"]?["RemoteConfig"]?["Envelope"]?["config"] is { } config)
                    Milestones(config)["d3ThresholdUsd"] = JsonNode.Parse(number);
            });
            game.Backend.Mode = BackendMode.Refusing;
            game.Relaunch();
        }

        game.Savegame.Data.GameSavegame.Level = 30;
        game.Wait(11);

        Assert.False(game.Shows(Notice));
        Assert.True(double.IsFinite(game.Contexts.service.RemoteConfig().AdRevenueMilestones.D3ThresholdUsd));
        game.Kill();
        Assert.Equal(30, game.Relaunch().Savegame.Data.GameSavegame.Level);
    }

    /// <summary>Whatever the reason that the savegame could not be turned into text, the player hears of it as of a full disk.</summary>
    [Fact]
    public void A_savegame_that_cannot_be_written_as_text_is_a_failed_save_that_the_player_is_told_of()
    {
        using var game = TestGame.Launch(Saves.AtLevel(8)).AllowError("[SAVEGAME SAVE ERROR]");
        var config = game.Savegame.Data.RemoteConfig!.Envelope!.Config!;
        var milestones = config.AdRevenueMilestones;
        config.AdRevenueMilestones = milestones with { D1ThresholdUsd = double.NaN };

        game.Wait(11);
        Assert.True(game.Shows(Notice) && game.Shows("Part of your progress can't be written down."));
        game.SnapshotBothThemes("save-failed-unwritable");

        config.AdRevenueMilestones = milestones;
        game.Wait(11);
        Assert.False(game.Shows(Notice));
    }

    private static JsonObject Milestones(JsonNode config) => config["adRevenueMilestones"]!.AsObject();

    /// <summary>Changes every file of the ring, as one who knows the checksum would.</summary>
    private static void Forge(TestGame game, Action<JsonNode> change)
    {
        var files = game.Machine.Files.Files;
        foreach (var path in files.Keys.Where(path => path.StartsWith("savegame", StringComparison.Ordinal)).ToList())
        {
            var json = JsonNode.Parse(Encoding.UTF8.GetString(files[path].AsSpan(ChecksumUtils.HashLength)))!;
            change(json);
            files[path] = Saves.File(json.ToJsonString(), game.Savegame.Id);
        }
    }
}
