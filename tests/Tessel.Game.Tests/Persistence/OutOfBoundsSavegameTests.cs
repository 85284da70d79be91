using System.Text.Json.Nodes;
using Tessel.Levels;

namespace Tessel.Game.Tests.Persistence;

/// <summary>Values that a file can hold and no play could have left there: the game starts on them and plays on.</summary>
public sealed class OutOfBoundsSavegameTests
{
    /// <summary>A path into the savegame's data, and what is put there.</summary>
    public static TheoryData<string, string> Values() => new()
    {
        { "GameSavegame.DailyChallengeSavegame.Years.1.CompletedDays", "[-1, 0, 367, 2147483647]" },
        { "GameSavegame.DailyChallengeSavegame.LevelsInProgress.0.DayOfYear", "-1" },
        { "GameSavegame.DailyChallengeSavegame.LevelsInProgress.0.Year", "2147483647" },
        { "GameSavegame.DailyChallengeSavegame.LevelsInProgress.0.CurrentLevel.Mirror", "2147483647" },
        { "GameSavegame.DailyChallengeSavegame.Attempts", """{"-5":2147483647,"2147483647":-1}""" },
        { "GameSavegame.LevelSavegame.Mirror", "-2147483648" },
        { "GameSavegame.LevelSavegame.RemovedArrows", "[-1, 99999, 2147483647]" },
        { "GameSavegame.LevelSavegame.ArrowsWithMistakes", "[-1, 99999]" },
        { "GameSavegame.LevelSavegame.Lives", "2147483647" },
        { "GameSavegame.AwardsSavegame.FrozenDays", "[-1, 2147483647]" },
        { "GameSavegame.AwardsSavegame.DailyStreakStart", "\"9999-12-31T23:59:59\"" },
        { "GameSavegame.AwardsSavegame.StreakNotificationDates", """{"9999-12-31T00:00:00":true,"0001-01-01T00:00:00":true}""" },
        { "InstallSavegame.FirstOpenUtc", "\"9999-12-31T23:59:59Z\"" },
        { "InstallSavegame.FirstOpenUtc", "\"0001-01-01T00:00:00Z\"" },
        { "AdSavegame.AdStartTimeUtc", "\"9999-12-31T23:59:59Z\"" },
        { "AdSavegame.LastAdInfo.WatchTime", "\"9999-12-31T23:59:59\"" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void The_game_starts_on_a_value_out_of_bounds_and_plays_its_levels(string path, string value)
    {
        var json = JsonNode.Parse(Saves.Json(FullSavegame.Create()))!;
        Put(json, path, value);
        using var game = TestGame.Launch(game => game.Machine.Files.Files["savegame1.json"] = SavegameBench.File(json));

        game.Click("Continue").UntilBoardReady().TapFreeArrows(1).Wait(30);
        game.Play(new DailyLevelDescription(2026, 68)).TapFreeArrows(1).Wait(30);
        game.Relaunch().Wait(30);
    }

    /// <summary>Totals that are worked out from the calendar and the levels once, from values that no play leaves.</summary>
    [Theory]
    [InlineData("GameSavegame.DailyChallengeSavegame.Years.1.CompletedDays", "[-1, 66]")]
    [InlineData("GameSavegame.DailyChallengeSavegame.Years", """[{"Year":1970,"CompletedDays":[1,365]},{"Year":2199,"CompletedDays":[1]}]""")]
    [InlineData("GameSavegame.Level", "1000000")]
    public void The_profiles_totals_are_worked_out_from_values_out_of_bounds(string path, string value)
    {
        var json = JsonNode.Parse(Saves.Json(FullSavegame.Create()))!;
        json["Data"]!["ProfileSaveGame"]!["HasInit"] = false;
        Put(json, path, value);

        using var game = TestGame.Launch(game => game.Machine.Files.Files["savegame1.json"] = SavegameBench.File(json));

        Assert.True(game.Wait(5).Savegame.Data.ProfileSaveGame!.HasInit);
    }

    /// <summary>Puts the JSON value at the path below the savegame's data; a number in the path indexes an array.</summary>
    private static void Put(JsonNode savegame, string path, string value)
    {
        var names = path.Split('.');
        var parent = names[..^1].Aggregate(savegame["Data"]!, (node, name) => int.TryParse(name, out var index) ? node[index]! : node[name]!);
        parent[names[^1]] = JsonNode.Parse(value);
    }
}
