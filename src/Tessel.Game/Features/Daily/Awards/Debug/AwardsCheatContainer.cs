/*
 * Edits live awards for testing: one selector picks a record award, another a leveled award, and
 * the options beneath read and write whichever entity is picked. Scores are written by replacing
 * components, so the reactive claim systems respond as they do in play. The streak is the
 * exception, as its start day in the savegame has to move along with its score.
 */
using Tessel.Cheats;
using Tessel.Features.Daily.Streak;
using Tessel.Platform.Debugging;

namespace Tessel.Features.Daily.Awards.Debug;

/// <summary>Sets the scores of awards, the streak and its freezes.</summary>
public sealed class AwardsCheatContainer : AbstractCheatContainer
{
    public const string RecordAwardsCategory = "Record Awards";
    public const string LeveledAwardsCategory = "Leveled Awards";

    [Option(RecordAwardsCategory, 10)]
    public RecordAward RecordAward { get; set => SetValueIfChanged(ref field, value); }

    [Option(RecordAwardsCategory, 11, Min = 0)]
    public int RecordAwardScore
    {
        get => Record.score.Value;
        set
        {
            if (RecordAward == RecordAward.LongestDailyStreak)
            {
                // The savegame keeps the streak as a start day, and today counts as a day of it: 5
                // puts the start four days back, 1 puts it today and 0 tomorrow.
                Game.AwardsSavegame.DailyStreakStart = DailyStreak.Today.AddDays(1 - value);
                Game.AwardsSavegame.FrozenDays.Clear();
            }

            Record.ReplaceScore(value);
            OnPropertyChanged();
        }
    }

    [Option(RecordAwardsCategory, 12, Min = 0)]
    public int RecordAwardBestScore
    {
        get => Record.bestScore.Value;
        set
        {
            // RecordAwardsClaimSystem watches Score only, so lowering the best score claims
            // nothing until the score is next replaced.
            Record.ReplaceBestScore(value);
            OnPropertyChanged();
        }
    }

    [Option(LeveledAwardsCategory, 20)]
    public LeveledAward LeveledAward { get; set => SetValueIfChanged(ref field, value); }

    [Option(LeveledAwardsCategory, 21, Min = 0)]
    public int LeveledAwardScore
    {
        get => Leveled.score.Value;
        set
        {
            Leveled.ReplaceScore(value);
            // Level 0 lies below the first threshold, where no claim can stand, so the date goes
            // too.
            if (Leveled.hasClaimedAt && ((LeveledAwardConfig)Leveled.awardConfig.Value).GetLevelForScore(value) == 0)
                Leveled.RemoveClaimedAt();
            OnPropertyChanged();
        }
    }

    [Option(LeveledAwardsCategory, 22)]
    public int LeveledAwardLevel => Leveled.level.Value;

    [Option(LeveledAwardsCategory, 23, Min = 0, Max = 3)]
    public int FreezeCount { get => Game.dailyStreakFreezeEntity!.count.Value; set => Game.dailyStreakFreezeEntity!.ReplaceCount(value); }

    /// <summary>
    /// Resolved on every access, so a new selection takes effect at once. An award without an
    /// entity throws.
    /// </summary>
    private GameEntity Record => Game.GetEntityWithRecordAward(RecordAward) ?? throw NoSuchAward(RecordAward);

    private GameEntity Leveled => Game.GetEntityWithLeveledAward(LeveledAward) ?? throw NoSuchAward(LeveledAward);

    private static InvalidOperationException NoSuchAward(Enum award) => new($"The game has no award {award}.");
}
