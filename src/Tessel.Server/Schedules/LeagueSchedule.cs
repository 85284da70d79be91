namespace Tessel.Server.Schedules;

/// <summary>One league season: from its start to its end, numbered one above the season before it.</summary>
/// <param name="NextWaitsForMonday">The season was ended by hand, so the next one begins only at the next Monday, or when advanced.</param>
internal sealed record LeagueSeason(int Id, DateTimeOffset StartsAt, DateTimeOffset EndsAt, bool NextWaitsForMonday)
{
    public bool IsRunningAt(DateTimeOffset now) => StartsAt <= now && now < EndsAt;
}

/// <summary>
/// The league's weeks as a function of the clock: a season begins when the last one ends and ends at the first Monday 00:00 UTC
/// a day or more after its start, so that no season is shorter than a day.
/// </summary>
internal static class LeagueSchedule
{
    public static LeagueSeason First(DateTimeOffset now) => Starting(1, now);

    /// <summary>The season after <paramref name="last"/>, which may not have begun yet.</summary>
    public static LeagueSeason Next(LeagueSeason last) =>
        Starting(last.Id + 1, last.NextWaitsForMonday ? MondayOnOrAfter(last.EndsAt.AddTicks(1)) : last.EndsAt);

    public static LeagueSeason Starting(int id, DateTimeOffset start) => new(id, start, MondayOnOrAfter(start.AddDays(1)), false);

    /// <summary>The first Monday 00:00 UTC at or after the instant.</summary>
    public static DateTimeOffset MondayOnOrAfter(DateTimeOffset instant)
    {
        var utc = instant.ToUniversalTime();
        var midnight = new DateTimeOffset(utc.Year, utc.Month, utc.Day, 0, 0, 0, TimeSpan.Zero);
        var monday = midnight.AddDays(((int)DayOfWeek.Monday - (int)midnight.DayOfWeek + 7) % 7);
        return monday < utc ? monday.AddDays(7) : monday;
    }
}
