using System.Globalization;
using Npgsql;

namespace Tessel.Load;

/// <summary>
/// The processor time of a PostgreSQL cluster on this machine: its main process and every session's, read from /proc. The
/// cluster is found by the port of the connection, on its command line as .ci/start-postgres starts it; a cluster elsewhere, or
/// one started otherwise, is not measured.
/// </summary>
internal static class DatabaseProcessor
{
    /// <summary>Clock ticks a second, in which /proc counts processor time: 100 on every Linux that we run on.</summary>
    private const double TicksPerSecond = 100;

    /// <returns>
    /// Milliseconds of processor time so far of the cluster's running processes, or null if not found. Sessions that ended are
    /// left out: the kernel adds a session's time to its parent's only when it is reaped, in one lump, whenever that is, and the
    /// servers keep their sessions open for the whole of a run.
    /// </returns>
    public static double? Milliseconds(string? connection)
    {
        if (connection is null || !Directory.Exists("/proc"))
            return null;
        var port = new NpgsqlConnectionStringBuilder(connection).Port.ToString(CultureInfo.InvariantCulture);
        var processes = Directory.EnumerateDirectories("/proc").Select(path => Path.GetFileName(path)).Where(name => name.All(char.IsAsciiDigit)).ToList();
        var main = processes.FirstOrDefault(pid => Read($"/proc/{pid}/cmdline") is { } line && line.Split('\0') is var words
            && words[0].EndsWith("postgres", StringComparison.Ordinal) && words.Contains("-p") && words.Contains(port));
        if (main is null || Stat(main) is not { } own)
            return null;

        // Fields after the command's closing bracket: state is 3, the parent 4, user and system time 14 and 15.
        var ticks = Ticks(own);
        foreach (var pid in processes)
        {
            if (pid != main && Stat(pid) is { } stat && stat[1] == main)
                ticks += Ticks(stat);
        }

        return ticks / TicksPerSecond * 1000;
    }

    private static double Ticks(string[] stat) =>
        double.Parse(stat[11], CultureInfo.InvariantCulture) + double.Parse(stat[12], CultureInfo.InvariantCulture);

    /// <returns>The fields of /proc/PID/stat from the state on (field 3 at index 0), or null if the process is gone.</returns>
    private static string[]? Stat(string pid) =>
        Read($"/proc/{pid}/stat") is { } text && text.LastIndexOf(')') is var close and > 0 ? text[(close + 2)..].Split(' ') : null;

    private static string? Read(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
