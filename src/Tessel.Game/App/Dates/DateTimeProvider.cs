namespace Tessel.App.Dates;

/// <summary>The clock that every time rule of the game reads. The debug tools move it by replacing its functions.</summary>
public static class DateTimeProvider
{
    private static Func<DateTime> _now = SystemNow;
    private static Func<DateTime> _utcNow = SystemUtcNow;
    private static Func<DateTime, DateTime> _toUniversal = SystemToUniversal;

    public static DateTime Now => _now();

    public static DateTime UtcNow => _utcNow();

    /// <summary><see cref="Now"/> with its offset. Casting a local time instead would use the machine's zone, not the clock's.</summary>
    public static DateTimeOffset NowWithOffset => WithOffset(Now);

    public static DateTime ToUniversalTime(DateTime dateTime) => _toUniversal(dateTime);

    public static void SetNow(Func<DateTime> function) => _now = function;

    public static void SetUtcNow(Func<DateTime> function) => _utcNow = function;

    public static void SetToUniversalDatetimeFunc(Func<DateTime, DateTime> function) => _toUniversal = function;

    public static void Reset() => (_now, _utcNow, _toUniversal) = (SystemNow, SystemUtcNow, SystemToUniversal);

    /// <summary>The local time, whatever the debug tools have done.</summary>
    public static DateTime SystemNow() => DateTime.SpecifyKind(Outside.Clock.GetLocalNow().DateTime, DateTimeKind.Local);

    /// <summary>The UTC time, whatever the debug tools have done.</summary>
    public static DateTime SystemUtcNow() => Outside.Clock.GetUtcNow().UtcDateTime;

    private static DateTime SystemToUniversal(DateTime dateTime) => dateTime.Kind == DateTimeKind.Utc
        ? dateTime
        : new(Math.Clamp(dateTime.Ticks - OffsetAt(dateTime).Ticks, 0, DateTime.MaxValue.Ticks), DateTimeKind.Utc);

    private static DateTimeOffset WithOffset(DateTime local) => new(local.Ticks, OffsetAt(local));

    private static TimeSpan OffsetAt(DateTime local) =>
        Outside.Clock.LocalTimeZone.GetUtcOffset(DateTime.SpecifyKind(local, DateTimeKind.Unspecified));
}
