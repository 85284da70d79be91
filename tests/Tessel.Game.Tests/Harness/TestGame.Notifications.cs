using Tessel.Device.Notifications;
using Tessel.Platform.Device;
using Tessel.StandIns.Device;

namespace Tessel.Game.Tests;

// The device's notifications: what is pending, what shows, and the player's click on one.
public sealed partial class TestGame
{
    public DesktopNotifications Notifications => StandIns.Notifications;

    /// <summary>Pending, by id, earliest first.</summary>
    public IReadOnlyList<(int Id, NotificationContent Content)> PendingNotifications => Notifications.PendingNotifications;

    public IReadOnlyList<ShownNotification> ShownNotifications => Notifications.ShownNotifications;

    public NotificationContent Pending(NotificationId id) => Assert.Single(PendingNotifications, pending => pending.Id == (int)id).Content;

    /// <summary>How the next launch answers the permission sheet: null shows it.</summary>
    public TestGame AnswersNotifications(bool? answer)
    {
        Launching += standIns => standIns.Notifications.AutoAnswer = answer;
        return this;
    }

    /// <summary>Minimises the window and lets the clock run to the given local time, as it does with no frames.</summary>
    public TestGame MinimisedUntil(DateTime localTime)
    {
        Pause();
        var now = Machine.Clock.GetLocalNow();
        Machine.Clock.Advance(new DateTimeOffset(localTime, now.Offset) - now);
        return Checked();
    }

    /// <summary>Clicks the notification on the desktop; the window comes back, and the game hears of it in the next frame.</summary>
    public TestGame ClickNotification(NotificationId id)
    {
        Assert.True(Notifications.Click((int)id), $"Notification {id} is not shown.");
        return Step();
    }
}
