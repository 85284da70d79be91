/*
 * Checks how savegames of older versions are brought up to the current one. Three tables feed Run,
 * which builds a small savegame from JSON fragments, picks one step by its Version and returns the
 * reshaped data. The other tests start a game or a bench on an old file, where the steps follow
 * one another and also draw on the device's store and the backend, or hand the Migrator a chain
 * with a gap. A step's Version is the one it leads to, so a savegame at version 9 begins with step
 * 10.
 */
using System.Text.Json.Nodes;
using Tessel.Persistence;
using Tessel.Persistence.Migrations;

namespace Tessel.Game.Tests.Persistence;

/// <summary>The tables write JSON with single quotes. The backend offers variant 5 of every experiment.</summary>
public sealed class MigrationTests
{
    /// <summary>
    /// Carries its own quotes, so the tables insert it as a finished JSON string.
    /// </summary>
    private const string Epoch = "'1970-01-01T00:00:00Z'";
    /// <summary>
    /// A whole member, expected both where step 16 adds the boosters and where step 22 empties
    /// them.
    /// </summary>
    private const string NoBoosters = "'BoostersSavegame':{'Boosters':{'Hint':0,'Grid':0}}";

    [Fact]
    public void A_savegame_of_the_first_release_reaches_play_with_its_progress()
    {
        // The file is in place before the game starts, so loading it has to run the chain of
        // steps.
        using var game = TestGame.Launch(game => game.Machine.Files.Files["savegame.json"] = SavegameBench.File(SavegameBench.VersionOne));

        var (savegame, progress) = (game.Savegame, game.Savegame.Data.GameSavegame);
        Assert.Equal((SavegameBench.Id, 32, "0.1.0"), (savegame.Id, savegame.Version, savegame.Data.InstallSavegame.InstallVersion));
        Assert.Equal((23, true, true, "Light_0"), (progress.Level, progress.HasPurchasedNoAds, progress.FreeRefillUsed, progress.ThemeId));
        Assert.Equal([4, 1], progress.LevelSavegame!.RemovedArrows);
        Assert.Equal(2025, progress.DailyChallengeSavegame.Years.Min(entry => entry.Year));
        Assert.Equal((2, -1), (progress.AwardsSavegame.FreezeCount, progress.AwardsSavegame.StreakFreezerRewardSeasonId));
        // What remains after the steps that enrol and those that retire. The keys are sorted
        // first, so the dictionary's order does not matter.
        Assert.Equal(
            [127, 140, 145, 150, 152, 154, 155, 156, 157, 159, 160, 161, 164, 165, 167, 168, 169, 172],
            savegame.Data.ExperimentsSavegame.Assignments.Keys.Order());
        // Migrating asks for the assignments once, and presents the player as an existing one.
        Assert.Equal("?isNewUser=false", Assert.Single(game.Backend.RequestsTo("/Assignments")).RequestUri!.Query);

        // The first frame of play has written it, so even after a crash it is not migrated again.
        game.Kill().Relaunch();
        Assert.Single(game.Backend.RequestsTo("/Assignments"));
    }

    [Theory]
    [InlineData(2, "'LevelSavegame':{'ArrowsWithAnnotation':[1]}",
        "'LevelSavegame':{'ArrowCount':1},'DailyChallengeSavegame':{'LevelsInProgress':[],'Years':[]}")]
    [InlineData(2, "'LevelSavegame':null", "'LevelSavegame':null,'DailyChallengeSavegame':{'LevelsInProgress':[],'Years':[]}")]
    [InlineData(8, "'DailyChallengeSavegame':{'Years':[]}", "'DailyChallengeSavegame':{'Years':[],'Attempts':{}}")]
    [InlineData(8, "'DailyChallengeSavegame':{}", "'DailyChallengeSavegame':{}")]
    [InlineData(10, "", "'ThemeId':'Light_0','ThemesSeen':false")]
    [InlineData(13, "'ThemeId':'Dark_3','ThemesSeen':true",
        $"'ThemeId':'Dark_0','AwardsSavegame':{{'Awards':{{}},'Seen':false,'LastRecordResetAt':{Epoch},'DailyStreakStart':{Epoch},"
        + "'StreakNotificationDates':{}}")]
    [InlineData(16, "", NoBoosters)]
    [InlineData(17, "'AwardsSavegame':{'Awards':{'a':{'Score':3}},'Seen':true,'Stray':1}",
        "'AwardsSavegame':{'Awards':{'a':{'Score':3}},'Seen':true,'FrozenDays':[],'FreezeCount':2,"
        + $"'DailyStreakRepair':{{'Count':0,'ShowUntil':{Epoch},'ShowPopup':false,'ShowNotification':false,'FrozenDays':[]}}}}")]
    [InlineData(18, "'Level':15", "'Level':15,'FreeRefillUsed':false")]
    [InlineData(18, "'Level':16", "'Level':16,'FreeRefillUsed':true")]
    [InlineData(20, "'Level':10,'DailyChallengeSavegame':{'Years':[]}",
        "'Level':10,'DailyChallengeSavegame':{'Years':[],'IntroPopupShown':true},'SavedZoomRatio':0.4,"
        + "'ArrowGuidelinesStaySavegame':{'LastShownLevel':0,'ShowStopLevel':null,'IntroLevel':10}")]
    [InlineData(22, "'SavedZoomRatio':1,'ArrowGuidelinesStaySavegame':{},'BoostersSavegame':{'Boosters':{'Hint':4}}",
        "'BoostersSavegame':{'Boosters':{'Hint':4}}")]
    [InlineData(22, "'BoostersSavegame':{'Boosters':{'Hint':4}}", NoBoosters, "'63':0")]
    [InlineData(24, "'GlobalLivesSavegame':{}", "")]
    [InlineData(25, "'AwardsSavegame':{'Seen':true,'DailyStreakRepair':{}}", "'AwardsSavegame':{'Seen':true}")]
    [InlineData(27, "'ThemeId':'Brown'", "'ThemeId':'Light_0'")]
    [InlineData(27, "'ThemeId':'Dark_0'", "'ThemeId':'Dark_0'")]
    [InlineData(30, "'TapAndHoldSavegame':{},'AwardsSavegame':{'Awards':{'LeagueReachTier':{'Score':3}}}",
        "'AwardsSavegame':{'Awards':{'LeagueReachTier':{'Score':5}}}")]
    [InlineData(30, "'AwardsSavegame':{'Awards':{'LeagueReachTier':{'Score':2}}}", "'AwardsSavegame':{'Awards':{'LeagueReachTier':{'Score':2}}}")]
    [InlineData(32, "'FirstArrowHintConsumedMainLevel':3,'DailyChallengeSavegame':{'Years':[{'Year':2025,'FirstArrowHintConsumedDays':[1]}]}",
        "'DailyChallengeSavegame':{'Years':[{'Year':2025}]}")]
    public void A_step_reshapes_the_games_records(int step, string before, string after, string experiments = "")
    {
        // Held open while the step runs, though Run takes no bench: a step can reach beyond its
        // JSON, as the dark theme one does into the device's store.
        using var bench = new SavegameBench();

        var data = Run(step, game: before, experiments);

        // Compared as text, so the order of the members counts as well as their values. At step
        // 18, for example, level 15 gains FreeRefillUsed false and level 16 gains true. The
        // experiments matter at step 22, where 63 at variant 0 turns four hints into none.
        Assert.Equal(Json($"{{{after}}}").ToJsonString(), data["GameSavegame"]!.ToJsonString());
    }

    [Theory]
    [InlineData(3, "", "ExperimentsSavegame", "{'Assignments':{}}")]
    [InlineData(4, "", "AdSavegame",
        "{'LastAdInfo':null,'TotalAdRevenue':0,'LastReportedAdRevenue':0,'WatchedAdsCount':0,'AdStartTimeUtc':'0001-01-01T00:00:00'}")]
    [InlineData(31, "'PlayerProfileSavegame':{'PlayerName':'Ada','PlayerAvatar':'44'},",
        "PlayerProfileSavegame", "{'PlayerName':'Ada','CountryFlagId':'44'}")]
    public void A_step_reshapes_a_record_beside_the_games(int step, string before, string record, string after)
    {
        using var bench = new SavegameBench();

        // Looks at the one named record. Step 31, for example, keeps PlayerName and carries the
        // '44' of PlayerAvatar over to CountryFlagId.
        Assert.Equal(Json(after).ToJsonString(), Run(step, beside: before)[record]!.ToJsonString());
    }

    [Theory]
    [InlineData(12, "'34':1", 34, 5)]
    [InlineData(28, "'122':1", 122, 1)]
    [InlineData(13, "", 37, 5, "0.9.12")]
    [InlineData(13, "", 37, 5, "0.10")]
    [InlineData(13, "", 37, null, "0.10.0")]
    [InlineData(13, "", 37, null, "beta")]
    [InlineData(15, "'43':1", 59, 5)]
    [InlineData(15, "'48':0", 59, null)]
    [InlineData(20, "'39':1", 39, 1)]
    [InlineData(20, "'39':2", 77, null)]
    [InlineData(20, "", 77, 5)]
    [InlineData(26, "'110':3", 110, null)]
    [InlineData(26, "'110':3", 116, null)]
    [InlineData(32, "'162':1", 171, 5)]
    [InlineData(32, "'162':0", 171, null)]
    public void A_step_enrols_and_retires_by_its_conditions(int step, string before, int experiment, int? variant, string installed = "1.0.0")
    {
        using var bench = new SavegameBench();

        // Step 13 goes by the installed version: 0.9.12 and the two-part 0.10 count as earlier
        // than 0.10.0 and are enrolled, while 0.10.0 itself and text that is no version are not.
        var data = Run(step, experiments: before, installed: installed);

        // Indexing a missing key gives null, so a null variant means that the player is not in the
        // experiment. 5 is the variant on offer and marks a new enrolment; another number was
        // there before. At step 20 a player with nothing stored gets 77 at variant 5, and one with
        // 39 at variant 2 does not.
        Assert.Equal(variant, (int?)data["ExperimentsSavegame"]!["Assignments"]![$"{experiment}"]);
    }

    [Theory]
    [InlineData(8, "Light_0")]
    [InlineData(9, "Dark_0")]
    public void The_devices_dark_theme_moves_into_the_savegame_unless_an_earlier_step_clears_it(int version, string theme)
    {
        using var bench = new SavegameBench();
        // The setting lives in the device's store until step 10 turns it into a ThemeId. From
        // version 8, step 9 comes first and the setting is lost, hence Light_0; from version 9 it
        // survives as Dark_0.
        bench.Machine.Store.SetInt("DarkTheme", 1);
        var old = SavegameBench.VersionOne;
        old["Version"] = version;
        // A start at version 8 or 9 passes over step 3, which would have added this record, so it
        // is supplied here.
        old["Data"]!["ExperimentsSavegame"] = Json("{'Assignments':{}}");
        bench.Files["savegame.json"] = SavegameBench.File(old);

        Assert.Equal(theme, bench.Start().Data.Data.GameSavegame.ThemeId);
        Assert.False(bench.Machine.Store.HasKey("ToSPrefLastSeenVersionKey"));
    }

    /// <summary>
    /// Without 17 the chain would jump from 16 to 18. The constructor itself throws, so the gap
    /// shows before a savegame is touched.
    /// </summary>
    [Fact]
    public void A_gap_in_the_steps_is_refused() =>
        Assert.Throws<ArgumentException>(() =>
            new Migrator(MigrationFactory.CreateMigrations().Where(step => step.Version != 17), new CurrentSavegameVersionProvider()));

    /// <summary>
    /// Turns every single quote into a double one, so a value in the tables cannot contain an
    /// apostrophe.
    /// </summary>
    private static JsonNode Json(string text) => JsonNode.Parse(text.Replace('\'', '"'))!;

    /// <summary>
    /// Runs one step by itself. The fragments are members without their outer braces; beside stands
    /// in front of another member, so a text given there must end with a comma.
    /// </summary>
    private static JsonNode Run(int step, string game = "", string experiments = "", string beside = "", string installed = "1.0.0")
    {
        // With two dollar signs, a single brace is plain JSON and a doubled one inserts a
        // fragment.
        var data = Json($$"""
            { {{beside}} 'GameSavegame':{ {{game}} }, 'InstallSavegame':{'InstallVersion':'{{installed}}'},
              'ExperimentsSavegame':{'Assignments':{ {{experiments}} } } }
            """);
        // Offers experiments 1 to 172 at variant 5. The tables do not use 5 as a stored variant,
        // so a 5 in the result came from this offer.
        var offered = Enumerable.Range(1, 172).ToDictionary(experiment => experiment, _ => 5);
        // Single throws if the number is missing or taken twice. No earlier step has run, so the
        // fragments must already have the shape that this one expects.
        return MigrationFactory.CreateMigrations().Single(migration => migration.Version == step).Migrate(offered, new(data)).Token;
    }
}
