using System.Globalization;
using Vexcrest.Hashing;

namespace Tessel.Device.Notifications;

/// <summary>Which copy, and the string keys of its title and body.</summary>
public readonly record struct LocalNotificationCopyReference(string CopyId, string TitleKey, string BodyKey);

/// <summary>A copy's texts in the selected language.</summary>
public readonly record struct LocalNotificationCopy(string CopyId, string Title, string Body);

/// <summary>Names the copies of each scenario, and picks one that stays the same for a savegame, a scenario and a day.</summary>
public static class LocalNotificationCopyCatalog
{
    public static int GetCopyCount(LocalNotificationScenario scenario) => scenario.GetDefinition().CopyCount;

    /// <param name="copyIndex">From 0.</param>
    public static LocalNotificationCopyReference GetCopyReference(LocalNotificationScenario scenario, int copyIndex)
    {
        var row = scenario.GetDefinition();
        if (copyIndex < 0 || copyIndex >= row.CopyCount)
            throw new ArgumentOutOfRangeException(nameof(copyIndex), copyIndex, $"Expected 0 to {row.CopyCount - 1}.");

        var number = copyIndex + 1;
        return new(
            string.Format(CultureInfo.InvariantCulture, "{0}_{1:00}", row.CopyIdPrefix, number),
            string.Format(CultureInfo.InvariantCulture, "{0}_{1}_Title", row.LocalizationKeyPrefix, number),
            string.Format(CultureInfo.InvariantCulture, "{0}_{1}_Body", row.LocalizationKeyPrefix, number));
    }

    public static bool IsValidCopyId(LocalNotificationScenario scenario, string? copyId)
    {
        if (string.IsNullOrWhiteSpace(copyId))
            return false;

        for (var index = 0; index < GetCopyCount(scenario); index++)
        {
            if (string.Equals(GetCopyReference(scenario, index).CopyId, copyId, StringComparison.Ordinal))
                return true;
        }

        return false;
    }

    /// <param name="fireTime">Local; only its date counts.</param>
    public static int GetCopyIndex(LocalNotificationScenario scenario, DateTime fireTime, Guid savegameId)
    {
        var day = (int)(fireTime.Date.Ticks / TimeSpan.TicksPerDay);
        var salt = unchecked((int)scenario + 31 * day);
        return (int)((uint)savegameId.GetStableHashCode(salt) % (uint)GetCopyCount(scenario));
    }
}
