namespace Tessel.Features.Daily.Streak;

/// <summary>Marks the entity whose Count is the stock of streak freezes.</summary>
[Game, Unique]
public sealed class DailyStreakFreezeComponent : IComponent;

/// <summary>Granted freezes whose arrival has not been shown yet.</summary>
[Game]
public sealed class UnseenFreezeCountComponent : IComponent { public int Value; }

/// <summary>Freezes were spent, and the player is to be told on reaching the main menu.</summary>
[Game]
public sealed class DailyStreakOpenUsedPopup : IComponent;

/// <summary>What earned a streak freeze.</summary>
public enum StreakFreezerRewardSource { DailyStreak, League }

/// <summary>A grant of <paramref name="Amount"/> freezes for reaching <paramref name="Value"/>.</summary>
public sealed record StreakFreezerReward(StreakFreezerRewardSource Source, int Amount, int Value);

/// <summary>A grant that waits for its popup.</summary>
[Ui]
public sealed class StreakFreezerRewardComponent : IComponent { public StreakFreezerReward Value; }
