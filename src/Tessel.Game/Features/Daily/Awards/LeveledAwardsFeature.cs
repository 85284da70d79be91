/*
 * Creates an entity for each configured leveled award, feeds it from level wins, completed content
 * and league refreshes, and turns its score into a level. The scoring systems write only the
 * score; LeveledAwardsClaimSystem reacts to that change, updates the level and flags a claim when
 * it rises. A new source of points therefore needs only to change the score.
 */
using Tessel.Analytics.Content;
using Tessel.Levels;
using Tessel.Puzzle;

namespace Tessel.Features.Daily.Awards;

/// <summary>The awards that count one kind of achievement and climb a level at each threshold.</summary>
public sealed class LeveledAwardsFeature : Feature
{
    /// <summary>
    /// Systems run in the order they are added. The entities must exist before the scoring systems
    /// look them up, the claim system follows the scorers so that it handles their changes in the
    /// same pass, and the league win system comes last because it reacts to the claim flag set just
    /// before it.
    /// </summary>
    public LeveledAwardsFeature(Contexts contexts)
    {
        Add(new LeveledAwardsInitializeSystem(contexts));
        Add(new LeveledAwardsReachLevelScoreSystem(contexts));
        Add(new LeveledAwardsPerfectWinsSystem(contexts));
        Add(new LeveledAwardsNightmareLevelWinsSystem(contexts));
        Add(new LeveledAwardsLeagueCollectArrowsSystem(contexts));
        Add(new LeveledAwardsLeagueReachTierSystem(contexts));
        Add(new LeveledAwardsLeagueWinsScoreSystem(contexts));
        Add(new LeveledAwardsClaimSystem(contexts));
        Add(new LeveledAwardsLeagueWinsClaimSystem(contexts));
    }
}

/// <summary>The level comes with the saved score, so loading claims nothing.</summary>
public sealed class LeveledAwardsInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        foreach (var config in contexts.game.awardsConfig.Value.LeveledAwards)
        {
            var award = contexts.game.CreateSavedAward(config, out _);
            award.AddLeveledAward(config.Type);
            // The claim system may still collect this entity for its fresh score, but it then
            // finds the level already matching and does nothing.
            award.AddLevel(config.GetLevelForScore(award.score.Value));
        }
    }
}

/// <summary>Scores the number of the main level that the player has reached, counted from 1.</summary>
public sealed class LeveledAwardsReachLevelScoreSystem(Contexts contexts)
    : LevelWonSystem<MainLevelDescription>(contexts), IInitializeSystem
{
    /// <summary>
    /// The saved level is an index from 0, so a new player starts at 1. A saved score that lags
    /// behind is raised here: score 4 with saved level 9 becomes 10, and the claim system then
    /// treats it like any other rise.
    /// </summary>
    public void Initialize() => Reach(Contexts.game.gameSavegame.Value.Level + 1);

    // From the level's own index, since the savegame's has not advanced yet.
    protected override void OnWon(GameEntity level, MainLevelDescription description) => Reach(description.Index + 2);

    /// <summary>
    /// The score only goes up. Winning index 4, the fifth level, reaches number 6; a later win at
    /// index 1 would give 3 and changes nothing.
    /// </summary>
    private void Reach(int number)
    {
        if (Contexts.game.GetEntityWithLeveledAward(LeveledAward.ReachLevel) is { } award && number > award.score.Value)
            award.ReplaceScore(number);
    }
}

/// <summary>Counts the wins that no failed or abandoned attempt came before.</summary>
public sealed class LeveledAwardsPerfectWinsSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.CompleteContent);

    /// <summary>
    /// Content data without an attempt number does not count as perfect, and neither does a replay.
    /// Only attempt 0 passes.
    /// </summary>
    protected override bool Filter(GameEntity entity) =>
        entity is { hasReplaceContentData: true, isReplay: false }
        && entity.replaceContentData.ContentData.TryGetValue(AttachedParams.Attempt, out var attempt) && attempt == 0;

    /// <summary>
    /// The list is not read: one run adds one step, whatever the number of entities collected.
    /// </summary>
    protected override void Execute(List<GameEntity> entities) =>
        contexts.game.GetEntityWithLeveledAward(LeveledAward.PerfectWins)!.RaiseScore();
}

/// <summary>
/// Counts wins on nightmare levels, main or daily, and leaves the thresholds to
/// LeveledAwardsClaimSystem.
/// </summary>
public sealed class LeveledAwardsNightmareLevelWinsSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.LevelComplete);

    protected override bool Filter(GameEntity entity) =>
        entity is { hasCurrentLevel: true, hasLevelDifficulty: true, levelDifficulty.Value: LevelDifficulty.Nightmare }
            /// <summary>
            /// The replay flag matters for daily levels only; a main level counts whether or not it
            /// is set.
            /// </summary>
            and ({ currentLevel.Value: MainLevelDescription } or { currentLevel.Value: DailyLevelDescription, isReplay: false });

    protected override void Execute(List<GameEntity> entities) =>
        contexts.game.GetEntityWithLeveledAward(LeveledAward.NightmareLevelWins)!.RaiseScore();
}

/// <summary>Keeps the level in step with the score. Every new level is a claim.</summary>
public sealed class LeveledAwardsClaimSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.Score);

    protected override bool Filter(GameEntity entity) =>
        entity is { hasLeveledAward: true, hasAwardConfig: true, hasScore: true, hasLevel: true };

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var award in entities)
        {
            // The old level is read before it is replaced, since the claim depends on the
            // difference. A score that jumps from level 1 to level 3 makes one claim, and a score
            // that falls lowers the level without any. The new level is in place before the claim
            // flag goes up, so whatever reacts to the claim reads the level just reached.
            var (before, level) = (award.level.Value, ((LeveledAwardConfig)award.awardConfig.Value).GetLevelForScore(award.score.Value));
            if (level != before)
                award.ReplaceLevel(level);
            if (level > before)
                award.isClaim = true;
        }
    }
}
