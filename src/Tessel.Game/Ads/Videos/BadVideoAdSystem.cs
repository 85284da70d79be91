namespace Tessel.Ads.Videos;

/// <summary>
/// Notices that the player is back while a video still counts as playing, and gives the video a second to report its end.
/// </summary>
public sealed class RewardedAdHelper : Component
{
    private const float GraceSeconds = 1;

    private double _lastBadAdCheckTimeStamp = double.NegativeInfinity;

    protected override void OnFocus(bool focused)
    {
        if (focused)
            StartCheck();
    }

    protected override void OnPause(bool paused)
    {
        if (!paused)
            StartCheck();
    }

    private void StartCheck()
    {
        var game = Contexts.sharedInstance.game;
        if (!game.isVideoAdPlaying || Time.RealtimeSinceStartup - _lastBadAdCheckTimeStamp < GraceSeconds)
            return;

        _lastBadAdCheckTimeStamp = Time.RealtimeSinceStartup;
        game.isBadVideoAd = true;
        game.badVideoAdEntity!.ReplaceTimer(GraceSeconds);
    }
}

/// <summary>Settles a video that never reported its end. If it ran for long enough, the player gets the benefit of the doubt.</summary>
public sealed class BadVideoAdSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) =>
        context.CreateCollector(GameMatcher.Timer.Removed());

    protected override bool Filter(GameEntity entity) => entity.isBadVideoAd;

    protected override void Execute(List<GameEntity> entities)
    {
        entities[0].isDestroyed = true;
        if (!contexts.game.isVideoAdPlaying)
            return;

        var started = contexts.app.GetAdSavegame().AdStartTimeUtc;
        var minimum = contexts.service.adConfiguration.Value.Configuration.BadAdMinDurationSeconds;
        AdsExtensions.HandleRewardedAdWatched(started != DateTime.MinValue && (DateTimeProvider.UtcNow - started).TotalSeconds >= minimum);
    }
}
