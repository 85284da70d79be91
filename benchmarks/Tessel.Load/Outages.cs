using System.Diagnostics;

namespace Tessel.Load;

/// <summary>The store taken away for a while in the middle of the play, and what the players were answered meanwhile.</summary>
internal static class Outages
{
    /// <summary>Stops the cluster at once, as a crash would, for a few seconds, then starts it as it was started.</summary>
    /// <returns>Whether it came back.</returns>
    public static async Task<bool> StopPostgresAsync(string cluster, int seconds)
    {
        var data = Path.Combine(cluster, "data");
        // The first line of postmaster.opts is the server's own command line: its options, once more, start it the same way.
        var command = (await File.ReadAllTextAsync(Path.Combine(data, "postmaster.opts"))).Trim();
        var binary = command.Split(' ')[0];
        var options = command[binary.Length..].Trim().Replace($"\"-D\" \"{data}\"", "", StringComparison.Ordinal);
        var pgCtl = Path.Combine(Path.GetDirectoryName(binary)!, "pg_ctl");

        await Task.Delay(TimeSpan.FromSeconds(seconds / 3.0));
        await RunAsync(pgCtl, "-D", data, "-m", "immediate", "stop");
        Console.WriteLine("  PostgreSQL stopped");
        await Task.Delay(TimeSpan.FromSeconds(Math.Max(3, seconds / 6.0)));
        var started = await RunAsync(pgCtl, "-D", data, "-w", "-l", Path.Combine(cluster, "server.log"), "-o", options, "start");
        Console.WriteLine($"  PostgreSQL started again{(started ? "" : ": it did not start")}");
        return started;
    }

    /// <summary>Fills the file system of <paramref name="folder"/> to the last byte, and frees it again a third of the play later.</summary>
    /// <returns>Whether the disk filled, and reads went on while it was full.</returns>
    public static async Task<bool> FillDiskAsync(string folder, int seconds, List<LoadPlayer> players)
    {
        await Task.Delay(TimeSpan.FromSeconds(seconds / 3.0));
        var filler = Path.Combine(folder, "filler");
        var block = new byte[1 << 16];
        // Unbuffered, so that nothing is left to write when it is closed.
        await using (var file = new FileStream(filler, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
        {
            try
            {
                while (true)
                    await file.WriteAsync(block);
            }
            catch (IOException)
            {
                // Full; what fits in less than a block is filled too.
            }

            for (var size = block.Length / 2; size > 0; size /= 2)
            {
                try
                {
                    await file.WriteAsync(block.AsMemory(0, size));
                }
                catch (IOException)
                {
                }
            }
        }

        Console.WriteLine("  the disk is full");
        await Task.Delay(TimeSpan.FromSeconds(seconds / 6.0));
        var reads = await Task.WhenAll(players.Take(20).Select(async player =>
        {
            try
            {
                await player.StandingsAsync();
                return true;
            }
            catch (HttpRequestException)
            {
                return false;
            }
        }));
        Console.WriteLine($"  while it was full, {reads.Count(read => read)} of {reads.Length} players read their standings");
        await Task.Delay(TimeSpan.FromSeconds(seconds / 6.0));
        File.Delete(filler);
        Console.WriteLine("  the disk has room again");
        return reads.All(read => read);
    }

    private static async Task<bool> RunAsync(string program, params string[] arguments)
    {
        // The cluster belongs to its own user when it was made as root.
        var start = Environment.UserName == "root" ? new ProcessStartInfo("runuser", ["-u", "postgres", "--", program, .. arguments]) : new ProcessStartInfo(program, arguments);
        start.RedirectStandardOutput = start.RedirectStandardError = true;
        using var process = Process.Start(start)!;
        await process.WaitForExitAsync();
        return process.ExitCode == 0;
    }
}
