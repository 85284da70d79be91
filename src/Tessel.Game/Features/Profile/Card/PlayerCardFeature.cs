using Tessel.Backend;
using Tessel.Backend.Connectivity;
using Tessel.Cheats.Containers;

namespace Tessel.Features.Profile.Card;

/// <summary>The player card. It follows the profile's records, whose values the highlights show.</summary>
public sealed class PlayerCardFeature : Feature
{
    public PlayerCardFeature(Contexts contexts, IBackendConnectivityService connectivity)
    {
        Add(new PlayerCardInitializeSystem(contexts, connectivity));
        Add(new PlayerCardClearOthersOnLevelCompleteSystem(contexts));
    }
}

public sealed class PlayerCardInitializeSystem(Contexts contexts, IBackendConnectivityService connectivity) : IInitializeSystem
{
    public void Initialize()
    {
        var logger = contexts.service.GetPlayerCardLogger();
        PlayerCardServiceBase service = PlayerCardCheatContainer.UseMockService
            ? new MockPlayerCardService(logger)
            : new PlayerCardService(logger, contexts.service.Client(), contexts.game.backendConfig.Value.GetBackendUrl());
        contexts.service.ReplacePlayerCardModel(new PlayerCardModel(contexts, service, connectivity));
    }
}

/// <summary>A win may have moved other players' standings, so their cards are fetched afresh.</summary>
public sealed class PlayerCardClearOthersOnLevelCompleteSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.LevelComplete);

    protected override bool Filter(GameEntity entity) => entity.isLevelComplete;

    protected override void Execute(List<GameEntity> entities)
    {
        if (contexts.service.hasPlayerCardModel)
            contexts.service.playerCardModel.Value.ClearOthersCache();
    }
}
