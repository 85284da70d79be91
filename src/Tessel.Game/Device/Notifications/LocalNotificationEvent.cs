namespace Tessel.Device.Notifications;

/// <summary>What analytics reports about one notification. The day of the install is <paramref name="InstallDay"/> 1.</summary>
public readonly record struct LocalNotificationEvent(
    int NotificationId, string Scenario, string Route, string CopyId, string InstanceId, int InstallDay, int PlayerLevel);
