/*
 * Plays both copies of the program in one process: one listens on a directory, and calls for that
 * directory must reach its callback, while calls for another directory, or after the listener is
 * gone, must return false.
 */
using Tessel.Platform;

namespace Tessel.Desktop.Tests;

public sealed class RaiseChannelTests
{
    [Fact]
    public void A_second_copy_reaches_the_copy_that_listens_on_the_same_directory_and_no_other()
    {
        var directory = Directory.CreateTempSubdirectory("tessel-raise-");
        var other = Directory.CreateTempSubdirectory("tessel-raise-other-");
        try
        {
            // Counts the callback's runs, so the test can wait up to ten seconds for it on
            // whichever thread it comes.
            using var raised = new SemaphoreSlim(0);
            var channel = RaiseChannel.Listen(directory.FullName, () => raised.Release(), new SilentLog());
            Assert.NotNull(channel);

            Assert.True(RaiseChannel.TryRaise(directory.FullName));
            Assert.True(raised.Wait(TimeSpan.FromSeconds(10)));
            Assert.False(RaiseChannel.TryRaise(other.FullName));

            // Disposed here by hand, as the next line needs the listener gone while its directory
            // still exists.
            channel.Dispose();
            Assert.False(RaiseChannel.TryRaise(directory.FullName));
        }
        finally
        {
            directory.Delete(recursive: true);
            other.Delete(recursive: true);
        }
    }

    private sealed class SilentLog : ILog
    {
        public void Write(LogSeverity severity, string message) { }
    }
}
