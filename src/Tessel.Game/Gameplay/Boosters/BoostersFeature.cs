using Tessel.Ads;

namespace Tessel.Gameplay.Boosters;

/// <summary>The stock of boosters. It runs after the arrows, so the hint booster sees the board as this frame leaves it.</summary>
public sealed class BoostersFeature : Feature
{
    public BoostersFeature(Contexts contexts)
    {
        Add(new BoostersInitializeSystem(contexts));
        Add(new BoosterCountSavegameSystem(contexts));
        Add(new HintBoosterDisabledWhenNoFreeArrowsSystem(contexts));
        Add(new HintBoosterDisabledWhenZeroCountSystem(contexts));
        Add(new BoosterWatchAdSystem(contexts));
    }
}

/// <summary>Gives each kind of booster its entity for the whole run, with the saved count.</summary>
public sealed class BoostersInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        TakeEarnedReward();
        foreach (var type in Enum.GetValues<BoosterType>())
        {
            var booster = contexts.game.CreateEntity();
            booster.AddBooster(type);
            booster.AddCount(BoostersUtils.GetBoosterCount(contexts, type));
        }
    }

    /// <summary>
    /// A video that paid for a booster or a hint, in a run that ended before the game handed it over. A hint cannot wait for
    /// its board, so it comes as a hint booster.
    /// </summary>
    private void TakeEarnedReward()
    {
        var ads = contexts.app.GetAdSavegame();
        BoosterType? earned = ads.EarnedReward == AdPlacements.Hint
            ? BoosterType.Hint
            : BoosterTypeMap.BoosterAdPlacement.Where(entry => entry.Value == ads.EarnedReward).Select(entry => (BoosterType?)entry.Key).FirstOrDefault();
        if (earned is not { } type)
            return;

        var boosters = contexts.game.gameSavegame.Value.BoostersSavegame.Boosters;
        boosters[type] = Math.Min(boosters.GetValueOrDefault(type) + BoostersUtils.GetWatchAdBoosterCount(type), BoostersUtils.MaxCount);
        ads.EarnedReward = null;
        contexts.app.isSavegameWrite = true;
    }
}

/// <summary>Stores every change of a count at once.</summary>
public sealed class BoosterCountSavegameSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.Count);

    protected override bool Filter(GameEntity entity) => entity is { hasBooster: true, hasCount: true };

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var booster in entities)
            contexts.game.gameSavegame.Value.BoostersSavegame.Boosters[booster.booster.Value] = booster.count.Value;
        contexts.app.isSavegameWrite = true;
    }
}

/// <summary>Disables the hint booster whenever a press would bring no hint.</summary>
public abstract class HintBoosterDisabledSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected sealed override void Execute(List<GameEntity> entities) =>
        contexts.game.GetEntityWithBooster(BoosterType.Hint)!.isDisabled = BoostersUtils.IsHintBoosterDisabled(contexts.game);
}

public sealed class HintBoosterDisabledWhenNoFreeArrowsSystem(Contexts contexts) : HintBoosterDisabledSystem(contexts)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) =>
        context.CreateCollector(GameMatcher.Hint, GameMatcher.Blocked.AddedOrRemoved(), GameMatcher.ArrowId, GameMatcher.Moving);

    protected override bool Filter(GameEntity entity) => entity.hasArrowId;
}

public sealed class HintBoosterDisabledWhenZeroCountSystem(Contexts contexts) : HintBoosterDisabledSystem(contexts)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) =>
        context.CreateCollector(GameMatcher.Count, GameMatcher.Booster);

    protected override bool Filter(GameEntity entity) => entity is { hasBooster: true, booster.Value: BoosterType.Hint };
}

/// <summary>Plays the video that earns a booster, and closes the popup that offered it however the video ends.</summary>
public sealed class BoosterWatchAdSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game), IRewardedAdResultListener
{
    private BoosterType _boosterType;

    public void OnRewardedAdResult(GameEntity entity, bool success)
    {
        if (success && contexts.game.GetEntityWithBooster(_boosterType) is { } booster)
            booster.ReplaceCount(booster.count.Value + BoostersUtils.GetWatchAdBoosterCount(_boosterType));

        contexts.ui.GetUniqueView(BuyBoosterPopupView.TemplateId)?.isOpen = false;
        entity.isDestroyed = true;
    }

    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) =>
        context.CreateCollector(GameMatcher.TriggerBoosterAd);

    protected override bool Filter(GameEntity entity) => entity.hasTriggerBoosterAd;

    protected override void Execute(List<GameEntity> entities)
    {
        _boosterType = entities[0].triggerBoosterAd.Value;
        var request = contexts.game.CreateEntity();
        request.AddRewardedAdResultListener(this);
        request.AddAdPlacement(BoosterTypeMap.BoosterAdPlacement[_boosterType]);
        request.isTryGetReward = true;
    }
}
