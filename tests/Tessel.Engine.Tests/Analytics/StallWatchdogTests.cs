/*
 * Drives the watchdog with a clock moved by hand and a main thread that never answers, counting
 * how often it wakes that thread and how many exceptions it reports.
 */
using Tessel.Platform.Analytics;
using Tessel.StandIns.Analytics;
using Tessel.Testing;

namespace Tessel.Engine.Tests.Analytics;

public sealed class StallWatchdogTests
{
    [Fact]
    public void An_idle_main_thread_is_left_asleep_and_one_that_stops_answering_is_reported_once()
    {
        var machine = new TestSurroundings();
        var (mainThread, crashlytics, wakes) = (new MainThread(machine.Log) { IsIdle = true }, new Crashlytics(), 0);
        mainThread.WakeUp = () => wakes++;
        using var watchdog = new StallWatchdog(machine.Clock, machine.Log);
        // The main thread is installed just while Start runs, so the later checks must do without
        // that installation.
        using (mainThread.Install())
            watchdog.Start(TimeSpan.FromSeconds(4), "Tessel", "Stalled", crashlytics);

        machine.Clock.Advance(TimeSpan.FromSeconds(12));
        Assert.Equal((0, 0), (wakes, crashlytics.Exceptions));

        // Busy from here on, and never answering.
        mainThread.IsIdle = false;
        // Twelve seconds are three times the limit of four, yet they may bring one wake-up and one
        // report, not one for each limit passed.
        machine.Clock.Advance(TimeSpan.FromSeconds(12));
        Assert.Equal((1, 1), (wakes, crashlytics.Exceptions));
    }

    private sealed class Crashlytics : ICrashlytics
    {
        /// <summary>
        /// Counts the reports; what they contain is not checked.
        /// </summary>
        public int Exceptions { get; private set; }

        public bool IsCrashlyticsCollectionEnabled { get; set; }

        public void Log(string message)
        {
        }

        public void LogException(Exception exception) => Exceptions++;

        public void SetCustomKey(string key, string? value)
        {
        }
    }
}
