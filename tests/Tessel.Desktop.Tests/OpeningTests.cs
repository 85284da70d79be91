using Tessel.StandIns.Disk;
using Tessel.StandIns.Http;
using Tessel.Testing;

namespace Tessel.Desktop.Tests;

public sealed class OpeningTests
{
    private static readonly ContentFolder Content = new(Path.Combine(Repository.Root, "content"));

    [Fact]
    public async Task An_opening_holds_its_data_directory_until_let_go_and_a_second_one_there_is_refused_with_the_reason()
    {
        var directory = Directory.CreateTempSubdirectory("tessel-opening-");
        string[] arguments = ["--data-dir", directory.FullName, "--server", "none"];
        try
        {
            var first = (await Launcher.StartOpening(arguments, Content))!;
            var refused = await Assert.ThrowsAsync<StartupException>(() => Launcher.StartOpening(arguments, Content));
            Assert.StartsWith($"Another copy is already running on {directory.FullName}", refused.Message, StringComparison.Ordinal);

            // What the opening makes on its other threads comes all the same to the copy that holds the directory.
            Assert.IsType<OfflineTransport>(await first.Backend);
            await LetGo(first);

            await LetGo((await Launcher.StartOpening(arguments, Content))!);
        }
        finally
        {
            directory.Delete(recursive: true);
        }

        // The stand-ins note the run in the settings on a thread of their own, which would write into the directory as it goes.
        static async Task LetGo(Launcher.Opened opened)
        {
            var standIns = await opened.StandIns;
            await standIns.Advertising.ExitHistory.Noted;
            standIns.Dispose();
            opened.DataLock.Dispose();
        }
    }
}
