using Vexcrest.Ads.Engine;

namespace Tessel.Ads.Videos;

public sealed class RewardedVideoFeature : Feature
{
    public RewardedVideoFeature(Contexts contexts)
    {
        Add(new RewardedVideoSystem(contexts));
        Add(new RewardedVideoResultSystem(contexts));
    }
}

public sealed class ForcedVideoFeature : Feature
{
    public ForcedVideoFeature(Contexts contexts) => Add(new ForcedVideoSystem(contexts));
}

/// <summary>Lets one request at a time go on to its show. One that cannot is answered at once, so that nobody waits for ever.</summary>
public abstract class VideoRequestSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected sealed override void Execute(List<GameEntity> entities)
    {
        foreach (var request in entities)
        {
            if (request.isVideoAdPlaying)
                continue;

            if (!request.hasAdPlacement || contexts.game.isVideoAdPlaying)
                request.HandOutResult(false);
            else if (Outside.Device.AdsAreOff)
                request.HandOutResult(request.isTryGetReward);
            else
                request.isVideoAdPlaying = true;
        }
    }
}

public sealed class RewardedVideoSystem(Contexts contexts) : VideoRequestSystem(contexts)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.TryGetReward);

    protected override bool Filter(GameEntity entity) => entity.isTryGetReward;
}

public sealed class ForcedVideoSystem(Contexts contexts) : VideoRequestSystem(contexts)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.TryGetForcedAd);

    protected override bool Filter(GameEntity entity) => entity.isTryGetForcedAd && entity.hasAdPlacement;
}

/// <summary>
/// An earned reward is there to be claimed by whoever asked for it, in this frame: from now on the savegame holds the reward
/// itself, and no longer the promise of it.
/// </summary>
public sealed class RewardedVideoResultSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) =>
        context.CreateCollector(GameMatcher.RewardedAdResult);

    protected override bool Filter(GameEntity entity) => entity is { hasRewardedAdResult: true, rewardedAdResult.Success: true };

    protected override void Execute(List<GameEntity> entities)
    {
        entities.ForEach(entity => entity.isClaim = true);
        contexts.app.GetAdSavegame().EarnedReward = null;
    }
}

/// <summary>Asks the ad engine for the show of the request whose turn it is.</summary>
public sealed class AdWatchSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.VideoAdPlaying);

    protected override bool Filter(GameEntity entity) => entity.isVideoAdPlaying;

    protected override void Execute(List<GameEntity> entities)
    {
        var request = entities[0];
        contexts.app.GetAdSavegame().AdStartTimeUtc = DateTimeProvider.UtcNow;
        contexts.app.isSavegameWrite = true;

        var source = request.isTryGetForcedAd ? "game_auto" : "user_tap";
        var show = contexts.service.adDiagnostics.Value.ShowIntentRouter.TryShow(request.adPlacement.Value, source);
        if (show.Result != AdShowResultCode.Selected)
            AdsExtensions.HandleRewardedAdWatched(false);
    }
}
