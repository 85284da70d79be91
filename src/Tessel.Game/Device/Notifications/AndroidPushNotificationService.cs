/*
 * Puts the game's notification interface over the device library, passing scheduling, cancelling
 * and opened notifications through. Initialize has to run before anything is sent, because it
 * registers the channel and keeps the id that each scheduled notification carries. A caller gets a
 * notification from CreatePushNotification, fills it through its write-only properties and hands
 * it back to SendPushNotification, which schedules the gathered content.
 */
using Tessel.Platform.Device;

namespace Tessel.Device.Notifications;

/// <summary>The service over the device's notification library.</summary>
public sealed class AndroidPushNotificationService(ILocalNotifications library) : IPushNotificationService
{
    private string _channelId = "";
    private bool _permissionRequest;

    /// <summary>A request was started and the player has not answered it yet.</summary>
    public bool IsPermissionRequestPending => _permissionRequest && library.Permission == NotificationPermission.Pending;

    public void Initialize(string channelId, string channelName, string channelDescription)
    {
        _channelId = channelId;
        library.RegisterChannel(new NotificationChannel(channelId, channelName, channelDescription));
        // The player is asked only when no request was made before. In any other state the flag
        // stays as it is, so a request that this object did not start is not reported as pending.
        if (library.Permission != NotificationPermission.NotRequested)
            return;

        library.RequestPermission();
        _permissionRequest = true;
    }

    public bool HasNotificationPermission() => library.Permission == NotificationPermission.Allowed;

    public IPushNotification CreatePushNotification(int id) => new AndroidPushNotification(id);

    public void SendPushNotification(IPushNotification pushNotification)
    {
        ArgumentNullException.ThrowIfNull(pushNotification);
        // Only this type carries the Content that the library takes, so another implementation of
        // the interface is refused.
        if (pushNotification is not AndroidPushNotification notification)
            throw new InvalidOperationException("Incorrect Notification Type");

        library.Schedule(notification.Id, _channelId, notification.Content);
    }

    public void CancelNotification(int id) => library.Cancel(id);

    public void StopAllPushNotifications() => library.CancelAll();

    public void ClearDisplayedNotifications() => library.ClearDisplayed();

    public bool TryGetLastOpenedNotification(out OpenedPushNotification notification)
    {
        var intent = library.GetLastOpened();
        // When nothing was opened the value is a default one, so callers must check the result
        // before they read it.
        notification = intent is { } opened ? new(opened.Id, opened.Group, opened.Data) : default;
        return intent is not null;
    }
}

/// <summary>Starts with the app's icons, goes when clicked, and does not show while the app is in front.</summary>
public sealed class AndroidPushNotification(int id) : IPushNotification
{
    public const string SmallIconName = "icon_0", LargeIconName = "icon_1";

    public int Id => id;

    /// <summary>
    /// Each setter replaces this with a changed copy, so properties may be set in any order and the
    /// last value wins.
    /// </summary>
    internal NotificationContent Content { get; private set; } =
        new() { SmallIcon = SmallIconName, LargeIcon = LargeIconName, AutoCancel = true, ShowsInForeground = false };

    public string Group { set => Content = Content with { Group = value }; }
    public string Title { set => Content = Content with { Title = value }; }
    public string Text { set => Content = Content with { Text = value }; }
    public string SmallIcon { set => Content = Content with { SmallIcon = value }; }
    public string LargeIcon { set => Content = Content with { LargeIcon = value }; }
    /// <summary>
    /// Null removes the colour; any other value is stored as an unsigned 32-bit number.
    /// </summary>
    public Color? Color { set => Content = Content with { Color = value is { } color ? (uint)color.ToSkia() : null }; }
    public string Data { set => Content = Content with { IntentData = value }; }
    public DateTime FireTime { set => Content = Content with { FireTime = value }; }
}
