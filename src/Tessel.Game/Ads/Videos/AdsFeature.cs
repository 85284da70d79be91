/*
 * Runs a timed block on interstitials, held as a unique flag entity in the game context with a
 * timer on it. Results of forced and rewarded ads raise the flag and set the timer, and the
 * timer's removal lowers the flag again. A forced result also marks an interstitial as just shown,
 * a mark that is cleared at initialization. While the no-ads flag is set, results change nothing
 * here.
 */
namespace Tessel.Ads.Videos;

/// <summary>Keeps interstitials apart: after one that was seen, and after any try at a rewarded video, none comes for a while.</summary>
public sealed class AdsFeature : Feature
{
    public AdsFeature(Contexts contexts)
    {
        Add(new ForcedAdBlockAddSystem(contexts));
        Add(new InterstitialBlockAfterRewardedSystem(contexts));
        Add(new InterstitialBlockRemoveSystem(contexts));
        Add(new InterstitialClosedSystem(contexts));
        Add(new InitAdStatsSystem(contexts));
    }

    /// <summary>A block that is already running starts again in full.</summary>
    internal static void BlockInterstitials(Contexts contexts)
    {
        // Raising the flag creates the entity that carries the timer, so this must come before the
        // next line.
        contexts.game.isInterstitialBlocked = true;
        contexts.game.interstitialBlockedEntity!.ReplaceTimer(AdUtils.GetInterstitialCooldown(contexts));
    }
}

public sealed class ForcedAdBlockAddSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) =>
        context.CreateCollector(GameMatcher.ForcedInterstitialResult);

    /// <summary>
    /// The result can be gone again between the trigger and this check, and Execute reads its
    /// Success.
    /// </summary>
    protected override bool Filter(GameEntity entity) => entity.hasForcedInterstitialResult && !contexts.game.isNoAds;

    protected override void Execute(List<GameEntity> entities)
    {
        // One failure among the results collected together is enough to prevent the block.
        if (entities.TrueForAll(entity => entity.forcedInterstitialResult.Success))
            AdsFeature.BlockInterstitials(contexts);
    }
}

public sealed class InterstitialBlockAfterRewardedSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) =>
        context.CreateCollector(GameMatcher.RewardedAdResult);

    /// <summary>
    /// Success is not looked at, so a rewarded video that failed starts the block as well.
    /// </summary>
    protected override bool Filter(GameEntity entity) => !contexts.game.isNoAds;

    protected override void Execute(List<GameEntity> entities) => AdsFeature.BlockInterstitials(contexts);
}

public sealed class InterstitialBlockRemoveSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) =>
        context.CreateCollector(GameMatcher.Timer.Removed());

    /// <summary>
    /// Other entities carry timers too, hence the flag check. A timer that was removed and set
    /// again belongs to a renewed block, which must stay.
    /// </summary>
    protected override bool Filter(GameEntity entity) => entity.isInterstitialBlocked && !entity.hasTimer;

    protected override void Execute(List<GameEntity> entities) => contexts.game.isInterstitialBlocked = false;
}

public sealed class InterstitialClosedSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) =>
        context.CreateCollector(GameMatcher.ForcedInterstitialResult);

    protected override bool Filter(GameEntity entity) => entity.hasForcedInterstitialResult && !contexts.game.isNoAds;

    protected override void Execute(List<GameEntity> entities) => contexts.game.isInterstitialAdJustShown = true;
}

public sealed class InitAdStatsSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize() => contexts.game.isInterstitialAdJustShown = false;
}
