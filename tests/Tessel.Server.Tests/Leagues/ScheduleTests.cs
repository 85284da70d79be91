using Tessel.Server.Schedules;

namespace Tessel.Server.Tests.Leagues;

public sealed class ScheduleTests
{
    internal static DateTimeOffset At(string instant) => DateTimeOffset.Parse(instant, System.Globalization.CultureInfo.InvariantCulture);

    [Theory]
    [InlineData("2026-03-10T12:00:00Z", "2026-03-16T00:00:00Z")] // a Tuesday: the coming Monday
    [InlineData("2026-03-15T00:00:00Z", "2026-03-16T00:00:00Z")] // a Sunday at midnight: exactly a day
    [InlineData("2026-03-15T00:00:01Z", "2026-03-23T00:00:00Z")] // a second later, less than a day would be left
    [InlineData("2026-03-16T00:00:00Z", "2026-03-23T00:00:00Z")] // a Monday: a full week
    public void A_season_ends_at_the_first_Monday_a_day_or_more_after_its_start(string start, string end) =>
        Assert.Equal(At(end), LeagueSchedule.Starting(1, At(start)).EndsAt);

    [Fact]
    public void The_next_season_begins_when_the_last_ends_unless_it_was_ended_by_hand()
    {
        var first = LeagueSchedule.First(At("2026-03-10T12:00:00Z"));
        var second = LeagueSchedule.Next(first);
        Assert.Equal((2, first.EndsAt, At("2026-03-23T00:00:00Z")), (second.Id, second.StartsAt, second.EndsAt));

        var expired = first with { EndsAt = At("2026-03-11T08:00:00Z"), NextWaitsForMonday = true };
        var waiting = LeagueSchedule.Next(expired);
        Assert.Equal((2, At("2026-03-16T00:00:00Z")), (waiting.Id, waiting.StartsAt));
    }
}
