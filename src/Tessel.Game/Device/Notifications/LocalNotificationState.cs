using System.Globalization;
using static Tessel.Device.Notifications.LocalNotificationConstants;

namespace Tessel.Device.Notifications;

/// <summary>
/// What the notification rules remember between runs, in the key-value store: the last main-level start, the fire time of every
/// pending cap-counted notification, the last day on which one fired, and the last opened notification.
/// </summary>
public static class LocalNotificationState
{
    private static IKeyValueStore Store => Outside.Store;

    public static void RecordLevelStarted(DateTime value) => WriteDate(LastLevelStartKey, value);

    public static bool TryGetLastLevelStartedAt(out DateTime value) => TryReadDate(LastLevelStartKey, out value);

    public static void ClearLevelStarted()
    {
        if (Store.HasKey(LastLevelStartKey))
            Store.DeleteKey(LastLevelStartKey);
    }

    public static void RecordScheduledNormalNotification(LocalNotificationScenario scenario, DateTime fireTime) =>
        WriteDate(GetScheduledNormalNotificationKey(scenario), fireTime);

    public static void ClearScheduledNormalNotification(LocalNotificationScenario scenario) =>
        Store.DeleteKey(GetScheduledNormalNotificationKey(scenario));

    public static void ClearScheduledNormalNotifications()
    {
        foreach (var row in CapCounted)
            ClearScheduledNormalNotification(row.Scenario);
    }

    /// <summary>The last day on which a cap-counted notification fired: a stored one whose time has passed counts as fired.</summary>
    public static DateTime? PeekConsumedNormalNotificationDate(DateTime now)
    {
        DateTime? consumed = TryReadDate(LastConsumedNormalNotificationDateKey, out var stored) ? stored.Date : null;
        foreach (var row in CapCounted)
        {
            if (TryReadDate(GetScheduledNormalNotificationKey(row.Scenario), out var fireTime) && fireTime <= now
                && (consumed is null || fireTime.Date > consumed))
            {
                consumed = fireTime.Date;
            }
        }

        return consumed;
    }

    /// <summary>Remembers the day that <see cref="PeekConsumedNormalNotificationDate"/> finds, and forgets the notifications that have fired.</summary>
    public static DateTime? ConsumeElapsedNormalNotifications(DateTime now)
    {
        var consumed = PeekConsumedNormalNotificationDate(now);
        if (consumed is { } day && (!TryReadDate(LastConsumedNormalNotificationDateKey, out var stored) || day > stored))
            WriteDate(LastConsumedNormalNotificationDateKey, day.Date);

        foreach (var row in CapCounted)
        {
            if (TryReadDate(GetScheduledNormalNotificationKey(row.Scenario), out var fireTime) && fireTime <= now)
                ClearScheduledNormalNotification(row.Scenario);
        }

        return consumed;
    }

    public static bool HasHandledOpen(string? instanceId) =>
        !string.IsNullOrEmpty(instanceId) && Store.Find(LastOpenedInstanceKey) == instanceId;

    /// <summary>At once on disk, so that a crash cannot route the same notification twice.</summary>
    public static void MarkOpenHandled(string instanceId)
    {
        Store.SetString(LastOpenedInstanceKey, instanceId);
        Flush();
    }

    public static void ClearOpenDedupe()
    {
        if (!Store.HasKey(LastOpenedInstanceKey))
            return;

        Store.DeleteKey(LastOpenedInstanceKey);
        Flush();
    }

    public static void ResetForQa()
    {
        ClearLevelStarted();
        ClearScheduledNormalNotifications();
        Store.DeleteKey(LastConsumedNormalNotificationDateKey);
        Store.DeleteKey(LastOpenedInstanceKey);
        Flush();
    }

    public static void Flush() => Store.Save();

    /// <summary>In the round-trip form, with the offset of the game's zone at that time.</summary>
    public static void WriteDate(string key, DateTime value)
    {
        var wallClock = DateTime.SpecifyKind(value, DateTimeKind.Unspecified);
        var offset = Outside.Clock.LocalTimeZone.GetUtcOffset(wallClock);
        Store.SetString(key, new DateTimeOffset(wallClock, offset).ToString("o", CultureInfo.InvariantCulture));
    }

    /// <summary>A value that does not read back is deleted, and counts as absent.</summary>
    public static bool TryReadDate(string key, out DateTime value)
    {
        value = default;
        if (Store.Find(key) is not { } text)
            return false;

        if (!DateTimeOffset.TryParseExact(text, "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var stored))
        {
            Store.DeleteKey(key);
            return false;
        }

        value = DateTime.SpecifyKind(stored.DateTime, DateTimeKind.Local);
        return true;
    }

    public static string GetScheduledNormalNotificationKey(LocalNotificationScenario scenario) => ScheduledNormalNotificationKeyPrefix + scenario;

    private static IEnumerable<LocalNotificationScenarioDefinition> CapCounted =>
        LocalNotificationScenarioExtensions.All.Where(row => !row.BypassesDailyCap);
}
