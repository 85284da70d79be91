/*
 * Checks the festival's date and level rules as plain functions, with no game launched. The rows
 * sit on both sides of each limit.
 */
using System.Globalization;
using Tessel.Features.Daily.Christmas;

namespace Tessel.Game.Tests.Daily.Christmas;

public sealed class ChristmasRulesTests
{
    [Theory]
    [InlineData("2026-11-30 23:59:59", false)]
    [InlineData("2026-12-01 00:00:00", true)]
    [InlineData("2027-01-03 23:59:30", true)]
    [InlineData("2027-01-04 00:00:00", false)]
    public void The_event_runs_from_the_first_of_December_to_the_end_of_the_third_of_January(string now, bool on) =>
        Assert.Equal(on, ChristmasActivity.IsInActivityDuration(DateTime.Parse(now, CultureInfo.InvariantCulture)));

    /// <summary>
    /// The index counts from zero, so 9 is level ten and 8 is one too low. In the last row the
    /// level is high enough, but the gift is not enabled.
    /// </summary>
    [Theory]
    [InlineData(true, true, 9, false, true)]
    [InlineData(true, true, 8, false, false)]
    [InlineData(true, true, 9, true, false)]
    [InlineData(false, true, 9, false, false)]
    [InlineData(true, false, 30, false, false)]
    public void The_bubble_shows_from_level_ten_until_the_gift_is_claimed(bool inWindow, bool enabled, int index, bool claimed, bool shows) =>
        Assert.Equal(shows, ChristmasActivity.ShowsWinterGiftBubble(inWindow, enabled, index, claimed));

    /// <summary>
    /// Adding 23.9 hours tests each date at 23:54, so 19 December stays plain and 3 January
    /// decorated until late in the evening.
    /// </summary>
    [Theory]
    [InlineData("2026-12-19", false)]
    [InlineData("2026-12-20", true)]
    [InlineData("2027-01-03", true)]
    [InlineData("2027-01-04", false)]
    public void The_calendar_is_decorated_from_the_twentieth_of_December_to_the_third_of_January(string date, bool decorated) =>
        Assert.Equal(decorated, ChristmasSkin.IsDailyChallengeDecorated(DateTime.Parse(date, CultureInfo.InvariantCulture).AddHours(23.9)));
}
