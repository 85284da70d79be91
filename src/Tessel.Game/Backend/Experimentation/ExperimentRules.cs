using Tessel.Gameplay.Boosters;
using Tessel.Levels;

namespace Tessel.Backend.Experimentation;

// The experiments that are read in many places or need a rule of their own, so that every feature asks the same way.

/// <summary>Gives new players longer pauses between interstitials, which shorten level by level.</summary>
public static class FtueInterCooldown
{
    /// <summary>The table's first and last level, as the player sees them numbered.</summary>
    public const int FirstLevel = 16, LastLevel = 65;

    private static readonly int[] CooldownSeconds =
    [
        200, 198, 195, 193, 190, 188, 185, 183, 180, 178, 175, 173, 170, 168, 165, 163, 160, 158, 155, 153, 150, 148, 145, 143, 140,
        139, 138, 137, 136, 134, 133, 132, 131, 130, 128, 127, 126, 125, 124, 122, 121, 120, 119, 118, 116, 115, 114, 113, 112, 110,
    ];

    public static bool IsActive(AppContext app) => app.IsExperimentActive(Experiments.FtueInterCooldown);

    /// <param name="level">The index of a main level.</param>
    public static int GetCooldown(int level, int baseline) =>
        level >= LastLevel ? baseline : CooldownSeconds[Math.Max(level + 1 - FirstLevel, 0)];
}

/// <summary>How many seconds the hint button waits before it shows.</summary>
public static class HintAppearingTime
{
    public const int ActivationLevel = 6;
    public const float ShorterDelay = 6;
    public const float LongerDelay = 16;

    public static float GetDelay(AppContext app, float baseline)
    {
        app.TryGetExperimentVariant(Experiments.HintAppearingTime, out var variant);
        return variant switch { 1 => ShorterDelay, 2 => LongerDelay, _ => baseline };
    }
}

public static class EarlierDailyStreak
{
    public static bool IsActive(AppContext app) => app.IsExperimentActive(Experiments.EarlierDailyStreak);
}

/// <summary>A failed Thunder Rush level ends without the offer of a rewarded continue.</summary>
public static class ThunderRushNoRewardedAds
{
    public static bool IsActiveInCurrentLevel(Contexts contexts) =>
        contexts.app.IsExperimentActive(Experiments.ThunderRushNoRewardedAds)
        && contexts.game is { hasCurrentLevel: true, currentLevel.Value: ThunderRushLevelDescription };
}

public static class HintAsBoosterExtensions
{
    private const int WinningVariant = 2;

    /// <summary>The experiment is over and its winner holds for everybody: true while the player holds a hint.</summary>
    public static bool IsHintAsBoosterActive(this AppContext app, out int variant)
    {
        var hasEntry = app.savegame.Savegame.Data.GameSavegame.BoostersSavegame.Boosters.TryGetValue(BoosterType.Hint, out var count);
        variant = hasEntry ? WinningVariant : 0;
        return count > 0;
    }
}

public static class AppContextExtensions
{
    extension(AppContext app)
    {
        public bool IsChristmasThemeEnabled() => app.IsExperimentActive(Experiments.ChristmasTheme);

        public bool IsChristmasAvatarRewardEnabled() =>
            app.IsExperimentActive(Experiments.ChristmasAvatarReward) && app.IsAvatarCustomizationEnabled();

        public bool IsAvatarCustomizationEnabled() => app.IsExperimentActive(Experiments.AvatarCustomization);

        public bool HasIntroProfilePage() =>
            app.IsAvatarCustomizationEnabled() && !app.savegame.Savegame.Data.PlayerProfileSavegame.ProfileEdited;

        /// <summary>No running experiment takes the pen tool away.</summary>
        public bool IsPenToolDisabledByExperiments() => false;
    }
}
