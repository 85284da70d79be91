/*
 * Composes a new savegame's data from the game record, the time and app version of the install,
 * and the experiment variants that SavegameFactory has fetched. Records that are not set here keep
 * the defaults of SavegameData, so the nullable ones stay null until their feature makes them.
 */
using Tessel.Backend.Experimentation;

namespace Tessel.Persistence;

/// <summary>Fills a new player's savegame.</summary>
public sealed class SavegameDataFactory(IGameSavegameFactory gameSavegameFactory)
{
    /// <summary>The experiments that new players take part in, whatever else the backend offers.</summary>
    private static readonly int[] NewPlayerExperiments =
    [
        Experiments.LevelMedalSlider, Experiments.FtueInterCooldown, Experiments.SelectiveMistakeDelay,
        Experiments.StreakFreezerAsRewards, Experiments.HintAppearingTime, Experiments.InLevelToasters, Experiments.FirstArrowHint,
        Experiments.SwapAwardsAndStats, Experiments.AvatarCustomization, Experiments.ChallengePlayButton, Experiments.LoadingScreen,
        Experiments.StreakIncreaseAnimation, Experiments.LeagueEntryAnimation, Experiments.TapSoundEffects,
        Experiments.NightmareScoreThreshold, Experiments.LevelRace, Experiments.EarlierDailyStreak, Experiments.ThunderRushLeaguePoints,
        Experiments.ThunderRushNoRewardedAds, Experiments.ThunderRushSmallerDivisions, Experiments.ArrowBoost,
        Experiments.ChristmasTheme, Experiments.ChristmasAvatarReward, Experiments.AmazonStartupBid,
    ];

    /// <summary>
    /// An experiment must be both listed and offered: if the backend offers FirstArrowHint and an
    /// id outside the list, only FirstArrowHint is stored. Two listed constants with the same
    /// number would make ToDictionary throw.
    /// </summary>
    public SavegameData CreateSavegameData(IReadOnlyDictionary<int, int> assignments) => new()
    {
        GameSavegame = gameSavegameFactory.CreateGameSavegame(),
        InstallSavegame = new() { FirstOpenUtc = DateTimeProvider.UtcNow, InstallVersion = Outside.Device.AppVersion },
        ExperimentsSavegame = new()
        {
            Assignments = NewPlayerExperiments.Where(assignments.ContainsKey).ToDictionary(id => id, id => assignments[id]),
        },
    };
}
