namespace Tessel.Features.Daily.Awards;

public static partial class AwardsExtensions
{
    private const int TrophySeedFactor = 397;

    public static GameEntity GetOrCreateChallengeAward(this Contexts contexts, int year, int month)
    {
        var game = contexts.game;
        if (game.GetEntityWithChallengeAward((year, month)) is { } existing)
            return existing;

        var (unclaimed, claimed) = contexts.GetChallengeAwardIcons(year, month);
        var template = game.awardsConfig.Value.ChallengeAwardConfigTemplate;
        var config = template with { Year = year, Month = month, UnclaimedIcon = unclaimed, ClaimedIcon = claimed };
        var award = game.CreateSavedAward(config, out _);
        award.AddChallengeAward((year, month));
        award.ReplaceScore(game.DailyChallenge.CountCompletedDays(year, month));

        // A month that was finished before it had an award is no news: it gets neither a badge nor a popup.
        if (!game.AwardsSavegame.Awards.ContainsKey(config.SavegameKey) && award.score.Value == DateTime.DaysInMonth(year, month))
            award.AddClaimedAt(DateTimeProvider.Now);
        return award;
    }

    public static int CountCompletedDays(this DailyChallengeSavegame record, int year, int month) =>
        DateHelper.DaysOf(year, month).Count(day => record.IsCompleted(year, day));

    /// <summary>Each year deals the twelve trophies to its months in an order of its own, which is the same for every player.</summary>
    public static ChallengeAwardIconPair GetChallengeAwardIcons(this Contexts contexts, int year, int month)
    {
        var icons = contexts.game.awardsConfig.Value.ChallengeAwardIcons.Take(12).ToArray();
        var random = new Random(year * TrophySeedFactor);
        for (var i = 0; i < icons.Length; i++)
        {
            var j = random.Next(i, icons.Length);
            (icons[i], icons[j]) = (icons[j], icons[i]);
        }

        return icons[month - 1];
    }
}
