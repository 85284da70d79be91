/*
 * Registers one activation system for each point at which an experiment is to be reported. Each
 * system checks in Initialize whether its point has already been passed, and otherwise waits for
 * its collector to fire. Both routes end in Report, which sends the activation and then
 * deactivates the system. The two systems declared here never look at the assigned variant, so
 * they report for any value of it.
 */
using Tessel.Analytics;
using Tessel.Features.Daily.Streak;
using Tessel.Levels;

namespace Tessel.Backend.Experimentation;

/// <summary>Reports when the player reaches the point at which an experiment comes into play, in the control group as in any other.</summary>
public sealed class ExperimentsFeature : Feature
{
    public ExperimentsFeature(Contexts contexts)
    {
        AtLevel(Experiments.LevelMedalSlider, 5);
        // Levels here are zero-based indexes, while the constant is the number that the player
        // sees: 16 becomes index 15.
        AtLevel(Experiments.FtueInterCooldown, FtueInterCooldown.FirstLevel - 1);
        // Index 64 is the last for which GetCooldown still reads its table, at entry 64 + 1 - 16 =
        // 49; from index 65 the baseline applies.
        AtLevel(Experiments.FtueInterCooldown, FtueInterCooldown.LastLevel - 1, activationLevel: 2);
        AtLevel(Experiments.HintAppearingTime, HintAppearingTime.ActivationLevel - 1);
        AtLevel(Experiments.FirstArrowHint, 24);
        AtLevel(Experiments.StreakFreezerAsRewards, 9);
        Add(new StreakFreezerAsRewardsActivationSystem(contexts));
        AtLevel(Experiments.StreakIncreaseAnimation, 9);
        AtLevel(Experiments.ArrowBoost, 29);
        AtLevel(Experiments.InLevelToasters, 19);
        AtLevel(Experiments.SwapAwardsAndStats, 9);
        AtLevel(Experiments.AvatarCustomization, 9);
        AtLevel(Experiments.AvatarCustomization, 29, activationLevel: 2);
        Add(new LoadingScreenActivationSystem(contexts));
        AtLevel(Experiments.TapSoundEffects, 0);
        AtLevel(Experiments.EarlierDailyStreak, 4);
        AtLevel(Experiments.ThunderRushLeaguePoints, 30);
        AtLevel(Experiments.ThunderRushNoRewardedAds, 30);
        AtLevel(Experiments.ThunderRushSmallerDivisions, 30);
        AtLevel(Experiments.AmazonStartupBid, 0);
        AtLevel(Experiments.ChristmasTheme, 19);
        AtLevel(Experiments.ChristmasAvatarReward, 9);
        AtLevel(Experiments.LeagueEntryAnimation, 29);

        void AtLevel(int experimentId, int atGameLevel, int activationLevel = 1) =>
            Add(new AtLevelActivationSystem(contexts, experimentId, atGameLevel, activationLevel));
    }
}

/// <summary>Reports once the player starts the main level with a given index or a later one, or completes the one before it.</summary>
/// <param name="activationLevel">Tells apart the points of an experiment that has several.</param>
public sealed class AtLevelActivationSystem(Contexts contexts, int experimentId, int atGameLevel, int activationLevel)
    : ReactiveSystem<GameEntity>(contexts.game), IInitializeSystem
{
    /// <summary>
    /// Covers a player whose savegame is already at or past the point, so that the report need not
    /// wait for another level. Without a savegame component, the collector remains the only route.
    /// </summary>
    public void Initialize()
    {
        if (contexts.game.hasGameSavegame && contexts.game.gameSavegame.Value.Level >= atGameLevel)
            Report();
    }

    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) =>
        context.CreateCollector(GameMatcher.CurrentLevel, GameMatcher.LevelComplete);

    /// <summary>
    /// Completing a level counts as reaching the next. For a point at index 15, starting level 15
    /// passes with 15 + 0, and completing level 14 passes with 14 + 1. Levels of other kinds never
    /// pass, whatever their number.
    /// </summary>
    protected override bool Filter(GameEntity entity) =>
        entity is { hasCurrentLevel: true, currentLevel.Value: MainLevelDescription level }
        && level.Index + (entity.isLevelComplete ? 1 : 0) >= atGameLevel;

    /// <summary>
    /// However many entities were collected, one report is sent.
    /// </summary>
    protected override void Execute(List<GameEntity> entities) => Report();

    private void Report()
    {
        contexts.service.Tracking().TrackExperimentActivation(experimentId, activationLevel);
        // Stops the collector, so that later levels, which would pass the filter too, do not
        // report again.
        Deactivate();
    }
}

/// <summary>Reports once the loading screen has applied its variant.</summary>
public sealed class LoadingScreenActivationSystem(Contexts contexts) : ReactiveSystem<AppEntity>(contexts.app), IInitializeSystem
{
    /// <summary>
    /// The variant may have been applied before this system began to collect, in which case no
    /// further trigger need come.
    /// </summary>
    public void Initialize()
    {
        if (contexts.app.hasLoadingScreenVariant)
            Report();
    }

    protected override Collector<AppEntity> GetTrigger(Context<AppEntity> context) =>
        context.CreateCollector(AppMatcher.LoadingScreenVariant);

    /// <summary>
    /// Checked again because the component may have been removed between the trigger and the
    /// execution.
    /// </summary>
    protected override bool Filter(AppEntity entity) => entity.hasLoadingScreenVariant;

    protected override void Execute(List<AppEntity> entities) => Report();

    private void Report()
    {
        contexts.service.Tracking().TrackExperimentActivation(Experiments.LoadingScreen, activationLevel: 1);
        Deactivate();
    }
}
