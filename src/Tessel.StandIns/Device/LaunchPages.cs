using System.Globalization;
using System.Runtime.InteropServices;

namespace Tessel.StandIns.Device;

/// <summary>
/// The pages of program files that the launch alone needed. When a page of a mapped file is first read, the kernel maps the
/// pages around it as well, sixteen at a time, so that the launch leaves most of every image and library mapped though it ran
/// only a part of each. They stay in the system's file cache either way; letting go of them here only makes them easier
/// to reclaim, and what is still used comes back on its next read.
/// </summary>
public static partial class LaunchPages
{
    private const int DontNeed = 4;

    /// <summary>Lets go of the program files' pages, on the calling thread. Only mappings that hold no page written in this process are touched.</summary>
    /// <returns>The bytes that were mapped in them.</returns>
    public static long Release()
    {
        if (!OperatingSystem.IsLinux())
            return 0;

        long released = 0;
        try
        {
            foreach (var mapping in ReadOnlyFileMappings(File.ReadLines("/proc/self/smaps")))
            {
                if (Advise((nint)mapping.Start, (nint)(mapping.End - mapping.Start), DontNeed) == 0)
                    released += mapping.Resident;
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or FormatException or DllNotFoundException
            or EntryPointNotFoundException)
        {
            // What was let go of so far stays so, and the rest stays mapped, which changes nothing else.
        }

        return released;
    }

    /// <summary>
    /// Files mapped without the right to write and without a page of their own, with some of their pages mapped: letting go of
    /// one of those pages can lose nothing, since it is read again from the file.
    /// </summary>
    /// <param name="smaps">The lines of the kernel's account of a process's mappings, in its own order.</param>
    public static IEnumerable<(ulong Start, ulong End, long Resident)> ReadOnlyFileMappings(IEnumerable<string> smaps)
    {
        (ulong Start, ulong End, bool Eligible, long Resident) current = default;
        foreach (var line in smaps)
        {
            if (IsHeader(line, out var start, out var end, out var eligible))
            {
                current = (start, end, eligible, 0);
            }
            else if (line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                current.Resident = Kilobytes(line) * 1024;
            }
            else if (line.StartsWith("Anonymous:", StringComparison.Ordinal) && current.Eligible && Kilobytes(line) == 0 && current.Resident > 0)
            {
                yield return (current.Start, current.End, current.Resident);
            }
        }
    }

    /// <summary>A mapping's first line: its addresses, its rights, offset, device, inode and the file's path.</summary>
    private static bool IsHeader(string line, out ulong start, out ulong end, out bool eligible)
    {
        (start, end, eligible) = (0, 0, false);
        var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        if (fields.Length < 5 || fields[0].Split('-') is not [var first, var last]
            || !ulong.TryParse(first, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out start)
            || !ulong.TryParse(last, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out end))
            return false;

        var path = fields.Length == 6 ? fields[5].Trim() : "";
        var rights = fields[1];
        eligible = rights.Length == 4 && rights[1] == '-' && path.StartsWith('/') && !path.EndsWith(" (deleted)", StringComparison.Ordinal)
            && !path.StartsWith("/memfd:", StringComparison.Ordinal) && !path.StartsWith("/dev/", StringComparison.Ordinal)
            && !path.StartsWith("/SYSV", StringComparison.Ordinal);
        return true;
    }

    private static long Kilobytes(string line) =>
        long.Parse(line.AsSpan(line.IndexOf(':') + 1).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);

    [LibraryImport("libc", EntryPoint = "madvise")]
    private static partial int Advise(nint address, nint length, int advice);
}
