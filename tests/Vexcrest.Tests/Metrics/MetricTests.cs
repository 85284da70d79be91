/*
 * Feeds ad and session events with fixed times into the collectors and checks the histories, the
 * caching and the saved form. GetHistory sums the events up as seen from a given moment, and Save
 * and Load carry them over to another session. Days are those of the given time's own offset, not
 * of UTC.
 */
using Vexcrest.Metrics;
using Vexcrest.Metrics.Collectors;

namespace Vexcrest.Tests.Metrics;

public sealed class MetricTests
{
    // Late in the evening, when UTC is a day ahead.
    private static readonly DateTimeOffset Now = new(2026, 3, 10, 23, 30, 0, TimeSpan.FromHours(-5));

    private readonly AdDataCollector _ads = new(30);

    [Fact]
    public void Windows_count_local_days_and_expiry_spares_the_lifetime()
    {
        foreach (var age in new[] { -1, 0, 1, 3, 4, 7, 8, 29, 30, 31 })
            _ads.AdWatched(Now.AddDays(-age), null, forced: age % 2 == 0);

        var history = _ads.GetHistory(Now);
        // Of the ten ages, four are at most 3, six at most 7 and nine at most 30, the day ahead
        // included. Today and yesterday hold one each.
        Assert.Equal([10, 10, 1, 1, 4, 6, 9], Enum.GetValues<MetricKind>().Select(history.AllAdWatchedCount.Get));
        // Events were added from newest to oldest, so these are the latest times and not the last
        // ones recorded. Even ages are forced, and 0 is the latest of them.
        Assert.Equal((Now, Now.AddDays(1)), (history.LastForcedAdWatchedTime, history.LastAdWatchedTime));

        _ads.FilterExpiredData(Now);
        var count = _ads.GetHistory(Now).AllAdWatchedCount;
        Assert.Equal((10, 8), (count.LifetimeTotal, count.Last30Days));
    }

    [Fact]
    public void A_history_is_cached_until_the_data_or_the_date_changes()
    {
        _ads.AdRevenuePaid(Now, 0.5, forced: true);
        var history = _ads.GetHistory(Now);

        foreach (var invalid in new[] { -0.01, double.NaN, double.PositiveInfinity })
            _ads.AdRevenuePaid(Now, invalid, forced: true);
        // Invalid amounts are ignored and leave the cached object in use. After 29 minutes it is
        // 23:59 of the same day; 31 minutes cross midnight.
        Assert.Same(history, _ads.GetHistory(Now.AddMinutes(29)));

        var afterMidnight = _ads.GetHistory(Now.AddMinutes(31)).AllAdRevenue;
        Assert.Equal((0, 0.5), (afterMidnight.CurrentDay, afterMidnight.PreviousDay));
    }

    [Fact]
    public void Offered_revenue_is_averaged_by_ad_and_not_by_day()
    {
        _ads.AdLoaded(Now.AddDays(-2), 1);
        _ads.AdLoaded(Now.AddDays(-2), 5);
        _ads.AdLoaded(Now, 0);

        var offered = _ads.GetHistory(Now).OfferedRevenuePerAd;

        // By ad, (1 + 5 + 0) / 3 gives 2; by day it would be 1.5. The arguments are least, most,
        // average and count.
        Assert.Equal(new(0, 5, 2, 3), offered.Last3Days);
        Assert.Equal(MinMaxValue.Empty, offered.PreviousDay);
    }

    [Fact]
    public void Saving_cuts_to_three_decimals_once_and_loading_starts_a_new_session()
    {
        _ads.AdRevenuePaid(Now, 0.0123456, forced: false);
        var saved = _ads.Save();
        saved.VoluntaryAdRevenues.SavedDailyData["not a day"] = 1;
        var loaded = new AdDataCollector(30);

        loaded.Load(saved);
        // The second round trip shows that the cut value 0.012 does not shrink again.
        loaded.Load(loaded.Save());
        loaded.AdLoaded(Now, 2);

        var history = loaded.GetHistory(Now);
        Assert.Equal(["260310"], loaded.Save().VoluntaryAdRevenues.SavedDailyData.Keys);
        Assert.Equal((0.012000000569969416, 0), (history.AllAdRevenue.CurrentDay, history.AllAdRevenue.CurrentSession));
        Assert.Equal(new(2), history.OfferedRevenuePerAd.LifetimeTotal);
    }

    /// <summary>
    /// A key is a real calendar date with two ASCII digits each for year, month and day: 240229 is
    /// a leap day, 250229 is no day, and a full-width digit is refused.
    /// </summary>
    [Theory]
    [InlineData("240229", true)]
    [InlineData("991231", true)]
    [InlineData("250229", false)]
    [InlineData("261301", false)]
    [InlineData("260100", false)]
    [InlineData("260431", false)]
    [InlineData("2603101", false)]
    [InlineData("26031", false)]
    [InlineData("26 310", false)]
    [InlineData("２60310", false)]
    public void A_saved_day_is_kept_only_under_a_key_that_is_a_day(string key, bool kept)
    {
        var saved = _ads.Save();
        saved.VoluntaryAdRevenues.SavedDailyData[key] = 1.5;

        _ads.Load(saved);

        Assert.Equal(kept ? [key] : [], _ads.Save().VoluntaryAdRevenues.SavedDailyData.Keys);
    }

    [Fact]
    public void A_tick_updates_the_session_history_in_place()
    {
        var sessions = new SessionDataCollector();
        sessions.Load(new() { SavedSessionCount = 4, SavedTotalPlaytimeInSeconds = 10, SavedFirstInstallDate = Now.AddDays(-9) });
        sessions.StartSession(Now);
        var history = sessions.GetHistory(Now);

        sessions.TickSessionElapsedTime(2.5);

        Assert.Same(history, sessions.GetHistory(Now));
        // Four saved sessions and the new one make 5, and (10 + 2.5) / 5 is 2.5.
        Assert.Equal((5, 2.5, 2.5), (history.SessionCount, history.CurrentSessionTimeSeconds, history.AverageSessionTimeSeconds));
        // The total of 12.5 seconds is saved as whole seconds, cut to 12.
        Assert.Equal((12, Now.AddDays(-9)), (sessions.Save().SavedTotalPlaytimeInSeconds, history.InstallDateTime));
    }
}
