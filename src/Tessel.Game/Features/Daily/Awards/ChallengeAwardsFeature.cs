using Tessel.Levels;

namespace Tessel.Features.Daily.Awards;

/// <summary>Each month of the daily challenge has a trophy, earned by winning all its days.</summary>
public sealed class ChallengeAwardsFeature : Feature
{
    public ChallengeAwardsFeature(Contexts contexts)
    {
        Add(new ChallengeAwardsInitializeSystem(contexts));
        Add(new ChallengeAwardsClaimSystem(contexts));
    }
}

/// <summary>Creates the trophies of the months so far. Later ones are created when they are asked for.</summary>
public sealed class ChallengeAwardsInitializeSystem(Contexts contexts) : IInitializeSystem
{
    private const int LastYear = 2035;

    public void Initialize()
    {
        var today = DateTimeProvider.Now;
        for (var year = contexts.game.DailyChallenge.Years.Min(entry => entry.Year); year <= Math.Min(today.Year, LastYear); year++)
        {
            for (var month = 1; month <= (year == today.Year ? today.Month : 12); month++)
                contexts.GetOrCreateChallengeAward(year, month);
        }
    }
}

/// <summary>Recounts the month of a won day. It runs after the level flow has recorded the day.</summary>
public sealed class ChallengeAwardsScoreUpdateSystem(Contexts contexts) : LevelWonSystem<DailyLevelDescription>(contexts)
{
    protected override void OnWon(GameEntity level, DailyLevelDescription description)
    {
        var date = DateHelper.GetDate(description.Year, description.DayOfYear);
        var award = Contexts.GetOrCreateChallengeAward(date.Year, date.Month);
        award.ReplaceScore(Contexts.game.DailyChallenge.CountCompletedDays(date.Year, date.Month));
    }
}

public sealed class ChallengeAwardsClaimSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.Score);

    protected override bool Filter(GameEntity entity) =>
        entity is { hasChallengeAward: true, hasScore: true, hasClaimedAt: false, challengeAward.Date: var (year, month) }
        && entity.score.Value >= DateTime.DaysInMonth(year, month);

    protected override void Execute(List<GameEntity> entities) => entities.ForEach(award => award.isClaim = true);
}
