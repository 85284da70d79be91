/*
 * Checks how wins turn into the saved profile counters and how the profile model builds its
 * records from the save and the awards. The counter tests read the save through Counters before
 * and after a win, a direct call to the model or a relaunch, and compare the three numbers at
 * once. The other tests sync the record entities and compare them with a full table, or go through
 * the configured pictures and words.
 */
using Tessel.Features.Daily.Awards;
using Tessel.Features.Profile;
using Tessel.Features.Profile.Records;
using Tessel.Levels;

namespace Tessel.Game.Tests.Profile;

public sealed class RecordTests
{
    public static TheoryData<string, bool> Wins => new()
    {
        { "main", false }, { "main", true }, { "daily", false }, { "daily", true }, { "replayed daily", false },
        { "thunder", false }, { "thunder", true },
    };

    [Theory, MemberData(nameof(Wins))]
    public void A_win_adds_its_arrows_and_a_clean_one_counts_as_flawless(string kind, bool mistake)
    {
        // The two day numbers are the first and last day won, so day 60 alone is done: playing it
        // again is the replay, and day 61 is new.
        using var game = TestGame.Launch(Dailies.Unlocked, Dailies.Won(2026, 60, 60));
        var before = Counters(game);
        ILevelDescription level = kind switch
        {
            "main" => new MainLevelDescription(game.Game.gameSavegame.Value.Level),
            "daily" => new DailyLevelDescription(2026, 61),
            "replayed daily" => new DailyLevelDescription(2026, 60),
            _ => new ThunderRushLevelDescription(game.Game.thunderRushConfig.Value.Levels.Levels[3].Metadata.Name),
        };

        game.Play(level);
        // The arrows are read after Play, which makes this level the current one, and before the
        // win is played out.
        var arrows = game.Game.currentLevelEntity!.levelSavegame.Value.ArrowCount;
        if (mistake)
            game.TapBlockedArrow();
        game.Win();

        // A clean main level adds (arrows, 0, 1), a Thunder Rush level with a mistake (arrows, 1,
        // 0), and a replayed daily (0, 0, 0).
        var counts = kind != "replayed daily";
        Assert.Equal(
            (before.Arrows + (counts ? arrows : 0), before.Thunder + (kind == "thunder" ? 1 : 0), before.Flawless + (counts && !mistake ? 1 : 0)),
            Counters(game));
    }

    [Fact]
    public void A_Thunder_Rush_level_that_the_set_does_not_know_counts_for_nothing()
    {
        using var game = TestGame.Launch(Saves.AtLevel(3));
        var before = Counters(game);

        // The model is called directly, as a level that the set lacks could not be looked up there
        // to be played.
        game.Contexts.service.profileModel.Value.OnThunderLevelComplete("no-such-level");

        Assert.Equal(before, Counters(game));
    }

    [Fact]
    public void A_savegame_from_before_the_records_counts_its_progress_once()
    {
        using var game = TestGame.Launch(Saves.AtLevel(12), Dailies.Won(2026, 3, 5), Saves.With(data => data.ProfileSaveGame = null));
        // Level 12 is the one to play next, so eleven main levels are done, at indexes 0 to 10;
        // the dailies add days 3, 4 and 5.
        var levels = game.Contexts.service.levelsService.Value;
        var expected = Enumerable.Range(0, 11).Sum(index => levels.GetMainLevel(index).Level.Metadata.ArrowCount)
            + Enumerable.Range(3, 3).Sum(day => levels.GetDailyLevel(2026, day).Level.Metadata.ArrowCount);
        // Earlier progress does not tell of Thunder Rush wins or flawless ones, so these two start
        // at 0.
        Assert.Equal((expected, 0, 0), Counters(game));

        game.Play(new ThunderRushLevelDescription(game.Game.thunderRushConfig.Value.Levels.Levels[0].Metadata.Name)).Win();
        var won = Counters(game);
        Assert.Equal((1, 1), (won.Thunder, won.Flawless));

        // Counting afresh would lose the Thunder Rush win and the flawless one, which no other record keeps.
        Assert.Equal(won, Counters(game.Relaunch()));
    }

    [Fact]
    public void The_records_read_the_awards_and_count_as_earned_by_their_own_rules()
    {
        using var game = TestGame.Launch(
            Saves.AtLevel(30),
            Dailies.Won(2026, 1, 31),
            Earned.Score(RecordAward.LongestDailyStreak, 0, best: 6, claimed: false),
            Earned.Score(RecordAward.LongestWinStreak, 2, best: 4),
            Earned.Score(LeveledAward.PerfectWins, 3, claimed: false));
        var model = game.Contexts.service.profileModel.Value;

        // The entities looked up by type on the next line get their values from this sync, so it
        // has to come first.
        model.SyncRecordEntities();
        var records = Enum.GetValues<ERecordType>().Select(type => game.Game.GetEntityWithProfileRecord(type)!).ToList();
        // Each row is type, value, earned. The streaks take the best value, 6 and 4, not the
        // current 0 and 2, and count as earned only when the award is claimed, while PerfectWins
        // is earned though unclaimed. Thirty-one days of January give one trophy. At level 30, 29
        // main levels are done, and with 31 dailies that makes 60.
        Assert.Equal(
            [
                (ERecordType.ChallengeTrophies, 1, true), (ERecordType.LongestStreak, 6, false), (ERecordType.WinStreak, 4, true),
                (ERecordType.MostWins, 0, false), (ERecordType.PerfectWins, 3, true), (ERecordType.FlawlessWins, 0, false),
                (ERecordType.NightmareWins, 0, false), (ERecordType.TotalArrows, model.Saved.TotalArrows, true),
                (ERecordType.DcLevels, 31, true), (ERecordType.LevelLegend, 30 + 31 - 1, true),
            ],
            records.Select(record => (record.profileRecord.Value, record.profileRecordValue.Value, record.isProfileRecordClaimed)));

        // A second look with nothing changed replaces nothing.
        var values = records.Select(record => record.profileRecordValue).ToList();
        // The list above was filled before this second sync; left as a lazy query, it would read
        // the values afterwards and compare them with themselves.
        model.SyncRecordEntities();
        Assert.Equal(values, records.Select(record => record.profileRecordValue));
    }

    [Fact]
    public void Every_record_has_its_pictures_and_words()
    {
        using var game = TestGame.Launch();
        var config = game.Game.profileConfig.Value;

        // This compares the order too, so the config has to list its items in the order of the
        // enum.
        Assert.Equal(Enum.GetValues<ERecordType>(), config.Items.Select(item => item.Type));
        Assert.All(config.Items, item =>
        {
            Assert.True(game.Engine.Assets.HasSprite(item.ClaimedIcon) && game.Engine.Assets.HasSprite(item.UnclaimedIcon), item.Name);
            Assert.DoesNotContain("Record", item.NamePhrase.ToString());
            Assert.Contains("1,234", item.Description(true, 1234).ToString());
            Assert.NotEqual(item.Description(true, 1).ToString(), item.Description(false, 1).ToString());
        });
    }

    /// <summary>
    /// Needs a save that has its profile part, which the launch fills in when it was null. Tuples
    /// compare by value, so one assertion covers the three counters.
    /// </summary>
    private static (int Arrows, int Thunder, int Flawless) Counters(TestGame game)
    {
        var saved = game.Savegame.Data.ProfileSaveGame!;
        return (saved.TotalArrows, saved.TotalThunderLevels, saved.FlawlessWins);
    }
}
