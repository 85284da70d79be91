/*
 * Gathers the unlock thresholds and the checks built on them. Checks that take a level number
 * compare just that, while those that take Contexts look at the running level, the savegame or an
 * experiment. A threshold is inclusive: the level with that index already has the feature. Several
 * checks negate IsMainLevelBelow, which makes them true for levels outside the main progression.
 */
using Tessel.Backend.Experimentation;
using Tessel.Puzzle;

namespace Tessel.Levels;

/// <summary>When each thing unlocks. Every level here is an index of the main progression, counted from 0.</summary>
public static class LevelConstants
{
    public const int MaxLives = 3;
    public const int MaxLivesV2 = 2;
    public const int UnlockProgressBar = 5;
    public const int UnlockHints = 5;
    public const int PenTutorial = 9;
    public const int AwardsUnlockLevel = 9;
    public const int MinLevelForAnonymousSignIn = 9;
    public const int FirstInterstitialLevelIndex = 15;
    public const int UnlockSpecialArrow = 15;
    public const int ComboClearFeedbackStartLevel = 15;
    public const int LevelsUntilDaily = 19;
    public const int LeaguesPreviewUnlockLevel = 20;
    public const int LeaguesUnlockLevel = 29;
    public const int ThunderRushUnlockLevel = 30;

    private const int NavigationButtonsUnlockLevel = 2;
    private const int EarlierDailyStreakUnlockLevel = 4;
    private const int DailyStreakUnlockLevel = 9;

    /// <summary>Where the player is reminded of cloud save.</summary>
    public static IReadOnlyList<int> EnableCloudSaveLevels { get; } = [41, 101, 201, 301, 401];

    public static int GetInterstitialUnlockLevel() => FirstInterstitialLevelIndex;

    public static bool CanShowInterstitial(int levelIndex) => levelIndex >= GetInterstitialUnlockLevel();

    public static bool ShowPen(Contexts contexts) => !IsMainLevelBelow(contexts, PenTutorial);

    /// <summary>
    /// Names the kinds of level that have hints, rather than negating IsMainLevelBelow. A daily
    /// level has them at once and a main level from index 5, but Thunder Rush, a demo level or no
    /// level at all gives none.
    /// </summary>
    public static bool ShowHints(Contexts contexts) =>
        contexts.game.RunningLevel() is DailyLevelDescription or MainLevelDescription { Index: >= UnlockHints };

    public static bool ShowBackButton(Contexts contexts) => !IsMainLevelBelow(contexts, NavigationButtonsUnlockLevel);

    /// <summary>
    /// Null is ruled out here because ShowBackButton is true when no level runs. A main level then
    /// still needs index 2, while daily and demo levels pass.
    /// </summary>
    public static bool ShowRetryButton(Contexts contexts) =>
        contexts.game.RunningLevel() is not (null or ThunderRushLevelDescription) && ShowBackButton(contexts);

    public static bool ShowLevelProgressBar(Contexts contexts) => !IsMainLevelBelow(contexts, UnlockProgressBar);

    /// <summary>
    /// Goes by the player's level in the savegame, not by the running level's index. So a daily
    /// level shows the medal bar too, once the player has reached 5 and the experiment is active.
    /// </summary>
    public static bool ShowLevelMedalSliderBar(Contexts contexts) =>
        contexts.app.IsExperimentActive(Experiments.LevelMedalSlider)
        && contexts.game.RunningLevel() is not ThunderRushLevelDescription
        && contexts.game.gameSavegame.Value.Level >= UnlockProgressBar;

    public static bool ShowDailyLevels(int level) => level >= LevelsUntilDaily;

    /// <summary>
    /// Relies on the order of the enum: whatever is declared with a higher value than Normal is
    /// shown.
    /// </summary>
    public static bool ShowDifficulty(ILevelDescription? level, LevelDifficulty difficulty) =>
        level is not ThunderRushLevelDescription && difficulty > LevelDifficulty.Normal;

    public static bool AwardsUnlocked(int level) => level >= AwardsUnlockLevel;

    /// <summary>
    /// Checks hasSavegame first, so without a savegame EarlierDailyStreak is not asked and the
    /// later threshold holds. Level 4 is then still locked, and level 9 opens the streak.
    /// </summary>
    public static bool DailyStreakUnlocked(Contexts contexts, int level) =>
        DailyStreakUnlocked(level, contexts.app.hasSavegame && EarlierDailyStreak.IsActive(contexts.app));

    public static bool DailyStreakUnlocked(int level, bool isEarlierDailyStreak) =>
        level >= (isEarlierDailyStreak ? EarlierDailyStreakUnlockLevel : DailyStreakUnlockLevel);

    public static bool LeaguesPreviewUnlocked(int level) => level >= LeaguesPreviewUnlockLevel;

    public static bool LeaguesUnlocked(int level) => level >= LeaguesUnlockLevel;

    public static bool ThunderRushUnlocked(int level) => level >= ThunderRushUnlockLevel;

    /// <summary>
    /// True only for a main level with a smaller index. With PenTutorial at 9, index 8 hides the
    /// pen and index 9 shows it, as does a daily level or none running.
    /// </summary>
    private static bool IsMainLevelBelow(Contexts contexts, int index) =>
        contexts.game.RunningLevel() is MainLevelDescription main && main.Index < index;
}
