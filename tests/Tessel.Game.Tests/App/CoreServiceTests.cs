/*
 * Checks the basic services that the game's code leans on: module loggers, the main-thread
 * dispatcher and task continuations, the clock, and the player's country. The tests set up a
 * TestGame, call a service directly and then read what came out, from the log, from the records
 * kept for Firebase or from the service's own properties. Queued work runs only when the game
 * steps a frame, so the order of queueing, checking and stepping is part of what is tested.
 */
using Tessel.App.Dates;
using Tessel.App.Logging;
using Tessel.App.Threads;
using Tessel.Device.Country;
using Tessel.Testing;
using Vexcrest.Logging.Core;

namespace Tessel.Game.Tests.App;

public sealed class CoreServiceTests
{
    [Fact]
    public void Module_loggers_filter_before_formatting_and_only_errors_with_an_exception_become_crash_records()
    {
        using var game = TestGame.Launch().UntilTracking().AllowError("broke");
        var logger = game.Contexts.service.GetAdsLogger();
        var before = game.Log.Count();

        // Formatting this argument would throw, so the test gets past this line only if the level
        // is checked before the interpolated text is built.
        logger.Info($"dropped {new Unprintable()}");
        // A plain string is not a format: its {0} must reach the log as it stands.
        logger.Warning(new IOException("first"), "odd {0}");
        logger.Error("broke quietly");
        logger.Error(new IOException("second"), $"broke {2}");

        const string Prefix = "[<color=#F5A35B>Ads</color>]: ";
        Assert.Equal(
            [$"{Prefix}odd {{0}}\nSystem.IO.IOException: first\n", $"{Prefix}broke quietly", $"{Prefix}broke 2\nSystem.IO.IOException: second\n"],
            game.Log.Skip(before));
        // Of the three lines logged, the warning has an exception but is no error, and "broke
        // quietly" is an error without an exception. Neither leaves a crash record; "broke 2"
        // leaves both a log and a non-fatal.
        Assert.Equal(
            ["log value=broke 2", "IOException value=System.IO.IOException: second"],
            game.Records("firebase").Where(record => record.Type is "crash_log" or "non_fatal").Lines());
    }

    [Fact]
    public void The_dispatcher_keeps_order_survives_a_failure_and_defers_what_its_actions_queue()
    {
        using var game = TestGame.Launch().AllowError("boom");
        List<int> ran = [];
        // Queued first but adding its number last: the inner action is queued while the queue is
        // being run, so it has to wait for the next frame.
        Dispatcher.Instance.Enqueue(() => Dispatcher.Instance.Enqueue(() => ran.Add(2)));
        Dispatcher.Instance.Enqueue(() => throw new InvalidOperationException("boom"));
        var failed = Dispatcher.Instance.RunAsync(() => throw new IOException());
        Dispatcher.Instance.Enqueue(() => ran.Add(1));

        game.Pause();
        Assert.Empty(ran);
        // Stops at the first frame that ran anything, so finding 1 alone proves that 2 was put off
        // and that the exception before it did not end the run.
        game.Resume().Until(() => ran.Count > 0);
        Assert.Equal([1], ran);
        Assert.IsType<IOException>(failed.Exception?.InnerException);
        game.Step();
        Assert.Equal([1, 2], ran);
    }

    [Fact]
    public void A_continuation_waits_for_the_main_thread_and_its_failure_names_the_caller()
    {
        using var game = TestGame.Launch().AllowError("MainThread-Continuation");

        // The task has already failed, yet its continuation must not run inline; it stays
        // incomplete until the step below.
        var done = Task.FromException<int>(new IOException())
            .ContinueOnMainThread(task => throw new InvalidOperationException($"{task.Status}"), game.Contexts.service.GetBackendLogger());
        Assert.False(done.IsCompleted);
        game.Step();

        // The first line of the error names the calling file, line and method. "Faulted" on the
        // next line comes from task.Status, so the continuation did receive the failed task.
        Assert.Matches(@"CoreServiceTests\.cs:\d+ A_continuation_waits\w+\]\n.*Faulted", Assert.Single(game.Machine.Log.Errors));
    }

    [Fact]
    public void The_clock_uses_the_players_zone_and_can_be_moved()
    {
        // At UTC+13, Monday noon in UTC is 01:00 on the 10th for the player, which tells the local
        // day from the UTC one.
        var zone = TimeZoneInfo.CreateCustomTimeZone("east", TimeSpan.FromHours(13), null, null);
        var monday = new DateTimeOffset(2026, 3, 9, 12, 0, 0, TimeSpan.Zero);
        using var game = TestGame.Prepare(new TestSurroundings { Clock = new SteppedClock(monday, zone) }).Start();

        Assert.Equal((10, monday), (DateTimeProvider.Now.Day, DateTimeProvider.NowWithOffset));
        Assert.Equal(60, TimeUtils.GetSecondsDifferenceWithTime(DateTimeProvider.Now, monday.AddMinutes(1)));
        // From Monday noon to the midnight that begins the next Monday is six and a half days.
        Assert.Equal(TimeSpan.FromDays(6.5), TimeUtils.GetEndOfWeekTimeSpanOffset(DateTimeProvider.UtcNow, DayOfWeek.Monday));

        // The clock now reads 12 March, 12:00 UTC. The next day is the 13th when counted in UTC;
        // counted in the player's zone it would be the 14th.
        DateTimeProvider.SetUtcNow(() => DateTimeProvider.SystemUtcNow().AddDays(3));
        Assert.Equal((13, true), (TimeUtils.GetNextDay().Day, TimeUtils.HasPassedCurrentTimeUtc(monday.AddDays(2))));
    }

    [Theory]
    [InlineData("de-AT", "AT", CountrySource.Region)]
    [InlineData("ar", null, CountrySource.None)]
    public void The_country_comes_from_the_region_until_one_is_located_and_cached(string locale, string? country, CountrySource source)
    {
        using var game = TestGame.Prepare(g => g.Machine.Device = g.Machine.Device with { Locale = locale }).Start();
        game.Machine.Store.SetString(DevicePrefsCountryCache.Key, " ");
        var provider = new CountryProvider(new DevicePrefsCountryCache());

        // Neither the blank cached value nor an empty located one may displace the region, and a
        // locale without a region, such as "ar", leaves no country.
        provider.SetIpCountry("");
        Assert.Equal((country, source), (provider.Country, provider.Source));

        provider.SetIpCountry(" fr ");
        // A second provider reads the same store, so it finds the trimmed, upper-case FR that the
        // first one saved.
        var next = new CountryProvider(new DevicePrefsCountryCache());
        Assert.Equal(("FR", CountrySource.Ip, "FR", CountrySource.Cached), (provider.Country, provider.Source, next.Country, next.Source));
    }

    private sealed class Unprintable
    {
        public override string ToString() => throw new InvalidOperationException("A filtered message was formatted.");
    }
}
