using Tessel.Features.Leagues;
using Tessel.Features.Profile.Card;
using Tessel.Features.Race;
using Tessel.Features.ThunderRush;
using Tessel.Levels.Complete;
using Vexcrest.Backend.Tessel;
using Tessel.Persistence.Accounts;

namespace Tessel.Levels.Result;

/// <summary>Settles a won level with the competitions that it counts for.</summary>
public sealed class LevelResultFeature : Feature
{
    public LevelResultFeature(Contexts contexts)
    {
        Add(new LevelResultSettlementSystem(contexts));
        Add(new PendingLevelReportsSystem(contexts));
    }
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

        // Only the league counts a Thunder Rush win, through the event's own report, whose expected points the event keeps.
        if (level.currentLevel.Value is ThunderRushLevelDescription)
        {
            if (ThunderRushUtils.LeagueCountsWin(contexts) && contexts.service.thunderRushModel.Value.GetLeagueLevelResult() is { } points)
                contexts.ui.GetUniqueView(LevelCompleteView.TemplateId)?.ReplaceOptimisticLevelResult(points);
            return;
        }

        if (level is { isReplay: true, currentLevel.Value: DailyLevelDescription })
            return;
        if (!FirebaseAuthWrapper.HasUser)
            return;

        if (level is not { hasInfo: true, info.Value: { Length: > 0 } levelName } || !level.hasLevelData)
            return;

        var league = LeagueUtils.LeagueTakesPart(contexts);
        var race = RaceExtensions.RaceTakesPart(contexts);
        var levelType = level.currentLevel.Value is DailyLevelDescription ? LevelType.DailyChallenge : LevelType.Main;
        if (!league && !race)
        {
            // The league would count it but cannot be reached: the report waits to go when the backend answers again.
            if (LeagueUtils.LeagueTakesPart(contexts, offlineToo: true))
                PendingLevelReports.Keep(new LevelFinishedRequest(
                    Outside.Random.NextGuid(), levelName, levelType, Outside.Device.AppVersion, ProfileSnapshot(contexts)));
            return;
        }

        var arrows = level.levelData.Value.Metadata.ArrowCount;
        OptimisticLevelResult? result;
        if (league)
        {
            result = contexts.service.leagueModel.Value.OnLevelFinishedAsync(levelName, arrows, levelType);
            if (race)
                contexts.service.raceModel.Value.OnOptimisticLevelFinished(arrows, result.ActualPointsAwardedTask);
        }
        else
        {
            var mainIndex = level.currentLevel.Value is MainLevelDescription main ? main.Index : -1;
            result = contexts.service.raceModel.Value.OnLevelFinishedAsync(levelName, levelType, arrows, mainIndex);
        }

        if (result is not null)
            contexts.ui.GetUniqueView(LevelCompleteView.TemplateId)?.ReplaceOptimisticLevelResult(result);
    }

    private static ProfileStatsSnapshotDto? ProfileSnapshot(Contexts contexts)
    {
        try
        {
            return ProfileStatsSnapshotBuilder.Build(contexts);
        }
        catch (Exception exception)
        {
            contexts.service.GetLeaguesLogger().Warning($"Profile snapshot skipped for a kept report: {exception.Message}");
            return null;
        }
    }
}
