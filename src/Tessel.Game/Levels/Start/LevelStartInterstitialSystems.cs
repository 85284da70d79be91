namespace Tessel.Levels.Start;

/// <summary>
/// Asks for the interstitial that may come before a restart or, if none is due or the level is a Thunder Rush one, lets the
/// level start at once.
/// </summary>
public sealed class LevelStartInterstitialSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.TryStartLevel);

    protected override bool Filter(GameEntity entity) => entity is { isTryStartLevel: true, hasLevelStartRequest: true };

    protected override void Execute(List<GameEntity> entities)
    {
        var (game, request) = (contexts.game, entities[0]);
        // A Thunder Rush attempt runs on the server's clock from before its level starts: an ad there would be counted in its time.
        if (game.isInterstitialBlocked || game.isNoAds || !LevelConstants.CanShowInterstitial(game.gameSavegame.Value.Level)
            || request.levelStartRequest.Value is ThunderRushLevelDescription)
        {
            game.StartLevel(request.levelStartRequest.Value);
            return;
        }

        request.ReplaceAdPlacement(request.levelStartRequest.Value.TryStartAdPlacement);
        request.isTryGetForcedAd = true;
    }
}

/// <summary>The level starts after the attempt, whether or not an ad was shown.</summary>
public sealed class LevelStartInterstitialCompleteSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) =>
        context.CreateCollector(GameMatcher.ForcedInterstitialResult);

    protected override bool Filter(GameEntity entity) => entity is { isTryStartLevel: true, hasLevelStartRequest: true };

    protected override void Execute(List<GameEntity> entities) => contexts.game.StartLevel(entities[0].levelStartRequest.Value);
}
