/*
 * Fulfils the notification contract with no-ops: sending, cancelling and clearing leave no trace,
 * permission is granted at once and no opening is reported. Callers can therefore run their whole
 * planning path without a device behind it.
 */
namespace Tessel.Device.Notifications;

/// <summary>For a run without a notification library: it allows everything and shows nothing. Nothing makes one.</summary>
public sealed class DebugNotificationService : IPushNotificationService
{
    public void Initialize(string channelId, string channelName, string channelDescription) { }

    public void SendPushNotification(IPushNotification pushNotification) { }

    public void StopAllPushNotifications() { }

    public void CancelNotification(int id) { }

    public void ClearDisplayedNotifications() { }

    public IPushNotification CreatePushNotification(int id) => new DebugPushNotification();

    /// <summary>
    /// With a yes at its Initialize, LocalNotificationPermissionSystem is settled and polls no
    /// more.
    /// </summary>
    public bool HasNotificationPermission() => true;

    /// <summary>
    /// False on each call, so LocalNotificationOpenSystem clears the display and stops before
    /// parsing a payload.
    /// </summary>
    public bool TryGetLastOpenedNotification(out OpenedPushNotification notification)
    {
        notification = default;
        return false;
    }
}

public sealed class DebugPushNotification : IPushNotification
{
    public int Id { get; }
    public string Group { get; set; } = "";
    public string Title { get; set; } = "";
    public string Text { get; set; } = "";
    public string SmallIcon { get; set; } = "";
    public string LargeIcon { get; set; } = "";
    public Color? Color { get; set; }
    public string Data { get; set; } = "";
    public DateTime FireTime { get; set; }
}
