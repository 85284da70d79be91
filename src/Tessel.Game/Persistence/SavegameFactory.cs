using Tessel.Backend.Experimentation;

namespace Tessel.Persistence;

/// <summary>Asks which variant of each experiment a savegame may have.</summary>
public delegate Task<IReadOnlyDictionary<int, int>> RequestAssignments(Guid savegameId, bool isNewUser);

/// <summary>Makes the savegame of a player who has none. The records' own defaults are the rest of it.</summary>
public sealed class SavegameFactory(RequestAssignments requestAssignments)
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

    public async Task<Savegame> CreateSavegame()
    {
        var id = Outside.Random.NextGuid();
        var assignments = await requestAssignments(id, isNewUser: true);
        return new Savegame { Id = id, Data = CreateSavegameData(assignments) };
    }

    private static SavegameData CreateSavegameData(IReadOnlyDictionary<int, int> assignments) => new()
    {
        InstallSavegame = new() { FirstOpenUtc = DateTimeProvider.UtcNow, InstallVersion = Outside.Device.AppVersion },
        ExperimentsSavegame = new()
        {
            Assignments = NewPlayerExperiments.Where(assignments.ContainsKey).ToDictionary(id => id, id => assignments[id]),
        },
    };
}
