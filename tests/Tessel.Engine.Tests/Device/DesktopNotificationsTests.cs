using Tessel.Platform.Device;
using Tessel.StandIns.Device;

namespace Tessel.Engine.Tests.Device;

/// <summary>
/// The desktop's notifications over a bus of the test's own, and without one. Each runs on a worker, as the clock's timers do in
/// the game: the bus's replies must not wait for the test's own thread.
/// </summary>
public sealed class DesktopNotificationsTests
{
    [Fact]
    public async Task Notifications_reach_the_desktop_with_the_icon_replace_their_own_id_and_close_on_cancel_and_on_quit()
    {
        using var bus = await PrivateBus.StartAsync();
        await Task.Run(() =>
        {
            using var stage = new Stage();
            var notifications = Connected(stage, bus.Address);
            notifications.Schedule(7, "reminders", Content(stage, "First", "Tom & <Jerry>"));
            stage.Machine.Clock.Advance(TimeSpan.FromSeconds(11));
            notifications.Schedule(7, "reminders", Content(stage, "Again", "Once more"));
            notifications.Schedule(8, "reminders", Content(stage, "Other", "Later", inSeconds: 20));
            stage.Machine.Clock.Advance(TimeSpan.FromSeconds(21));
            notifications.Cancel(7);
            notifications.Dispose();

            PrivateBus.Until(() => bus.Calls.Count == 5, "five calls");
            Assert.Equal(
                ["Notify Tessel 0 First Tom &amp; &lt;Jerry&gt; [default, Open] image-data", "Notify Tessel 1 Again Once more [default, Open] image-data",
                 "Notify Tessel 0 Other Later [default, Open] image-data", "Close 1", "Close 2"],
                bus.Calls);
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
            notifications.RestoreRequested += () => Interlocked.Increment(ref restores);
            notifications.Schedule(7, "reminders", Content(stage, "First", "Body"));
            notifications.Schedule(8, "reminders", Content(stage, "Second", "Body"));
            stage.Machine.Clock.Advance(TimeSpan.FromSeconds(11));

            bus.Click(2, from: stranger);
            bus.Click(99);
            bus.Click(1);

            PrivateBus.Until(() => restores == 1, "a restore");
            Assert.Equal(new NotificationIntent(7, null, "data of First"), notifications.GetLastOpened());
            Assert.Equal(8, Assert.Single(notifications.ShownNotifications).Id);
            PrivateBus.Until(() => bus.Calls.Contains("Close 1"), "the clicked one to close");
            Thread.Sleep(100);
            Assert.Equal(1, restores);
            notifications.Dispose();
        }, TestContext.Current.CancellationToken);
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
        var first = new DesktopNotifications(stage.Machine.Build());
        first.Schedule(1, "reminders", Content(stage, "Soon", "Body", inSeconds: 60));
        first.Schedule(2, "reminders", Content(stage, "Later", "Body", inSeconds: 600));
        first.Dispose();

        stage.Machine.Clock.Advance(TimeSpan.FromSeconds(120));
        var second = new DesktopNotifications(stage.Machine.Build());
        Assert.Equal([2], second.PendingNotifications.Select(pending => pending.Id));

        stage.Machine.Clock.Advance(TimeSpan.FromSeconds(600));
        Assert.Equal([2], second.ShownNotifications.Select(shown => shown.Id));
        Assert.DoesNotContain(stage.Machine.Log.Lines, line => line.Contains("\"Soon\""));
        second.Dispose();
    }

    private static DesktopNotifications Connected(Stage stage, string busAddress)
    {
        var notifications = new DesktopNotifications(stage.Machine.Build());
        Assert.True(notifications.ConnectDesktop(busAddress).Wait(TimeSpan.FromSeconds(10)));
        return notifications;
    }

    private static NotificationContent Content(Stage stage, string title, string body, double inSeconds = 10) => new()
    {
        Title = title,
        Text = body,
        IntentData = "data of " + title,
        FireTime = stage.Machine.Clock.GetLocalNow().DateTime.AddSeconds(inSeconds),
    };
}
