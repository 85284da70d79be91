using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Tessel.Device.Notifications;

/// <summary>What analytics reports about one notification. The day of the install is <paramref name="InstallDay"/> 1.</summary>
public readonly record struct LocalNotificationEvent(
    int NotificationId, string Scenario, string Route, string CopyId, string InstanceId, int InstallDay, int PlayerLevel)
{
    public static LocalNotificationEvent Create(Contexts contexts, LocalNotificationScenario scenario, string copyId, string instanceId, DateTime now)
    {
        var row = scenario.GetDefinition();
        return new((int)row.NotificationId, row.AnalyticsValue, row.Route.ToAnalyticsValue(), copyId, instanceId,
            GetInstallDay(contexts, now), GetPlayerLevel(contexts));
    }

    /// <summary>The same for the same savegame, scenario and fire time; the zone of the fire time plays no part.</summary>
    public static string CreateInstanceId(Guid savegameId, LocalNotificationScenario scenario, DateTime fireTime)
    {
        var text = string.Format(CultureInfo.InvariantCulture, "{0:N}|{1}|{2}", savegameId, scenario, fireTime.Ticks);
        Span<byte> digest = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(Encoding.UTF8.GetBytes(text), digest);
        return new Guid(digest[..16]).ToString("N");
    }

    public static int GetInstallDay(Contexts contexts, DateTime now) => DaysSince(InstallDate(contexts, now), now);

    public static int GetPlayerLevel(Contexts contexts) => contexts.game.hasGameSavegame ? contexts.game.gameSavegame.Value.Level : 0;

    /// <summary>The local date-time of the first open, or <paramref name="now"/> without an install record.</summary>
    internal static DateTime InstallDate(Contexts contexts, DateTime now) =>
        contexts.game.hasInstallSavegame
            ? TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(contexts.game.installSavegame.Value.FirstOpenUtc, DateTimeKind.Utc), Outside.Clock.LocalTimeZone)
            : now;

    /// <summary>The install day is 1, and so is any day before it.</summary>
    internal static int DaysSince(DateTime installDate, DateTime now) => Math.Max(1, (now.Date - installDate.Date).Days + 1);
}
