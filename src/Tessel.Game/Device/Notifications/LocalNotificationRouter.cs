/*
 * Maps a route to a destination and reports how the attempt ended. Home opens at once, while the
 * two level routes first check the savegame and then start in the next frame, where the menu is
 * checked again. Navigate wraps the callback so that only the first outcome gets through,
 * whichever of these paths reports it. Code that calls the public route methods directly gets the
 * callback unwrapped.
 */
using Tessel.Engine.Tasks;
using Tessel.Features.Daily;
using Tessel.Levels;
using Tessel.Ui.MainMenu;

namespace Tessel.Device.Notifications;

/// <summary>Leads the player from the main menu to where a notification promised. Errors end as <see cref="LocalNotificationRouteOutcome.Failed"/>.</summary>
public static class LocalNotificationRouter
{
    public static void Navigate(Contexts contexts, LocalNotificationRoute route, Action<LocalNotificationRouteOutcome> onOutcome)
    {
        // Needed because a callback that throws on Navigated lands in the catch below, which
        // reports Failed as well.
        var report = ReportOnce(onOutcome);
        try
        {
            switch (route)
            {
                case LocalNotificationRoute.DailyChallenge:
                    NavigateToDailyChallenge(contexts, report);
                    break;
                case LocalNotificationRoute.CurrentLevel:
                    NavigateToCurrentLevel(contexts, report);
                    break;
                case LocalNotificationRoute.Home:
                    contexts.ui.OpenMainMenuOnTab(MainMenuButtonBar.HomeIndex, screenSwitch: true, fromInitialLoading: false);
                    report(LocalNotificationRouteOutcome.Navigated);
                    break;
                default:
                    // A route added to the enum without a case here ends as Failed.
                    report(LocalNotificationRouteOutcome.Failed);
                    break;
            }
        }
        catch (Exception exception)
        {
            Outside.Log.Error(exception);
            report(LocalNotificationRouteOutcome.Failed);
        }
    }

    public static void NavigateToCurrentLevel(Contexts contexts, Action<LocalNotificationRouteOutcome> onOutcome)
    {
        // Level 0 or a missing savegame means there is no level to go on with.
        if (contexts.game.hasGameSavegame && contexts.game.gameSavegame.Value.Level > 0)
            Frames.Run(() => NavigateToCurrentLevelNextFrame(contexts, contexts.game.gameSavegame.Value.Level, onOutcome));
        else
            onOutcome(LocalNotificationRouteOutcome.Unavailable);
    }

    public static void NavigateToDailyChallenge(Contexts contexts, Action<LocalNotificationRouteOutcome> onOutcome)
    {
        var game = contexts.game;
        if (!game.hasGameSavegame || !LevelConstants.ShowDailyLevels(game.gameSavegame.Value.Level))
        {
            onOutcome(LocalNotificationRouteOutcome.Unavailable);
            return;
        }

        // Read once, so the year and day that were checked are the ones started. If midnight
        // passes before the next frame, the player still gets the day that was found incomplete.
        var today = DateTimeProvider.Now;
        if (SavegameHelper.IsDailyLevelComplete(game, today.Year, today.DayOfYear))
            onOutcome(LocalNotificationRouteOutcome.AlreadyComplete);
        else
            Frames.Run(() => NavigateToDailyChallengeNextFrame(contexts, today.Year, today.DayOfYear, onOutcome));
    }

    public static async Task NavigateToCurrentLevelNextFrame(Contexts contexts, int level, Action<LocalNotificationRouteOutcome> onOutcome) =>
        await NextFrame(contexts, onOutcome, () =>
        {
            contexts.audio.CreateEntity().AddHapticFeedback(HapticFeedback.LightImpact);
            contexts.game.StartLevel(new MainLevelDescription(level));
            contexts.ui.CloseMainMenu();
        });

    /// <summary>
    /// Takes the date as numbers instead of reading the clock again after the wait.
    /// </summary>
    public static async Task NavigateToDailyChallengeNextFrame(
        Contexts contexts, int year, int dayOfYear, Action<LocalNotificationRouteOutcome> onOutcome) =>
        await NextFrame(contexts, onOutcome, () => DailyChallengeUtils.StartDailyChallenge(contexts, year, dayOfYear));

    /// <summary>A main menu is up and no level is on its way.</summary>
    public static bool IsMainMenuSafe(Contexts contexts) => contexts.ui.activeMainMenuScreenEntity is not null && !contexts.game.isStartLevel;

    /// <summary>Passes on the first outcome only.</summary>
    public static Action<LocalNotificationRouteOutcome> ReportOnce(Action<LocalNotificationRouteOutcome> onOutcome)
    {
        var reported = false;
        return outcome =>
        {
            if (reported)
                return;

            // Set before the call, so a callback that throws or reports again from inside can't
            // get a second outcome.
            reported = true;
            onOutcome(outcome);
        };
    }

    /// <summary>
    /// Shared tail of both level routes. It has its own catch because it goes on after Navigate has
    /// returned, where that method's catch no longer reaches.
    /// </summary>
    private static async Task NextFrame(Contexts contexts, Action<LocalNotificationRouteOutcome> onOutcome, Action go)
    {
        await Frames.Next();
        try
        {
            // During the wait the player may have left the menu or started a level; starting
            // another on top would interrupt that, so the request is given up.
            if (!IsMainMenuSafe(contexts))
            {
                onOutcome(LocalNotificationRouteOutcome.AbortedStateChanged);
                return;
            }

            go();
            // Reached only if the start did not throw.
            onOutcome(LocalNotificationRouteOutcome.Navigated);
        }
        catch (Exception exception)
        {
            Outside.Log.Error(exception);
            onOutcome(LocalNotificationRouteOutcome.Failed);
        }
    }
}
