/*
 * Composes the game's features into one ordered tree: the constructor adds each as a child, and
 * the parent then passes its initialise, execute, cleanup and teardown calls to the children in
 * the order in which they were added. The features are handed the same contexts rather than one
 * another, so a feature's place in the list decides whether another sees its changes in the same
 * pass or only in the next. Which optional features take part is settled once, while the tree is
 * built.
 */
using Tessel.Ads.Videos;
using Tessel.Analytics.Content;
using Tessel.Analytics.Funnel;
using Tessel.Backend.Experimentation;
using Tessel.Device.Notifications;
using Tessel.Device.RateUs;
using Tessel.Features.Daily;
using Tessel.Features.Daily.Awards;
using Tessel.Features.Daily.Streak;
using Tessel.Features.Leagues;
using Tessel.Features.Profile;
using Tessel.Features.Profile.Avatar;
using Tessel.Features.Profile.Card;
using Tessel.Features.Profile.Records;
using Tessel.Features.ThunderRush;
using Tessel.Gameplay.Arrows;
using Tessel.Gameplay.Boosters;
using Tessel.Gameplay.Combo;
using Tessel.Gameplay.Feedback;
using Tessel.Gameplay.Hints;
using Tessel.Gameplay.Lives;
using Tessel.Gameplay.PenTool;
using Tessel.Gameplay.SpecialArrows;
using Tessel.Gameplay.Touches;
using Tessel.Gameplay.Tutorials;
using Tessel.Levels;
using Tessel.Levels.Result;
using Tessel.Persistence.Accounts;
using Tessel.Ui.MainMenu;

namespace Tessel.App;

/// <summary>The game's features, in the order in which they run inside the game barrier.</summary>
public sealed class GameSystems : Feature
{
    /// <summary>
    /// The service context must already hold backendConnectivity, and the app context whatever the
    /// conditions below ask for: both are read while the list is being built, before any feature
    /// here has been initialised.
    /// </summary>
    public GameSystems(Contexts contexts)
    {
        Outside.Log.Info("Configuring game systems!");

        // Groundwork: the launch funnel, the account, experiments, themes, ads and input.
        Add(new LaunchFunnelFeature(contexts));
        Add(new AuthFeature(contexts));
        Add(new ExperimentsFeature(contexts));
        Add(new ThemesFeature(contexts));
        Add(new AdsFeature(contexts));
        Add(new InputFeature(contexts));
        Add(new RateUsFeature(contexts));

        // Levels, and the modes that start and settle them.
        Add(new IncrementLevelAttemptSystem(contexts));
        Add(new LevelsFeature(contexts));
        Add(new DailyChallengeFeature(contexts));
        Add(new PlayerProfileFeature(contexts, contexts.service.backendConnectivity.Value));
        // Leaving it out shifts nothing else: ThunderRushFeature then runs directly after
        // PlayerProfileFeature.
        if (AvatarFeature.IsEnabled(contexts))
            Add(new AvatarFeature(contexts));
        Add(new ThunderRushFeature(contexts, contexts.service.backendConnectivity.Value));
        Add(new LeaguesFeature(contexts, contexts.service.backendConnectivity.Value));
        Add(new LevelResultFeature(contexts));

        // The board.
        Add(new HintFeature(contexts));
        Add(new ArrowsFeature(contexts));
        Add(new SpecialArrowFeature(contexts));
        Add(new PenToolFeature(contexts));
        Add(new LivesFeature(contexts));
        Add(new TutorialFeature(contexts));

        // What follows from play: content tracking and awards.
        Add(new TesselContentTrackingFeature(contexts));
        Add(new AwardsFeature(contexts));
        if (StreakFreezerAsRewards.IsActive(contexts.app))
            Add(new StreakFreezerAsRewardsFeature(contexts));
        Add(new ProfileFeature(contexts));
        Add(new PlayerCardFeature(contexts, contexts.service.backendConnectivity.Value));
        Add(new Features.Race.RaceFeature(contexts, contexts.service.backendConnectivity.Value));

        // The main menu.
        Add(new MainMenuFeature(contexts));
        Add(new Features.Daily.Christmas.ChristmasFeature(contexts));
        Add(new GamePushNotificationsFeature(contexts));

        // Boosters and praise.
        Add(new BoostersFeature(contexts));
        // ExperimentsFeature has been added by now but not yet run, so the answer rests on what
        // the app context already holds. An assignment that arrives later does not bring the
        // feature into this tree.
        if (contexts.app.IsExperimentActive(Experiments.InLevelToasters))
            Add(new ArrowFeedbackFeature(contexts));
        Add(new ComboFeature(contexts));
    }
}
