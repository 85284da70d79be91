namespace Tessel.Features.Daily.Awards;

/// <summary>The awards and the daily streak.</summary>
public sealed class AwardsSavegame
{
    /// <summary>The longest streak that has been rewarded with freezes.</summary>
    public int StreakFreezerRewardStreak { get; set; }

    /// <summary>The league season that has been rewarded with a freeze.</summary>
    public int StreakFreezerRewardSeasonId { get; set; } = -1;
    public Dictionary<string, AwardSavegame> Awards { get; set; } = [];
    public bool Seen { get; set; }

    /// <summary>The days of the streak that a freeze covered.</summary>
    public HashSet<int> FrozenDays { get; set; } = [];
    public int FreezeCount { get; set; } = 2;
    public int LeagueCollectArrowsAwardSeasonId { get; set; }

    /// <summary>The last season counted for the league wins: a season id, whatever its name says.</summary>
    public int LeagueWinsAwardDivisionId { get; set; }
    public DateTime LastRecordResetAt { get; set; } = DateTime.UnixEpoch;

    /// <summary>The local calendar day on which the running streak began.</summary>
    public DateTime DailyStreakStart { get; set; } = DateTime.UnixEpoch;

    /// <summary>The days on which the streak button shows its dot.</summary>
    public Dictionary<DateTime, bool> StreakNotificationDates { get; set; } = [];
}

/// <summary>The state of one award.</summary>
public sealed class AwardSavegame
{
    public int Score { get; set; }
    public int BestScore { get; set; }
    public DateTime? ClaimedAt { get; set; }
    public bool Notification { get; set; }
}
