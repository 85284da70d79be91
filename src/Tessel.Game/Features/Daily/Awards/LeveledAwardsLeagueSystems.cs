/*
 * Moves three leveled awards on from the league model. The base class subscribes on Initialize,
 * checks on each refresh that the award exists and passes the model to the subclass. Refreshes can
 * repeat within a season, so each subclass guards against counting twice, either by a season id in
 * the savegame or by comparing with the score. The last system reacts to the resulting claim and
 * marks a league win as pending.
 */
using Tessel.Features.Leagues;

namespace Tessel.Features.Daily.Awards;

/// <summary>A leveled award that the league's refreshes move on. Without a league model it waits for none.</summary>
public abstract class LeveledAwardsLeagueSystemBase(Contexts contexts, LeveledAward award) : IInitializeSystem, ITearDownSystem
{
    /// <summary>
    /// Stays null when there is no league model, which also turns TearDown into a no-op.
    /// </summary>
    private LeagueModel? _model;

    protected Contexts Contexts => contexts;

    protected GameEntity Award => contexts.game.GetEntityWithLeveledAward(award)!;

    protected AwardsSavegame Savegame => contexts.game.AwardsSavegame;

    public void Initialize()
    {
        if (!contexts.service.hasLeagueModel)
            return;
        _model = contexts.service.leagueModel.Value;
        _model.AddOnModelRefreshedListener(Refresh);
    }

    public void TearDown() => _model?.RemoveOnModelRefreshedListener(Refresh);

    protected abstract void OnRefreshed(LeagueModel model);

    private void Refresh()
    {
        // The award is looked up anew on each refresh, so one that is not configured or has no
        // score yet is skipped. Subclasses may therefore use Award without a null check.
        if (_model is not null && contexts.game.GetEntityWithLeveledAward(award) is { hasScore: true })
            OnRefreshed(_model);
    }
}

/// <summary>One step for each season in which the player collected enough arrows.</summary>
public sealed class LeveledAwardsLeagueCollectArrowsSystem(Contexts contexts)
    : LeveledAwardsLeagueSystemBase(contexts, LeveledAward.LeagueCollectArrows)
{
    protected override void OnRefreshed(LeagueModel model)
    {
        // With 100 arrows needed, refreshes at 80, 100 and 140 points in one season add a single
        // step, at 100.
        if (model.Points < Contexts.game.awardsConfig.Value.LeagueCollectArrows_ArrowsNeeded || model.SeasonId == Savegame.LeagueCollectArrowsAwardSeasonId)
            return;
        // The season is noted before the score changes, so it already counts as rewarded when
        // listeners hear of the new score.
        Savegame.LeagueCollectArrowsAwardSeasonId = model.SeasonId;
        Award.RaiseScore();
    }
}

/// <summary>The highest tier reached.</summary>
public sealed class LeveledAwardsLeagueReachTierSystem(Contexts contexts) : LeveledAwardsLeagueSystemBase(contexts, LeveledAward.LeagueReachTier)
{
    protected override void OnRefreshed(LeagueModel model)
    {
        // The score is the tier itself, so a repeated refresh is harmless and needs no saved
        // season. Falling from tier 3 to 2 leaves 3.
        if (Award.score.Value < model.Tier)
            Award.ReplaceScore(model.Tier);
    }
}

/// <summary>One step for each season that ended with the player first.</summary>
public sealed class LeveledAwardsLeagueWinsScoreSystem(Contexts contexts) : LeveledAwardsLeagueSystemBase(contexts, LeveledAward.LeagueWins)
{
    protected override void OnRefreshed(LeagueModel model)
    {
        // First place counts only once the season has ended; leading a running season gives
        // nothing, and the saved season id stops a second step for the same win.
        if (!model.IsInitialized || model.IsSeasonActive || model.Rank != 1 || model.SeasonId == Savegame.LeagueWinsAwardDivisionId)
            return;
        Savegame.LeagueWinsAwardDivisionId = model.SeasonId;
        Award.RaiseScore();
    }
}

/// <summary>A claimed league win waits for the season-end screens, which show its popup.</summary>
public sealed class LeveledAwardsLeagueWinsClaimSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.Claim);

    /// <summary>
    /// The flag is tested again because it may have been taken off between the collection and this
    /// run.
    /// </summary>
    protected override bool Filter(GameEntity entity) => entity is { isClaim: true, hasLeveledAward: true, leveledAward.Type: LeveledAward.LeagueWins };

    protected override void Execute(List<GameEntity> entities) => entities.ForEach(award => award.isPending = true);
}
