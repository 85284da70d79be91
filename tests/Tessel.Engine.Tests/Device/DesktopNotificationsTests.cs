/*
 * Follows notifications from being scheduled to being shown, replaced, clicked, cancelled or
 * carried over to a later run. A test builds a Stage, gets its notifications from Connected,
 * schedules what Content makes, and moves the stage's clock past the fire time. With a bus, the
 * answers arrive on other threads in real time, so the test polls with PrivateBus.Until before it
 * relies on them. Without one, the log shows what was displayed.
 */
using Tessel.Platform.Device;
using Tessel.StandIns;
using Tessel.StandIns.Device;

namespace Tessel.Engine.Tests.Device;

/// <summary>
/// The desktop's notifications over a bus of the test's own, and without one. Each runs on a worker, as the clock's timers do in
/// the game: the bus's replies must not wait for the test's own thread.
/// </summary>
public sealed class DesktopNotificationsTests
{
    /// <summary>
    /// The text is escaped only for a service that says it reads markup; another would show the
    /// entities to the player as they stand.
    /// </summary>
    [Theory]
    [InlineData("body-markup", "Tom &amp; &lt;Jerry&gt;&#39;s")]
    [InlineData("body", "Tom & <Jerry>'s")]
    public async Task Notifications_reach_the_desktop_with_the_icon_and_the_languages_button_replace_their_own_id_and_close_on_cancel_and_on_quit(
        string capability, string body)
    {
        using var bus = await PrivateBus.StartAsync("actions", capability);
        await Task.Run(() =>
        {
            using var stage = new Stage();
            var notifications = Connected(stage, bus.Address);
            notifications.Schedule(7, "reminders", Content(stage, "First", "Tom & <Jerry>'s"));
            stage.Machine.Clock.Advance(TimeSpan.FromSeconds(11));
            // The handle is the id the service gave, and stays 0 until its answer is in. The wait
            // is needed because the next notification can replace this one only by that id.
            PrivateBus.Until(() => Assert.Single(notifications.ShownNotifications).Handle != 0, "the desktop's answer");
            // Changed between two notifications, so "Open" on the first and "Ouvrir" on the later
            // ones show that the label is looked up anew.
            stage.Engine.Strings.SelectedLocale = stage.Engine.Strings.Find("fr")!;
            // The same id 7 again: the service is asked to replace its own 1, where a new
            // notification sends 0.
            notifications.Schedule(7, "reminders", Content(stage, "Again", "Once more"));
            notifications.Schedule(8, "reminders", Content(stage, "Other", "Later", inSeconds: 20));
            // Passes both fire times, at 10 and at 20 seconds.
            stage.Machine.Clock.Advance(TimeSpan.FromSeconds(21));
            // Both need their handle before the next steps, which close them by it.
            PrivateBus.Until(() => notifications.ShownNotifications.Count(shown => shown.Handle != 0) == 2, "the desktop's answers");
            // Cancelling closes the desktop's 1; disposing then closes the 2 that is left.
            notifications.Cancel(7);
            notifications.Dispose();

            // One question about capabilities, three notifications and two closings. They arrive
            // after the calls that caused them have returned, hence the wait before the exact
            // comparison.
            PrivateBus.Until(() => bus.Calls.Count == 6, "six calls");
            Assert.Equal(
                ["Capabilities", $"Notify Tessel 0 First {body} [default, Open] image-data", "Notify Tessel 1 Again Once more [default, Ouvrir] image-data",
                 "Notify Tessel 0 Other Later [default, Ouvrir] image-data", "Close 1", "Close 2"],
                bus.Calls);
            // With a desktop connected, the log line that stands in for a shown notification must
            // not appear as well.
            Assert.DoesNotContain(stage.Machine.Log.Lines, line => line.Contains("Shown:"));
        }, TestContext.Current.CancellationToken);
    }

    [Fact]
    public async Task A_click_from_the_service_opens_the_notification_and_the_same_words_from_another_peer_do_nothing()
    {
        using var bus = await PrivateBus.StartAsync();
        var stranger = await bus.ConnectAsync();
        await Task.Run(() =>
        {
            using var stage = new Stage();
            var notifications = Connected(stage, bus.Address);
            var restores = 0;
            // Counted with Interlocked, as a click arrives on a thread of the bus and not on the
            // test's.
            notifications.RestoreRequested += () => Interlocked.Increment(ref restores);
            notifications.Schedule(7, "reminders", Content(stage, "First", "Body"));
            notifications.Schedule(8, "reminders", Content(stage, "Second", "Body"));
            stage.Machine.Clock.Advance(TimeSpan.FromSeconds(11));
            // The clicks below name the desktop's ids, so both notifications must have theirs
            // first.
            PrivateBus.Until(() => notifications.ShownNotifications.All(shown => shown.Handle != 0), "the desktop's answers");

            // The stranger names a notification that is really shown, so nothing but the sender
            // can be the reason to ignore it. The service's own click on 99 names one that does
            // not exist.
            bus.Click(2, from: stranger);
            bus.Click(99);
            // The desktop's 1 is the game's 7, as the result below shows.
            bus.Click(1);

            PrivateBus.Until(() => restores == 1, "a restore");
            // The data given at scheduling comes back with the game's id, not the desktop's.
            Assert.Equal(new NotificationIntent(7, null, "data of First"), notifications.GetLastOpened());
            Assert.Equal(8, Assert.Single(notifications.ShownNotifications).Id);
            PrivateBus.Until(() => bus.Calls.Contains("Close 1"), "the clicked one to close");
            // That nothing more happens cannot be polled for, so a wrongly accepted click gets a
            // tenth of a second to show itself.
            Thread.Sleep(100);
            Assert.Equal(1, restores);
            notifications.Dispose();
        }, TestContext.Current.CancellationToken);
    }

    [Fact]
    public async Task The_game_goes_on_while_the_desktop_is_slow_to_take_a_notification()
    {
        using var bus = await PrivateBus.StartAsync();
        await Task.Run(() =>
        {
            using var stage = new Stage();
            var notifications = Connected(stage, bus.Address);
            // From here the service notes a notification but does not answer it, until Set is
            // called below.
            bus.Answers.Reset();
            notifications.Schedule(7, "reminders", Content(stage, "First", "Body"));
            stage.Machine.Clock.Advance(TimeSpan.FromSeconds(11));
            PrivateBus.Until(() => bus.Calls.Contains("Held"), "the desktop to hold its answer");

            // What the game's thread does meanwhile: it neither waits for the desktop nor gives up on it.
            notifications.Schedule(8, "reminders", Content(stage, "Second", "Body", inSeconds: 600));
            // Nothing has the id 9; the call must still return while the desktop's answer is
            // outstanding.
            notifications.Cancel(9);
            bus.Answers.Set();

            // The late answer is still taken and its id kept. Single also holds that the second
            // notification, due in 600 seconds, is not shown yet.
            PrivateBus.Until(() => Assert.Single(notifications.ShownNotifications).Handle == 1, "the desktop's answer");
            Assert.DoesNotContain(stage.Machine.Log.Lines, line => line.Contains("did not take"));
            notifications.Dispose();
        }, TestContext.Current.CancellationToken);
    }

    [Fact]
    public void A_reminder_shows_behind_other_windows_and_one_that_fell_due_while_the_machine_slept_shows_on_waking()
    {
        using var stage = new Stage();
        // An empty address means no bus, so this test needs no worker and no polling.
        var notifications = Connected(stage, "");
        notifications.Follow(stage.Engine);
        // The step lets the engine take in the loss of focus before anything falls due.
        stage.Engine.SetFocus(false);
        stage.Host.Step();

        notifications.Schedule(1, "reminders", Content(stage, "Behind", "Body"));
        stage.Machine.Clock.Advance(TimeSpan.FromSeconds(11));
        Assert.Equal([1], notifications.ShownNotifications.Select(shown => shown.Id));

        // The wall clock runs on through a sleep; the machine's timers do not.
        notifications.Schedule(2, "reminders", Content(stage, "After the sleep", "Body", inSeconds: 30 * 60));
        // Moves the wall clock an hour on, past the fire time at 30 minutes, without running the
        // timers. The six seconds stepped next are far too few for a timer of 30 minutes, so the
        // notification must be found by its time of day.
        stage.Machine.Clock.Shift(TimeSpan.FromHours(1));
        stage.Host.Step(TimeSpan.FromSeconds(6));

        Assert.Equal([1, 2], notifications.ShownNotifications.Select(shown => shown.Id).Order());
        // Being shown also takes a notification off the pending list, so it cannot come up a
        // second time.
        Assert.Empty(notifications.PendingNotifications);
        notifications.Dispose();
    }

    [Fact]
    public void Without_a_bus_each_shown_notification_is_a_line_in_the_log()
    {
        using var stage = new Stage();
        var notifications = Connected(stage, "");

        notifications.Schedule(1005, "reminders", Content(stage, "Keep the flame alive", "One win saves your streak."));
        stage.Machine.Clock.Advance(TimeSpan.FromSeconds(11));

        Assert.Contains("[LocalNotifications] Shown: 1005 \"Keep the flame alive\" \"One win saves your streak.\"", stage.Machine.Log.Lines);
        notifications.Dispose();
    }

    [Fact]
    public void Pending_notifications_outlive_a_run_but_one_that_fell_due_meanwhile_is_dropped_unshown()
    {
        using var stage = new Stage();
        // Both objects are built from the same machine, whose stored state is the one link between
        // the two runs.
        var first = new DesktopNotifications(stage.Machine.Build());
        first.Schedule(1, "reminders", Content(stage, "Soon", "Body", inSeconds: 60));
        first.Schedule(2, "reminders", Content(stage, "Later", "Body", inSeconds: 600));
        // Disposed before the clock moves, so that the first run cannot show "Soon" itself.
        first.Dispose();

        stage.Machine.Clock.Advance(TimeSpan.FromSeconds(120));
        var second = new DesktopNotifications(stage.Machine.Build());
        // After 120 seconds the one due at 60 is past and the one due at 600 is not.
        Assert.Equal([2], second.PendingNotifications.Select(pending => pending.Id));

        stage.Machine.Clock.Advance(TimeSpan.FromSeconds(600));
        Assert.Equal([2], second.ShownNotifications.Select(shown => shown.Id));
        Assert.DoesNotContain(stage.Machine.Log.Lines, line => line.Contains("\"Soon\""));
        second.Dispose();
    }

    [Fact]
    public void Stand_ins_made_beside_their_notifications_hold_the_pending_ones_and_hand_the_same_to_the_game()
    {
        using var stage = new Stage();
        var earlier = new DesktopNotifications(stage.Machine.Build());
        earlier.Schedule(1, "reminders", Content(stage, "Soon", "Body", inSeconds: 60));
        earlier.Schedule(2, "reminders", Content(stage, "Later", "Body", inSeconds: 600));
        earlier.Dispose();
        stage.Machine.Clock.Advance(TimeSpan.FromSeconds(120));

        using var standIns = StandInSet.MakeAlongside(stage.Machine.Build());
        // At once, while the last run's may still be being read back: neither may undo the other.
        standIns.Notifications.Schedule(3, "reminders", Content(stage, "Much later", "Body", inSeconds: 900));

        // Nothing is waited for here, so the list must be complete whenever it is read: the old 2
        // as well as the new 3.
        Assert.Equal([2, 3], standIns.Notifications.PendingNotifications.Select(pending => pending.Id));
        Assert.Same(standIns.Notifications, standIns.Sdks.Notifications);
        // The clock now stands at 720 seconds: past the 600 of the second, short of the third's
        // 120 + 900 = 1020.
        stage.Machine.Clock.Advance(TimeSpan.FromSeconds(600));
        Assert.Equal([2], standIns.Notifications.ShownNotifications.Select(shown => shown.Id));
        // One line exactly, so the notification read back was not shown twice. The space after the
        // 2 keeps longer ids from matching.
        Assert.Single(stage.Machine.Log.Lines, line => line.Contains("Shown: 2 "));
    }

    private static DesktopNotifications Connected(Stage stage, string busAddress)
    {
        var notifications = new DesktopNotifications(stage.Machine.Build());
        // Wait returns true once the attempt has ended within ten seconds. It does not tell
        // whether a desktop was found, which is why an empty address passes too.
        Assert.True(notifications.ConnectDesktop(busAddress).Wait(TimeSpan.FromSeconds(10)));
        return notifications;
    }

    /// <summary>
    /// The fire time is a local one, counted from the stage's clock at the moment of the call. The
    /// default of 10 seconds is why the tests advance by 11.
    /// </summary>
    private static NotificationContent Content(Stage stage, string title, string body, double inSeconds = 10) => new()
    {
        Title = title,
        Text = body,
        IntentData = "data of " + title,
        FireTime = stage.Machine.Clock.GetLocalNow().DateTime.AddSeconds(inSeconds),
    };
}
