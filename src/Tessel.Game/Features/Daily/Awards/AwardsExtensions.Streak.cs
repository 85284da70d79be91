/*
 * Builds the current daily streak from the record award's score and the start date and frozen days
 * in the savegame, and resets the streak freezes.
 */
using Tessel.Features.Daily.Streak;

namespace Tessel.Features.Daily.Awards;

public static partial class AwardsExtensions
{
    extension(GameContext game)
    {
        // The award must exist before this is read, because a failed lookup is not checked.
        public GameEntity DailyStreakAward => game.GetEntityWithRecordAward(RecordAward.LongestDailyStreak)!;

        public DailyStreak GetCurrentStreakData() =>
            new(game.AwardsSavegame.DailyStreakStart.Date, game.DailyStreakAward.score.Value, game.AwardsSavegame.FrozenDays);

        public int GetCurrentStreakActiveDays() => game.GetCurrentStreakData().ActiveDays;
    }

    public static void ResetFreezeSavegame(this Contexts contexts)
    {
        contexts.game.dailyStreakFreezeEntity!.ReplaceCount(0);
        contexts.game.AwardsSavegame.FrozenDays.Clear();
        contexts.app.isSavegameWrite = true;
    }
}
