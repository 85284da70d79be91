/*
 * Gives each configured record award a running score and a best score, and changes the running
 * score on wins, losses and a new day. RecordAwardsClaimSystem compares the two after every score
 * change, stores a beaten best and flags the claim. Resets touch only the running score, so a
 * record outlives them. The award entities and AwardsSavegame are the state that these systems
 * share.
 */
using Tessel.Features.Daily.Streak;

namespace Tessel.Features.Daily.Awards;

/// <summary>The awards that keep a running value and its best, among them the daily streak.</summary>
public sealed class RecordAwardsFeature : Feature
{
    /// <summary>
    /// The entities come first, because the other systems look them up without a null check, some
    /// of them already in Initialize. The claim system comes last so that it sees the scores that
    /// the systems before it changed in the same pass.
    /// </summary>
    public RecordAwardsFeature(Contexts contexts)
    {
        Add(new RecordAwardsInitializeSystem(contexts));
        Add(new RecordAwardsScoreCountWinsSystem(contexts));
        Add(new RecordAwardsResetWinStreakOnLossSystem(contexts));
        Add(new RecordAwardsMostWinsInDayDailyResetSystem(contexts));
        Add(new RecordAwardsDailyStreakScoreSystem(contexts));

        // The freezes must be in force before the first frame judges the days that a returning player has missed.
        Add(new DailyStreakFreezeFeature(contexts));
        Add(new RecordAwardsDailyStreakResetSystem(contexts));
        Add(new RecordAwardsDailyStreakNotificationDatesSystem(contexts));
        Add(new RecordAwardsClaimSystem(contexts));
    }
}

public sealed class RecordAwardsInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        foreach (var config in contexts.game.awardsConfig.Value.RecordAwards)
        {
            var award = contexts.game.CreateSavedAward(config, out var saved);
            award.AddRecordAward(config.Type);
            award.AddBestScore(saved.BestScore);
        }
    }
}

/// <summary>
/// One completed content advances both the day's wins and the win streak; the two differ only in
/// what resets them.
/// </summary>
public sealed class RecordAwardsScoreCountWinsSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.CompleteContent);

    protected override bool Filter(GameEntity entity) => entity.hasContentId;

    protected override void Execute(List<GameEntity> entities)
    {
        contexts.game.GetEntityWithRecordAward(RecordAward.MostWinsInDay)!.RaiseScore();
        contexts.game.GetEntityWithRecordAward(RecordAward.LongestWinStreak)!.RaiseScore();
    }
}

/// <summary>
/// Either a failed or an abandoned content ends the win streak. The wins of the day stay as they
/// are.
/// </summary>
public sealed class RecordAwardsResetWinStreakOnLossSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) =>
        context.CreateCollector(GameMatcher.FailContent, GameMatcher.AbandonContent);

    protected override bool Filter(GameEntity entity) => entity.hasContentId;

    protected override void Execute(List<GameEntity> entities) =>
        contexts.game.GetEntityWithRecordAward(RecordAward.LongestWinStreak)!.ReplaceScore(0);
}

/// <summary>
/// Starts the day's count afresh. Running once on Initialize clears a count left from an earlier
/// day, and running every frame catches midnight during play.
/// </summary>
public sealed class RecordAwardsMostWinsInDayDailyResetSystem(Contexts contexts) : IInitializeSystem, IExecuteSystem
{
    public void Initialize() => Execute();

    public void Execute()
    {
        var (saved, today) = (contexts.game.AwardsSavegame, DailyStreak.Today);
        // Calendar days are compared, not elapsed hours, and any other day resets, even an earlier
        // one after the clock was set back. A new savegame holds the Unix epoch, so its first run
        // resets as well.
        if (saved.LastRecordResetAt.Date == today)
            return;

        // Saved with the awards, so restarting on the same day keeps the count.
        saved.LastRecordResetAt = today;
        contexts.game.GetEntityWithRecordAward(RecordAward.MostWinsInDay)!.ReplaceScore(0);
    }
}

/// <summary>A record is claimed whenever it is beaten.</summary>
public sealed class RecordAwardsClaimSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.Score);

    /// <summary>
    /// Equalling the record is not enough: with a best of 5, a score of 5 passes by and 6 becomes
    /// the new best.
    /// </summary>
    protected override bool Filter(GameEntity entity) =>
        entity is { hasRecordAward: true, hasScore: true, hasBestScore: true } && entity.score.Value > entity.bestScore.Value;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var award in entities)
        {
            // Raised before the claim flag, so that whatever reacts to the claim reads the new
            // record. The trigger is Score, so this replacement does not set the system off again.
            award.ReplaceBestScore(award.score.Value);
            award.isClaim = true;
        }
    }
}
