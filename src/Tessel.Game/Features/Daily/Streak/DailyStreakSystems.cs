using Tessel.Features.Daily.Awards;
using Tessel.Levels;
using Tessel.Ui.Home.Bubbles;

namespace Tessel.Features.Daily.Streak;

/// <summary>The day's first win, of any kind of level, starts the streak or extends it.</summary>
public sealed class RecordAwardsDailyStreakScoreSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.LevelComplete);

    protected override bool Filter(GameEntity entity) => entity.hasCurrentLevel;

    protected override void Execute(List<GameEntity> entities)
    {
        if (!IsUnlocked(entities[0].currentLevel.Value))
            return;

        var (award, streak, today) = (contexts.game.DailyStreakAward, contexts.game.GetCurrentStreakData(), DailyStreak.Today);
        if (!streak.IsAlive)
            contexts.game.AwardsSavegame.DailyStreakStart = today;
        else if (streak.DaysSinceActive(today) != 1)
            return;

        award.RaiseScore();

        // The streak's small bubble shows the change in place of the popup, and needs to know what it changed from.
        if (!SmallBubbles.IsActive(contexts))
            award.shouldAutoOpenOnMainMenu = true;
        else if (contexts.ui.GetSmallBubblesSession() is { LastSeenStreak: < 0 } session)
            session.LastSeenStreak = streak.Score;
    }

    // The win that unlocks the streak counts too, and the savegame's level has not advanced yet.
    private bool IsUnlocked(ILevelDescription won) =>
        (won is MainLevelDescription main && LevelConstants.DailyStreakUnlocked(contexts, main.Index + 1))
        || LevelConstants.DailyStreakUnlocked(contexts, contexts.game.gameSavegame.Value.Level);
}

/// <summary>Once a whole day has been missed, freezes cover it or the streak ends.</summary>
public sealed class RecordAwardsDailyStreakResetSystem(Contexts contexts) : IExecuteSystem
{
    public void Execute()
    {
        var missedDays = contexts.game.GetCurrentStreakData().DaysSinceActive(DailyStreak.Today) - 1;
        if (missedDays < 1)
            return;

        var freezes = contexts.game.dailyStreakFreezeEntity!;
        if (freezes.isActive && CheckFreezesSavesStreak(freezes, missedDays))
        {
            if (contexts.ui.isActiveMainMenuScreen)
                DailyStreakFreezeShowPopupSystem.OpenPopup(contexts);
            else
                freezes.isDailyStreakOpenUsedPopup = true;
        }
        else
        {
            contexts.game.DailyStreakAward.ReplaceScore(0);
            if (freezes.isActive)
                contexts.ResetFreezeSavegame();
        }

        contexts.RefreshDailyStreakViews();
    }

    /// <summary>Spends what there is, even if it is too little. True if every missed day was covered.</summary>
    private bool CheckFreezesSavesStreak(GameEntity freezes, int missedDays)
    {
        var spent = Math.Min(freezes.count.Value, missedDays);
        if (spent > 0)
        {
            contexts.game.AwardsSavegame.FrozenDays.UnionWith(Enumerable.Range(contexts.game.GetCurrentStreakActiveDays(), spent));
            freezes.ReplaceCount(freezes.count.Value - spent);

            // At once, so that the file written in this frame does not hold frozen days that were never paid for.
            contexts.game.AwardsSavegame.FreezeCount = freezes.count.Value;
            contexts.app.isSavegameWrite = true;
        }

        return spent == missedDays;
    }
}

/// <summary>Records the first days on which a streak waited for its win, for the dot on the streak button.</summary>
public sealed class RecordAwardsDailyStreakNotificationDatesSystem(Contexts contexts) : IExecuteSystem
{
    private const int HintDays = 2;

    public void Execute()
    {
        var (game, today) = (contexts.game, DailyStreak.Today);
        if (game.AwardsSavegame.StreakNotificationDates.Count >= HintDays)
            return;

        var state = game.GetDailyStreakState(today);
        if (state == DailyStreakState.Active)
            game.AwardsSavegame.StreakNotificationDates.TryAdd(today, false);
        else if (state == DailyStreakState.ActiveAndExtendedToday)
            game.DismissDailyStreakHint();
    }
}
