namespace Tessel.App.Dates;

/// <summary>The first look at the local time zone reads the zone database. This takes that cost off the main thread.</summary>
public static class TimeZoneWarmup
{
    public static void Start(TimeProvider clock) =>
        new Thread(() => _ = clock.LocalTimeZone) { Name = nameof(TimeZoneWarmup), IsBackground = true }.Start();
}
