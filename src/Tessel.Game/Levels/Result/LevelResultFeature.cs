using Tessel.Features.ThunderRush;
using Tessel.Persistence.Accounts;

namespace Tessel.Levels.Result;

/// <summary>Settles a won level with the competitions that it counts for.</summary>
public sealed class LevelResultFeature : Feature
{
    public LevelResultFeature(Contexts contexts) => Add(new LevelResultSettlementSystem(contexts));
}

/// <summary>
/// Decides, when the complete screen raises its signal, which competitions a won level counts for. A replayed day, a signed-out
/// player and a level that no competition takes end here silently, and the screen shows no points.
/// </summary>
public sealed class LevelResultSettlementSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.LevelFinishedSignal);

    protected override bool Filter(GameEntity entity) => entity.isLevelFinishedSignal;

    protected override void Execute(List<GameEntity> entities)
    {
        var game = contexts.game;
        game.isLevelFinishedSignal = false;
        if (game.currentLevelEntity is not { isLevelComplete: true } level)
            return;

        // Only the league counts a Thunder Rush win, through the event's own report.
        if (level.currentLevel.Value is ThunderRushLevelDescription)
            return;
        if (level is { isReplay: true, currentLevel.Value: DailyLevelDescription })
            return;
        if (!FirebaseAuthWrapper.HasUser)
            return;

        // The league and the race say for themselves whether they take part; until they are there, none does, and the level
        // earns no points.
    }
}
