namespace Tessel.Game.Tests.Ads;

/// <summary>Asks for ads as a feature does, and keeps every result that it is given.</summary>
internal sealed class AdRequest : IRewardedAdResultListener, IForcedInterstitialResultListener
{
    private readonly TestGame _game;

    public AdRequest(TestGame game, string? placement)
    {
        (_game, Entity) = (game, game.Contexts.game.CreateEntity());
        if (placement is not null)
            Entity.AddAdPlacement(placement);
        Entity.AddRewardedAdResultListener(this);
        Entity.AddForcedInterstitialResultListener(this);
    }

    public GameEntity Entity { get; }

    public List<bool> Results { get; } = [];

    /// <summary>Asks for the kind of ad that the placement is configured for.</summary>
    public TestGame Ask()
    {
        if (Entity.hasAdPlacement && _game.Contexts.service.adService.Value.IsPlacementForced(Entity.adPlacement.Value))
            Entity.isTryGetForcedAd = true;
        else
            Entity.isTryGetReward = true;
        return _game;
    }

    public void OnRewardedAdResult(GameEntity entity, bool success)
    {
        Assert.Equal(success, entity.isClaim);
        Results.Add(success);
    }

    public void OnForcedInterstitialResult(GameEntity entity, bool success) => Results.Add(success);
}
