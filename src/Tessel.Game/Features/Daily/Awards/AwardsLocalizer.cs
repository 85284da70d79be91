/*
 * Turns award and daily streak values into localized texts. Callers pass raw numbers or an already
 * formatted date, and the order in which a method hands them to Localize is the order the
 * localized text has to expect.
 */
namespace Tessel.Features.Daily.Awards;

public sealed class AwardsLocalizer() : LocalizerBase("Awards")
{
    public string Streak => GetTranslation();

    public string GetScoreOutOfTotal(int score, int total) => Localize("ScoreOutOfTotal", score, total);

    public string ChallengeAwardClaimed(string formattedDate) => Localize("AwardChallengeDescClaimed", formattedDate);

    public string NDayStreak(int days) => Localize("NDayStreak", days);

    public string NDayStreakExcl(int days) => Localize("NDayStreakExcl", days);

    public string NDays(int days) => Localize("NDays", days);

    public string SavedByFreezersTitle(int savedStreak) => Localize("DailyStreakSavedByFreeze", savedStreak);

    public string EquippedFreezers(int equipped, int max) => Localize("XEquipped", equipped, max);

    public string StreakFreezeCount(int count) => Localize("StreakFreezeCount", count);

    /// <summary>
    /// The two keys take different arguments: one freeze passes only the streak, any other count
    /// passes itself first. So (1, 7) sends 7 and (2, 14) sends 2, 14.
    /// </summary>
    public string WonStreakFreezersForStreak(int freezers, int streak) =>
        freezers == 1 ? Localize("WonStreakFreezerForStreak", streak) : Localize("WonStreakFreezersForStreak", freezers, streak);

    public string WonStreakFreezerForLeague(int maxRank) => Localize("WonStreakFreezerForLeague", maxRank);
}
