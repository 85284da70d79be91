/*
 * Fills the caller's dictionary with experiment id to variant, from a seed and the audience and
 * variant count written here for each experiment. The public methods differ only in which
 * experiments they list, and hand each one to Assign. An experiment that gets no variant is left
 * out of the dictionary, so readers must allow for a missing key.
 */
using Vexcrest.Experiments;
using Vexcrest.Hashing;

namespace Tessel.Backend.Experimentation;

/// <summary>How the device assigns the running experiments when the backend does not.</summary>
public sealed class TesselLocalExperimentTable : ILocalExperimentTable
{
    public void AssignNewUserExperiments(ulong seed, IDictionary<int, int> assignments)
    {
        Assign(seed, assignments, Experiments.FtueInterCooldown, audience: 0.3);
        Assign(seed, assignments, Experiments.EarlierDailyStreak, audience: 1);
    }

    /// <summary>
    /// Deliberately adds nothing: experiments for existing users come only from the list for all
    /// users.
    /// </summary>
    public void AssignExistingUserExperiments(ulong seed, IDictionary<int, int> assignments)
    {
    }

    public void AssignAllUserExperiments(ulong seed, IDictionary<int, int> assignments)
    {
        Assign(seed, assignments, Experiments.LevelMedalSlider, audience: 0.5);
        Assign(seed, assignments, Experiments.SelectiveMistakeDelay, audience: 0.5);
        Assign(seed, assignments, Experiments.StreakFreezerAsRewards, audience: 0.5);
        // Three variants here, where Assign otherwise takes two.
        Assign(seed, assignments, Experiments.HintAppearingTime, audience: 0.5, variants: 3);
        Assign(seed, assignments, Experiments.InLevelToasters, audience: 0.4, variants: 3);
        Assign(seed, assignments, Experiments.FirstArrowHint, audience: 0.3);
        Assign(seed, assignments, Experiments.SwapAwardsAndStats, audience: 1);
        Assign(seed, assignments, Experiments.AvatarCustomization, audience: 0.6);
        Assign(seed, assignments, Experiments.ChallengePlayButton, audience: 1);
        Assign(seed, assignments, Experiments.LoadingScreen, audience: 0.5);
        Assign(seed, assignments, Experiments.StreakIncreaseAnimation, audience: 0.4);
        Assign(seed, assignments, Experiments.LeagueEntryAnimation, audience: 0.5);
        Assign(seed, assignments, Experiments.TapSoundEffects, audience: 0.5);
        Assign(seed, assignments, Experiments.NightmareScoreThreshold, audience: 1);
        Assign(seed, assignments, Experiments.LevelRace, audience: 0.5);
        Assign(seed, assignments, Experiments.ThunderRushLeaguePoints, audience: 1);
        Assign(seed, assignments, Experiments.ThunderRushNoRewardedAds, audience: 1);
        Assign(seed, assignments, Experiments.ThunderRushSmallerDivisions, audience: 1);
        Assign(seed, assignments, Experiments.ArrowBoost, audience: 1);
        Assign(seed, assignments, Experiments.ChristmasTheme, audience: 0.4);
        // Reads the result of an earlier step, so it must stay below the AvatarCustomization line.
        // With variant 1 stored there, the reward experiment is assigned too; with another variant
        // or no entry it is skipped.
        if (assignments.TryGetValue(Experiments.AvatarCustomization, out var avatar) && avatar == 1)
            Assign(seed, assignments, Experiments.ChristmasAvatarReward, audience: 1);
        Assign(seed, assignments, Experiments.AmazonStartupBid, audience: 1);
    }

    private static void Assign(ulong seed, IDictionary<int, int> assignments, int experiment, double audience, int variants = 2)
    {
        // When no variant is found, an entry that the caller had already put in stays as it was.
        // When one is found, it overwrites that entry.
        if (Bucketing.TryGetVariant(seed, experiment, audience, variants, out var variant))
            assignments[experiment] = variant;
    }
}
