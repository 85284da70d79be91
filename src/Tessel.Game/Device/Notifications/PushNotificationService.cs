using Tessel.Platform.Device;

namespace Tessel.Device.Notifications;

/// <summary>The device's notifications, as the scheduler and the open capture see them.</summary>
public interface IPushNotificationService
{
    void Initialize(string channelId, string channelName, string channelDescription);

    void SendPushNotification(IPushNotification pushNotification);

    void StopAllPushNotifications();

    void CancelNotification(int id);

    void ClearDisplayedNotifications();

    IPushNotification CreatePushNotification(int id);

    bool HasNotificationPermission();

    bool TryGetLastOpenedNotification(out OpenedPushNotification notification);
}

/// <summary>One notification, filled in before it is sent.</summary>
public interface IPushNotification
{
    int Id { get; }

    string Group { set; }
    string Title { set; }
    string Text { set; }
    string SmallIcon { set; }
    string LargeIcon { set; }
    Color? Color { set; }
    string Data { set; }

    /// <summary>Local.</summary>
    DateTime FireTime { set; }
}

public readonly record struct OpenedPushNotification(int Id, string? Group, string? Data);

/// <summary>The one service of a run. It makes its platform's service when it is initialised.</summary>
public sealed class PushNotificationService : IPushNotificationService
{
    private IPushNotificationService _platformService = null!;

    /// <summary>Whether the player is being asked right now. The loading screen waits for the answer.</summary>
    public bool IsPermissionRequestPending => _platformService is AndroidPushNotificationService { IsPermissionRequestPending: true };

    public void Initialize(string channelId, string channelName, string channelDescription)
    {
        _platformService = new AndroidPushNotificationService(Outside.Sdks.Notifications);
        _platformService.Initialize(channelId, channelName, channelDescription);
    }

    public void SendPushNotification(IPushNotification pushNotification) => _platformService.SendPushNotification(pushNotification);

    public void StopAllPushNotifications() => _platformService.StopAllPushNotifications();

    public void CancelNotification(int id) => _platformService.CancelNotification(id);

    public void ClearDisplayedNotifications() => _platformService.ClearDisplayedNotifications();

    public IPushNotification CreatePushNotification(int id) => _platformService.CreatePushNotification(id);

    public bool HasNotificationPermission() => _platformService.HasNotificationPermission();

    public bool TryGetLastOpenedNotification(out OpenedPushNotification notification) =>
        _platformService.TryGetLastOpenedNotification(out notification);
}

[Service, Unique]
public sealed class PushNotificationServiceComponent : IComponent { public IPushNotificationService Value; }
