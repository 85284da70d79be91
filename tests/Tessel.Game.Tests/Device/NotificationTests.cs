using System.Globalization;
using System.Text.Json;
using Tessel.Testing;
using Tessel.Device.Notifications;
using Tessel.App.Dates;
using Tessel.App.Loading;
using Tessel.Backend.Experimentation;
using Tessel.Entities;
using Tessel.Levels;
using Tessel.Platform.Device;
using Tessel.StandIns.Device;

namespace Tessel.Game.Tests.Device;

/// <summary>Reminders planned from play, shown while the window is minimised, and clicked by the player. The clock starts at noon.</summary>
public sealed class NotificationTests
{
    /// <summary>
    /// The order matters: the list is compared with the pending notifications in sequence and
    /// zipped with the days 1, 2, 3, 5 and 7.
    /// </summary>
    private static readonly NotificationId[] FirstDays =
        [NotificationId.LocalNewPlayerDay1, NotificationId.LocalNewPlayerDay2, NotificationId.LocalNewPlayerDay3, NotificationId.LocalNewPlayerDay5, NotificationId.LocalNewPlayerDay7];

    /// <summary>
    /// Read from the running clock, so the value moves on once a test has passed midnight.
    /// </summary>
    private static DateTime Today(TestGame game) => game.Machine.Clock.GetLocalNow().Date;

    /// <summary>At level 30, the daily challenge open and its intro seen, on the given day of the install.</summary>
    private static Action<TestGame> Veteran(int installDay) =>
        Dailies.Unlocked + Saves.AtLevel(30) + (game => game.PreparedSavegame.Data.InstallSavegame.FirstOpenUtc =
            game.Machine.Clock.GetUtcNow().UtcDateTime.AddDays(1 - installDay));

    private static List<TrackedRecord> Outcomes(TestGame game) => game.Events().Named("vx_local_notification_route_outcome");

    [Fact]
    public void A_fresh_install_that_allows_reminds_at_ten_on_the_first_days_and_german_sends_them_again_in_german()
    {
        using var game = TestGame.Launch();
        var today = Today(game);

        Assert.Equal(
            FirstDays.Zip([1, 2, 3, 5, 7], (id, day) => ((int)id, today.AddDays(day).AddHours(10))),
            game.PendingNotifications.Select(pending => (pending.Id, pending.Content.FireTime)));
        // What is scheduled must also be readable when it is clicked, so every intent text is
        // parsed with the game's own parser.
        Assert.All(game.PendingNotifications, pending => Assert.True(LocalNotificationPayload.TryParse(pending.Content.IntentData, out _)));
        // Kept as a list before the language changes, because the property will then show the
        // newly scheduled notifications.
        var fireTimes = game.PendingNotifications.Select(pending => pending.Content.FireTime).ToList();

        game.Click("Settings").Click("Language").Wait(0.3).Click("Deutsch").Wait(0.3);

        Assert.Equal(FirstDays.Select(id => (int)id), game.PendingNotifications.Select(pending => pending.Id));
        Assert.All(game.PendingNotifications, pending => Assert.Contains("Klicke", pending.Content.Text));
        var scheduled = game.UntilTracking().Events().Named("vx_local_notification_scheduled");
        // Five reminders at the start and five again after the change of language; the first five
        // are checked against the fire times, the last five for locale and trigger.
        Assert.Equal(10, scheduled.Count);
        Assert.Equal(
            fireTimes.Select(time => ((string?)time.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), (string?)time.ToString("HH:mm", CultureInfo.InvariantCulture))),
            scheduled.Take(5).Select(record => (record["vx_fire_date"], record["vx_fire_time"])));
        Assert.All(scheduled.TakeLast(5), record => Assert.Equal(("de", "locale_changed"), (record["vx_locale"], record["vx_trigger"])));
    }

    [Fact]
    public void A_copy_that_no_language_has_is_left_out_and_the_others_still_go()
    {
        using var game = TestGame.Prepare().AllowBadTexts().AllowError("Missing localized copy");
        // The texts must be gone before Start, as the plan is made during the first launch.
        Cut(game, "NewPlayerDay2_");
        game.Start().UntilReady();

        Assert.Equal(
            FirstDays.Where(id => id != NotificationId.LocalNewPlayerDay2).Select(id => (int)id),
            game.PendingNotifications.Select(pending => pending.Id));
        Assert.Contains(game.Log, line => line.Contains("[LocalNotifications] Missing localized copy for np2_0") && line.Contains("Notification was not scheduled."));
    }

    [Fact]
    public void A_relaunch_cancels_whatever_the_last_run_left_before_it_plans_anew()
    {
        using var game = TestGame.Launch();
        // One of the three is a scenario the planner itself uses and two have other ids, so the
        // relaunch has to clear the old notifications by id, not just overwrite the ones it plans
        // again.
        foreach (var id in new[] { NotificationId.Daily, NotificationId.DailyStreak, NotificationId.LocalContinueProgress })
            game.Notifications.Schedule((int)id, "tessel_reminders", new NotificationContent { Title = "Old", Text = "Old", FireTime = Today(game).AddDays(2) });

        game.Relaunch();

        Assert.Equal(FirstDays.Select(id => (int)id), game.PendingNotifications.Select(pending => pending.Id));
    }

    [Fact]
    public void A_denial_leaves_nothing_pending_and_an_allow_given_later_plans_within_a_second()
    {
        using (var denied = TestGame.Prepare().AnswersNotifications(false).Start().UntilReady())
        {
            Assert.Empty(denied.PendingNotifications);
            Assert.Contains("[LocalNotifications] Notification permission is unavailable. Schedule remains empty.", denied.Log);
            // The relaunch gives no new answer, so the denial must still hold in the second run.
            denied.Relaunch();
            Assert.Equal(NotificationPermission.Denied, denied.Notifications.Permission);
        }

        // A null answer leaves the permission sheet open, and while it is up the game has no
        // focus.
        using var game = TestGame.Prepare().AnswersNotifications(null).Start().UntilPlaying();
        Assert.False(game.Engine.HasFocus);
        game.Wait(2).Click("Allow");

        Assert.True(game.Engine.HasFocus);
        // Nothing but time passes after the click, so the game has to notice the new permission by
        // itself.
        game.Until(() => game.PendingNotifications.Count == 5, seconds: 1);
    }

    [Fact]
    public void The_loading_logo_holds_while_the_permission_sheet_is_up()
    {
        // The experiment's variant is set on the backend before the start, and the null answer
        // keeps the sheet open for as long as the test needs.
        using var game = TestGame.Prepare(game => game.Backend.Assignments[Experiments.LoadingScreen] = 1).AnswersNotifications(null).Start();
        game.UntilPlaying().Wait(3);
        Assert.True(game.Find<LoadingScreenView>().IsWaitingForPermissionDialog);
        Assert.False(game.Contexts.app.isLoadingScreenHidden);

        game.Click("Allow").UntilReady();
        Assert.Equal(NotificationPermission.Allowed, game.Notifications.Permission);
    }

    [Fact]
    public void The_permission_sheet_is_looked_at_in_both_themes_and_every_language()
    {
        var locales = JsonDocument.Parse(new TestContent().ReadText("strings/locales.json")).RootElement.EnumerateObject().Select(locale => locale.Name);
        // Each locale is paired with light and dark, and each pair gets a game of its own, because
        // locale and theme are stored settings read from a prepared machine.
        foreach (var (locale, dark) in locales.SelectMany(locale => new[] { (locale, false), (locale, true) }))
        {
            using var game = TestGame.Prepare(game =>
            {
                game.Machine.Store.SetString("selected-locale", locale);
                game.Machine.Store.SetString("system-loca-activated", "true");
                game.Machine.Store.SetBool("DarkTheme", dark);
            }).AnswersNotifications(null).Start().UntilPlaying().Wait(1);
            Assert.True(game.Shows(game.Engine.Strings.Get("Notifications", "Allow")), locale);
            // Every pair is checked for its button's text, but pictures in the dark theme are
            // taken for English and German alone, which keeps their number down.
            if (locale is "en" or "de" || !dark)
                game.Snapshot($"notification-permission-{locale}-{(dark ? "dark" : "light")}");
        }
    }

    [Fact]
    public void Once_a_cap_counted_reminder_has_fired_that_day_s_others_drop()
    {
        // Today is the seventh day, so the day 7 reminder, due seven dates after the install, is
        // pending for tomorrow at ten.
        using var game = TestGame.Launch(Veteran(installDay: 7));
        Assert.Contains(game.PendingNotifications, pending => pending.Id == (int)NotificationId.LocalNewPlayerDay7);
        Assert.DoesNotContain(game.PendingNotifications, pending => pending.Id == (int)NotificationId.LocalDailyChallenge);

        // The reminder falls due at ten while the game is in front, so it is dropped, but it counts all the same.
        game.Machine.Clock.Advance(TimeSpan.FromHours(23));
        // Noon plus 23 hours is 11:00 the next day, an hour past the reminder. Starting a level
        // would now plan ContinueProgress, but the day's allowance is used, so the winback is left
        // alone. The wait covers the delay of the level's plan.
        game.Step().Click("Play").UntilBoardReady().Wait(LocalNotificationScheduler.BoardEntranceSeconds);

        Assert.Equal([(int)NotificationId.LocalLightWinback], game.PendingNotifications.Select(pending => pending.Id));
        Assert.Empty(game.ShownNotifications);
    }

    /// <summary>The plan that a click on Play changes waits out the board's entrance, whose frames have the board to draw.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_plan_of_a_level_s_start_waits_for_the_board_s_entrance_and_a_pause_brings_it_forward(bool minimised)
    {
        using var game = TestGame.Launch(Veteran(installDay: 3)).UntilReady().Click("Play").Step();
        // The count is taken after the click and one step, before the delayed plan, so an increase
        // can only come from that plan.
        var (started, planned) = (game.Machine.Clock.GetUtcNow(), LevelStartedPlans(game));
        Assert.True(game.Contexts.game.isLevelPlaying);
        Assert.DoesNotContain(game.PendingNotifications, pending => pending.Id == (int)NotificationId.LocalContinueProgress);

        if (minimised)
        {
            game.MinimisedUntil(Today(game).AddHours(13));
        }
        else
        {
            game.Until(() => LevelStartedPlans(game) > planned, what: "the level's plan");
            // The start time is taken one step after the click, so the measured delay may come out
            // slightly shorter than the entrance; a tenth of a second allows for that.
            Assert.InRange((game.Machine.Clock.GetUtcNow() - started).TotalSeconds, LocalNotificationScheduler.BoardEntranceSeconds - 0.1, 1.5);
        }

        var plans = LevelStartedPlans(game);
        Assert.True(plans > planned);
        // Six hours after a start at about noon; the ten seconds of tolerance take in the time
        // spent launching and clicking.
        Assert.Equal(Today(game).AddHours(18), game.Pending(NotificationId.LocalContinueProgress).FireTime, TimeSpan.FromSeconds(10));
        (minimised ? game.Resume() : game).Wait(2);
        // A plan brought forward by the pause must not be made a second time when the game
        // resumes, nor may the ordinary one repeat.
        Assert.Equal(plans, LevelStartedPlans(game));

        static int LevelStartedPlans(TestGame game) =>
            game.Events().Named("vx_local_notification_scheduled").Count(e => e["vx_trigger"] == "level_started");
    }

    [Fact]
    public void Starting_a_daily_level_forgets_the_main_level_that_continue_progress_would_bring_back()
    {
        using var game = TestGame.Launch(Veteran(installDay: 3)).Click("Play").UntilBoardReady().Wait(LocalNotificationScheduler.BoardEntranceSeconds);
        Assert.Equal(Today(game).AddHours(18), game.Pending(NotificationId.LocalContinueProgress).FireTime, TimeSpan.FromSeconds(10));

        // The relaunch leads back to the main menu. The stored start of the main level must be
        // deleted with the reminder, or a later plan could bring the reminder back.
        game.Relaunch().Click("Daily challenge").UntilBoardReady().Wait(LocalNotificationScheduler.BoardEntranceSeconds);

        Assert.DoesNotContain(game.PendingNotifications, pending => pending.Id == (int)NotificationId.LocalContinueProgress);
        Assert.False(game.Machine.Store.HasKey(LocalNotificationConstants.LastLevelStartKey));
    }

    [Fact]
    public void The_daily_reminder_shows_while_minimised_and_its_click_brings_the_window_back_into_today_s_challenge()
    {
        using var game = TestGame.Launch(Veteran(installDay: 8));
        Assert.Equal(Today(game).AddHours(18), game.Pending(NotificationId.LocalDailyChallenge).FireTime);

        // Half an hour past the reminder's 18:00, so that it is shown while the window is still
        // minimised.
        game.MinimisedUntil(Today(game).AddHours(18.5));
        var shown = Assert.Single(game.ShownNotifications);
        Assert.Equal(((int)NotificationId.LocalDailyChallenge, "icon_1"), (shown.Id, shown.Content.LargeIcon));
        Assert.Contains(game.Log, line => line.StartsWith("[LocalNotifications] Shown: 1001", StringComparison.Ordinal));

        game.ClickNotification(NotificationId.LocalDailyChallenge).Step(3);

        Assert.False(game.Engine.IsMinimized);
        Assert.Equal((2026, Dailies.Today), PlayedDay(game));
        Assert.Equal(("navigated", "warm_start"), Single(Outcomes(game)));

        // The same notification, reported again at the next resume, is not routed twice.
        game.Pause().Resume().Step(3);
        // One opened event after a second resume shows that the notification's instance was
        // remembered.
        Assert.Single(game.Events().Named("vx_local_notification_opened"));
    }

    [Fact]
    public void A_click_while_a_level_is_played_is_not_routed()
    {
        using var game = TestGame.Launch(Veteran(installDay: 8)).Click("Play").UntilBoardReady();

        // The click still restores the window, but the level in progress stays: the route is
        // thrown away at once, where a cold start's would wait.
        game.MinimisedUntil(Today(game).AddHours(18.5)).ClickNotification(NotificationId.LocalDailyChallenge).Step(2);

        Assert.Equal(("discarded_not_main_menu", "warm_start"), Single(Outcomes(game)));
        Assert.IsType<MainLevelDescription>(game.Contexts.game.currentLevel.Value);
    }

    [Fact]
    public void A_cold_open_waits_through_loading_and_expires_without_a_main_menu()
    {
        // The notification is there from the launch on, so its route has to survive loading and
        // run when the main menu is reached.
        using var opened = TestGame.Prepare(Veteran(installDay: 8), OpenedBy(LocalNotificationScenario.DailyChallenge)).Start().UntilReady().Step(3);
        Assert.Equal((2026, Dailies.Today), PlayedDay(opened));
        Assert.Equal(("navigated", "cold_start"), Single(Outcomes(opened)));

        // A cold open that finds the player in a level waits for a main menu, but not for ever.
        using var game = TestGame.Launch(Veteran(installDay: 8)).Click("Play").UntilBoardReady();
        // The route system is dug out of the nested features because a cold start cannot be
        // produced by clicks in a running game; the request is queued on it directly.
        // Assert.Single also guards against the system being registered twice.
        var routes = game.Contexts.app.gameBarrier.Value.Systems.OfType<Feature>().SelectMany(feature => feature.Systems)
            .OfType<GamePushNotificationsFeature>().SelectMany(feature => feature.Systems).OfType<LocalNotificationRouteSystem>();
        var record = LocalNotificationEvent.Create(game.Contexts, LocalNotificationScenario.ContinueProgress, "cp_01", "e0b6fedb1914cb1ecf30c49daa42ea53", DateTimeProvider.Now);
        Assert.Single(routes).Enqueue(new LocalNotificationRouteRequest(record, LocalNotificationRoute.CurrentLevel, "cold_start", IsColdStart: true));
        // The level keeps the main menu away. After 59 seconds the request is still waiting
        // without an outcome; after 60.1 it has expired, so the limit lies between the two.
        game.Wait(59);
        Assert.Empty(Outcomes(game));
        game.Wait(1.1);
        Assert.Equal(("expired", "cold_start"), Single(Outcomes(game)));
    }

    private static Action<TestGame> OpenedBy(LocalNotificationScenario scenario) => game => game.Launching += standIns =>
    {
        var reference = LocalNotificationCopyCatalog.GetCopyReference(scenario, 0);
        var instance = LocalNotificationEvent.CreateInstanceId(game.PreparedSavegame.Id, scenario, new DateTime(2026, 3, 10, 11, 0, 0));
        // The route is taken from the scenario, because a payload whose route does not match its
        // scenario is refused on parsing. The instance id uses the prepared savegame's own id.
        var payload = new LocalNotificationPayload(scenario, scenario.GetRoute(), reference.CopyId, instance);
        standIns.Notifications.OpenedAtLaunch(new NotificationIntent((int)scenario.GetNotificationId(), null, payload.ToString()));
    };

    /// <summary>
    /// The type assertion fails the test outside a daily level. The pattern after it always matches
    /// and serves to name the level, so the default is never returned.
    /// </summary>
    private static (int, int) PlayedDay(TestGame game) =>
        Assert.IsType<DailyLevelDescription>(game.Contexts.game.currentLevel.Value) is var day ? (day.Year, day.DayOfYear) : default;

    private static (string?, string?) Single(List<TrackedRecord> outcomes)
    {
        var outcome = Assert.Single(outcomes);
        return (outcome["vx_route_outcome"], outcome["vx_open_type"]);
    }

    /// <summary>Takes every entry that begins so out of both languages' tables.</summary>
    private static void Cut(TestGame game, string prefix)
    {
        foreach (var locale in new[] { "en", "de" })
        {
            var path = $"strings/{locale}/LocalNotifications.json";
            // The table is read from the machine's content and put back as an override, so the
            // files themselves stay as they are. The underscore in the prefix keeps the match to
            // the one day's entries.
            var table = JsonSerializer.Deserialize<Dictionary<string, string>>(game.Machine.Content.Read(path))!;
            game.Machine.Content.Overrides[path] = JsonSerializer.SerializeToUtf8Bytes(table.Where(entry => !entry.Key.StartsWith(prefix, StringComparison.Ordinal)).ToDictionary());
        }
    }
}
