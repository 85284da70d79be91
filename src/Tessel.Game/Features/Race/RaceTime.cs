using System.Globalization;

namespace Tessel.Features.Race;

/// <summary>The race's instants as the savegame keeps them, Unix milliseconds, and as the logs show them.</summary>
public static class RaceTime
{
    /// <summary>No instant for no value, and none for 0 or less.</summary>
    public static DateTimeOffset? FromMs(long? milliseconds) =>
        milliseconds is > 0 and var ms ? DateTimeOffset.FromUnixTimeMilliseconds(ms) : null;

    public static long? ToMs(DateTimeOffset? instant) => instant?.ToUnixTimeMilliseconds();

    public static string Local(DateTimeOffset? instant) =>
        instant is { } at ? at.ToLocalTime().ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) : "-";
}
