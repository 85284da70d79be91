/*
 * Keeps the number of freezes on one game entity and mirrors it to the savegame. The first system
 * creates the entity, the second loads the saved count into it and writes later changes back. A
 * third decides from the best streak whether freezes are active, which
 * RecordAwardsDailyStreakResetSystem checks before it spends any. The last one opens the popup
 * that the reset system put off because the main menu was not showing.
 */
using Tessel.Features.Daily.Awards;
using Tessel.Features.Daily.Streak.Views;

namespace Tessel.Features.Daily.Streak;

/// <summary>The stock of freezes, each of which covers one missed day.</summary>
public sealed class DailyStreakFreezeFeature : Feature
{
    public const int MaxFreezes = 3;

    public DailyStreakFreezeFeature(Contexts contexts)
    {
        // Must come before the savegame system, whose Initialize already uses the entity made
        // here.
        Add(new DailyStreakFreezeInitializeSystem(contexts));
        Add(new DailyStreakFreezeSavegameSystem(contexts));
        Add(new DailyStreakFreezeActiveSystem(contexts));
        Add(new DailyStreakFreezeShowPopupSystem(contexts));
    }
}

public sealed class DailyStreakFreezeInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        contexts.game.isDailyStreakFreeze = true;
        contexts.game.dailyStreakFreezeEntity!.AddCount(0);
    }
}

public sealed class DailyStreakFreezeSavegameSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game), IInitializeSystem
{
    /// <summary>
    /// Replaces the starting 0 with the saved count, held within 0 and 3: a saved 5 loads as 3, and
    /// -1 as 0.
    /// </summary>
    public void Initialize() => contexts.game.dailyStreakFreezeEntity!.ReplaceCount(Limit(contexts.game.AwardsSavegame.FreezeCount));

    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.Count);

    /// <summary>
    /// Other entities have a count too, so the flag picks out the stock of freezes.
    /// </summary>
    protected override bool Filter(GameEntity entity) => entity is { isDailyStreakFreeze: true, hasCount: true };

    protected override void Execute(List<GameEntity> entities)
    {
        // After a spend, the reset system has already saved the count itself; this later write
        // repeats the same value.
        contexts.game.AwardsSavegame.FreezeCount = Limit(entities[0].count.Value);
        contexts.app.isSavegameWrite = true;
    }

    private static int Limit(int count) => Math.Clamp(count, 0, DailyStreakFreezeFeature.MaxFreezes);
}

/// <summary>Freezes come into force once the player has had a streak worth saving.</summary>
public sealed class DailyStreakFreezeActiveSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private const int ShortestProtectedStreak = 3;

    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.BestScore);

    protected override bool Filter(GameEntity entity) => entity.IsDailyStreak() && entity.hasBestScore;

    /// <summary>
    /// Goes by the best score, not the running one: a best of 2 leaves freezes off, 3 turns them
    /// on. While they are off, a missed day ends the streak and the stock is left untouched.
    /// </summary>
    protected override void Execute(List<GameEntity> entities) =>
        contexts.game.dailyStreakFreezeEntity!.isActive = entities[0].bestScore.Value >= ShortestProtectedStreak;
}

/// <summary>Tells of freezes that were spent during a level once the player is back in the main menu.</summary>
public sealed class DailyStreakFreezeShowPopupSystem(Contexts contexts) : ReactiveSystem<UiEntity>(contexts.ui)
{
    /// <summary>
    /// Also called by the reset system directly when the main menu is showing at the moment the
    /// freezes are spent.
    /// </summary>
    public static void OpenPopup(Contexts contexts) =>
        contexts.service.popupService.Value.OpenPopup(new PopupDataModel(DailyStreakSavedByFreezePopupView.TemplateId));

    protected override Collector<UiEntity> GetTrigger(Context<UiEntity> context) => context.CreateCollector(UiMatcher.ActiveMainMenuScreen);

    protected override bool Filter(UiEntity entity) => entity.isActiveMainMenuScreen;

    protected override void Execute(List<UiEntity> entities)
    {
        // The flag carries the news from the level to the menu. It is cleared below, or the popup
        // would open on each return to the menu.
        if (contexts.game.dailyStreakFreezeEntity is not { isDailyStreakOpenUsedPopup: true } freezes)
            return;

        OpenPopup(contexts);
        freezes.isDailyStreakOpenUsedPopup = false;
    }
}
