using Tessel.Features.Daily.Streak;

namespace Tessel.Features.Daily.Awards;

/// <summary>Reads and marks the awards' part of the savegame.</summary>
public static class AwardsSavegameExtensions
{
    /// <summary>For a new player, and for a file that has no awards.</summary>
    public static AwardsSavegame CreateDefaultAwardsSavegame() => new();

    extension(GameContext game)
    {
        public AwardsSavegame AwardsSavegame => game.gameSavegame.Value.AwardsSavegame;

        /// <summary>The first days on which a streak waits for its win get a dot, until the player has looked.</summary>
        public bool HasDailyStreakHint => game.AwardsSavegame.StreakNotificationDates.TryGetValue(DailyStreak.Today, out var seen) && !seen;

        public DailyStreakState GetDailyStreakState(DateTime day) => game.GetCurrentStreakData().StateOn(day);

        public void DismissDailyStreakHint()
        {
            if (game.HasDailyStreakHint)
                game.AwardsSavegame.StreakNotificationDates[DailyStreak.Today] = true;
        }
    }
}
