using Tessel.App.Dates;

namespace Tessel.Backend;

/// <summary>
/// The backend's time as the game sees it: the game's clock moved by the difference between this machine's clock and the
/// server's, which every answer's <c>Date</c> tells. So a computer whose clock is hours off still sees a week, a race or an
/// event end when the server ends it. The debug tools' shifts of the game's clock stay on top of it.
/// </summary>
public static class ServerClock
{
    /// <summary>A <c>Date</c> has whole seconds and an answer takes time: a difference within this is noise, not a wrong clock.</summary>
    public static readonly TimeSpan Tolerance = TimeSpan.FromSeconds(2);

    private static long _offsetTicks;

    /// <summary>How far the server's clock runs ahead of this machine's; 0 until an answer says otherwise.</summary>
    public static TimeSpan Offset => TimeSpan.FromTicks(Interlocked.Read(ref _offsetTicks));

    public static DateTime UtcNow => DateTimeProvider.UtcNow + Offset;

    public static DateTimeOffset UtcNowWithOffset => new(UtcNow, TimeSpan.Zero);

    /// <summary>Learns from the <c>Date</c> of an answer just received. Safe from any thread.</summary>
    public static void Observe(DateTimeOffset serverDate)
    {
        // The header drops the second's fraction: on average the server was half a second further.
        var seen = serverDate.AddMilliseconds(500) - Outside.Clock.GetUtcNow();
        if ((seen - Offset).Duration() > Tolerance)
            Interlocked.Exchange(ref _offsetTicks, seen.Ticks);
    }

    public static void Reset() => Interlocked.Exchange(ref _offsetTicks, 0);
}
