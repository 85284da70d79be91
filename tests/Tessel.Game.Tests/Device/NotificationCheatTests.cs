/*
 * Tests the debug panel's notification tools by opening its pages, changing options and running
 * its commands by name. Results are checked in the pending notifications, the log, the stored keys
 * and the options' own texts. The tests are long chains on one game, so each step starts from the
 * state that the one before it left: a cancelled plan is rebuilt, and a reset is tried once there
 * is something to clear.
 */
using Tessel.Device.Notifications;
using Tessel.Levels;

namespace Tessel.Game.Tests.Device;

/// <summary>The debug panel's notification tools, worked by a tester's clicks.</summary>
public sealed class NotificationCheatTests
{
    /// <summary>
    /// The delegates run in the order they are added. A first open seven days ago makes today the
    /// eighth day of the install, when the first days' reminders are over and the daily challenge
    /// and the winback are planned instead.
    /// </summary>
    private static readonly Action<TestGame> Veteran = Dailies.Unlocked + Saves.AtLevel(30) + (game =>
        game.PreparedSavegame.Data.InstallSavegame.FirstOpenUtc = game.Machine.Clock.GetUtcNow().UtcDateTime.AddDays(-7));

    private static IEnumerable<int> Pending(TestGame game) => game.PendingNotifications.Select(pending => pending.Id);

    [Fact]
    public void The_notification_options_read_the_state_send_a_chosen_copy_and_rebuild_cancel_and_reset_the_plan()
    {
        using var game = TestGame.Launch(Dev.Tools, Veteran).Cheat("LocalNotifications");
        Assert.Equal(("Granted", "en", "Main menu: routes can run"),
            (game.Option("Permission").Text, game.Option("Locale").Text, game.Option("RoutingState").Text));
        Assert.Equal([(int)NotificationId.LocalDailyChallenge, (int)NotificationId.LocalLightWinback], Pending(game));

        // Five steps bring the scenario to DailyChallenge. It has six copies, so the entered 9 is
        // held to 6; the next step, to ContinueProgress with its five copies, brings the number
        // down to 5.
        for (var step = 0; step < 5; step++)
            game.Advance("Scenario");
        game.Enter("CopyNumber", 9);
        Assert.StartsWith("dc_06: Today's puzzle is ready | Clear it", game.Option("SelectedCopy").Text);
        game.Advance("Scenario");
        Assert.Equal((LocalNotificationScenario.ContinueProgress, 5), (game.Option("Scenario").Value, game.Option("CopyNumber").Value));

        game.Cheat("ScheduleSelectedIn10SecondsBypassingRules");
        var sent = game.Pending(NotificationId.LocalContinueProgress);
        Assert.True(LocalNotificationPayload.TryParse(sent.IntentData, out var payload));
        Assert.Equal("cp_05", payload.CopyId);
        // A notification sent past the rules must not leave the mark of a normally scheduled one,
        // which would mix a tester's notification into the real plan's records.
        Assert.False(game.Machine.Store.HasKey(LocalNotificationState.GetScheduledNormalNotificationKey(LocalNotificationScenario.ContinueProgress)));

        game.Cheat("PrintProductionPlan");
        Assert.Contains(game.Log, line => line.Contains("[LocalNotifications QA] Production plan at") && line.Contains("- DailyChallenge at 2026-03-10T18:00:00"));

        game.Cheat("CancelOwnedNotifications");
        // Cancelling takes away the hand-sent notification as well as the planned ones, so the
        // rebuild has to bring back the same two as at the start.
        Assert.Empty(Pending(game));
        game.Cheat("RebuildProductionPlan");
        Assert.Equal([(int)NotificationId.LocalDailyChallenge, (int)NotificationId.LocalLightWinback], Pending(game));

        // Any value will do, since what is checked is whether the key exists. Clearing the dedupe
        // mark must leave the schedule's own key, which the full reset afterwards removes too.
        game.Machine.Store.SetString(LocalNotificationConstants.LastOpenedInstanceKey, "x");
        game.Cheat("ClearOpenedNotificationDedupe");
        Assert.False(game.Machine.Store.HasKey(LocalNotificationConstants.LastOpenedInstanceKey));
        Assert.True(game.Machine.Store.HasKey(LocalNotificationState.GetScheduledNormalNotificationKey(LocalNotificationScenario.DailyChallenge)));
        game.Cheat("ResetNotificationQaState");
        Assert.Empty(Pending(game));
        Assert.All(
            [LocalNotificationState.GetScheduledNormalNotificationKey(LocalNotificationScenario.DailyChallenge), LocalNotificationConstants.LastLevelStartKey,
             LocalNotificationConstants.LastConsumedNormalNotificationDateKey, LocalNotificationConstants.LastOpenedInstanceKey],
            key => Assert.False(game.Machine.Store.HasKey(key), key));
    }

    [Fact]
    public void A_direct_route_runs_from_the_main_menu_only()
    {
        // The panel is closed before waiting for the board, and the level's type shows that the
        // route really led into the daily challenge.
        using var game = TestGame.Launch(Dev.Tools, Veteran).Cheat("LocalNotifications", "RouteDailyChallenge").ClosePanel().UntilBoardReady();
        Assert.IsType<DailyLevelDescription>(game.Contexts.game.currentLevel.Value);
        Assert.Contains("[LocalNotifications QA] Direct DailyChallenge route outcome: Navigated.", game.Log);

        // The game is now in a level. RefreshStatus comes first so that the option shows the new
        // routing state, and RouteHome must then log a refusal instead of leaving the level.
        game.Cheat("LocalNotifications", "RefreshStatus", "RouteHome");
        Assert.Equal("Outside main menu: warm routes are intentionally discarded", game.Option("RoutingState").Text);
        Assert.Contains(game.Log, line => line.Contains("Direct route was not triggered outside the main menu"));
    }

    [Fact]
    public void The_test_notification_shows_while_minimised_and_its_click_brings_the_window_back()
    {
        // Scheduling and cancelling in one go must leave nothing behind, so the notification found
        // further down can only come from the second scheduling.
        using var game = TestGame.Launch(Dev.Tools).Cheat("App", "ScheduleTestNotification", "CancelTestNotification");
        Assert.DoesNotContain((int)NotificationId.Test, Pending(game));

        game.Cheat("ScheduleTestNotification").ClosePanel();
        Assert.Equal(("Test Notification", "This is a test notification"), (game.Pending(NotificationId.Test).Title, game.Pending(NotificationId.Test).Text));
        // Eleven seconds of minimised time are enough for the test notification to fall due and be
        // shown.
        game.MinimisedUntil(game.Machine.Clock.GetLocalNow().DateTime.AddSeconds(11));
        Assert.Equal((int)NotificationId.Test, Assert.Single(game.ShownNotifications).Id);

        game.ClickNotification(NotificationId.Test);
        Assert.False(game.Engine.IsMinimized);
        // The step lets the game handle the click before the log is read. The line shows a warm
        // start that did find an opening notification.
        Assert.Contains("[LocalNotifications] Foreground cleanup after open capture: coldStart=False, hasOpen=True, id=0.", game.Step().Log);
    }
}
