using System.Globalization;

namespace Tessel.Server.ThunderRush;

/// <summary>One day's event, as a function of the events' time alone.</summary>
internal sealed record ThunderEvent(string Id, DateTimeOffset StartsAt, DateTimeOffset JoinClosesAt, DateTimeOffset EndsAt);

internal sealed class ThunderRushSchedule(ThunderRushNumbers numbers)
{
    /// <summary>The event that runs at this instant, or null between two.</summary>
    public ThunderEvent? At(DateTimeOffset now)
    {
        var day = Midnight(now);
        var starts = day.AddHours(numbers.EventStartHour);
        var ends = day.AddHours(numbers.EventEndHour);
        return now >= starts && now < ends
            ? new ThunderEvent("tr-" + day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), starts, day.AddHours(numbers.JoinCloseHour), ends)
            : null;
    }

    /// <summary>The start of the first event after this instant.</summary>
    public DateTimeOffset NextStartAfter(DateTimeOffset now)
    {
        var today = Midnight(now).AddHours(numbers.EventStartHour);
        return now < today ? today : today.AddDays(1);
    }

    private static DateTimeOffset Midnight(DateTimeOffset now) => new(now.UtcDateTime.Date, TimeSpan.Zero);
}
