namespace Tessel.Platform.Device;

/// <summary>Whether the app may post notifications. <see cref="Pending"/> while the player has not answered yet.</summary>
public enum NotificationPermission { NotRequested, Pending, Allowed, Denied }

public enum NotificationImportance { None, Min, Low, Default, High }

public enum LockScreenVisibility { Secret, Private, Public }

/// <summary>A kind of notification that the player can judge on its own.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description)
{
    public NotificationImportance Importance { get; init; } = NotificationImportance.Default;
    public string? Group { get; init; }
    public bool ShowsBadge { get; init; }
    public bool EnablesLights { get; init; }
    public bool EnablesVibration { get; init; }
    public bool BypassesDoNotDisturb { get; init; }
    public LockScreenVisibility LockScreenVisibility { get; init; } = LockScreenVisibility.Private;
}

/// <summary>One notification for the device to show at its fire time.</summary>
public sealed record NotificationContent
{
    public string? Title { get; init; }
    public string? Text { get; init; }
    public string? SmallIcon { get; init; }
    public string? LargeIcon { get; init; }
    public string? Group { get; init; }

    /// <summary>An accent as 0xAARRGGBB, or none.</summary>
    public uint? Color { get; init; }

    /// <summary>Handed back when the player opens the notification.</summary>
    public string? IntentData { get; init; }

    /// <summary>A wall-clock time in the device's zone; its kind plays no part.</summary>
    public DateTime FireTime { get; init; }

    /// <summary>Whether a click takes it away.</summary>
    public bool AutoCancel { get; init; }

    /// <summary>Whether it shows while the app is in front. If not, one that falls due then is dropped.</summary>
    public bool ShowsInForeground { get; init; } = true;
}

/// <summary>The notification that opened or resumed the app.</summary>
public readonly record struct NotificationIntent(int Id, string? Group, string? Data);

/// <summary>
/// The device's notifications: planned by the app, shown by the device at their time, and opened by the player. The calls are made
/// on the main thread and never throw.
/// </summary>
public interface ILocalNotifications
{
    NotificationPermission Permission { get; }

    void RegisterChannel(NotificationChannel channel);

    /// <summary>Asks the player, unless the answer is already known. <see cref="Permission"/> is pending until the player answers.</summary>
    void RequestPermission();

    /// <summary>Replaces a pending or shown notification with the same id.</summary>
    void Schedule(int id, string channelId, NotificationContent content);

    /// <summary>Pending or shown.</summary>
    void Cancel(int id);

    void CancelAll();

    /// <summary>Takes away the shown ones, leaving the pending ones.</summary>
    void ClearDisplayed();

    /// <summary>The notification that the player opened last, or null. It stays the last one until another is opened.</summary>
    NotificationIntent? GetLastOpened();
}
