using System.Buffers;
using System.Globalization;
using System.Text;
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

    /// <summary>Far more than a line, whose path is at most a few kilobytes.</summary>
    private const int BufferBytes = 64 << 10;

    /// <summary>Lets go of the program files' pages, on the calling thread. Only mappings that hold no page written in this process are touched.</summary>
    /// <returns>The bytes that were mapped in them.</returns>
    /// <remarks>
    /// The kernel's account runs to tens of thousands of lines. Read a line at a time as strings, it was megabytes of garbage,
    /// and so a string of collections on every thread, in the middle of the home's entrance; here it is parsed in one buffer.
    /// </remarks>
    public static long Release()
    {
        if (!OperatingSystem.IsLinux())
            return 0;

        long released = 0;
        var buffer = ArrayPool<byte>.Shared.Rent(BufferBytes);
        try
        {
            using var smaps = new FileStream("/proc/self/smaps", FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
            var parser = new Parser();
            var kept = 0;
            while (smaps.Read(buffer, kept, buffer.Length - kept) is > 0 and var read)
            {
                var (filled, next) = (kept + read, 0);
                for (int end; (end = buffer.AsSpan(next, filled - next).IndexOf((byte)'\n')) >= 0; next += end + 1)
                {
                    if (parser.Take(buffer.AsSpan(next, end), out var mapping)
                        && Advise((nint)mapping.Start, (nint)(mapping.End - mapping.Start), DontNeed) == 0)
                        released += mapping.Resident;
                }

                kept = filled - next;
                if (kept == buffer.Length)
                    throw new FormatException("A line of /proc/self/smaps is longer than the buffer.");
                buffer.AsSpan(next, kept).CopyTo(buffer);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or FormatException or DllNotFoundException
            or EntryPointNotFoundException)
        {
            // What was let go of so far stays so, and the rest stays mapped, which changes nothing else.
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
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
        var parser = new Parser();
        foreach (var line in smaps)
        {
            if (parser.Take(Encoding.UTF8.GetBytes(line), out var mapping))
                yield return mapping;
        }
    }

    /// <summary>Reads the account a line at a time, and names each mapping that may be let go of once its last field is read.</summary>
    private struct Parser
    {
        private (ulong Start, ulong End, bool Eligible, long Resident) _current;

        public bool Take(ReadOnlySpan<byte> line, out (ulong Start, ulong End, long Resident) mapping)
        {
            mapping = default;
            if (IsHeader(line, out var start, out var end, out var eligible))
            {
                _current = (start, end, eligible, 0);
            }
            else if (line.StartsWith("Rss:"u8))
            {
                _current.Resident = Kilobytes(line) * 1024;
            }
            else if (line.StartsWith("Anonymous:"u8) && _current.Eligible && Kilobytes(line) == 0 && _current.Resident > 0)
            {
                mapping = (_current.Start, _current.End, _current.Resident);
                return true;
            }

            return false;
        }
    }

    /// <summary>A mapping's first line: its addresses, its rights, offset, device, inode and the file's path.</summary>
    private static bool IsHeader(ReadOnlySpan<byte> line, out ulong start, out ulong end, out bool eligible)
    {
        (start, end, eligible) = (0, 0, false);
        var rest = line;
        if (!NextField(ref rest, out var range) || !NextField(ref rest, out var rights) || !NextField(ref rest, out _)
            || !NextField(ref rest, out _) || !NextField(ref rest, out _))
            return false;

        var dash = range.IndexOf((byte)'-');
        if (dash < 0
            || !ulong.TryParse(range[..dash], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out start)
            || !ulong.TryParse(range[(dash + 1)..], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out end))
            return false;

        var path = rest.Trim(" \t"u8);
        eligible = rights.Length == 4 && rights[1] == '-' && path.StartsWith("/"u8) && !path.EndsWith(" (deleted)"u8)
            && !path.StartsWith("/memfd:"u8) && !path.StartsWith("/dev/"u8) && !path.StartsWith("/SYSV"u8);
        return true;
    }

    /// <summary>Takes the field up to the next space, and the spaces after it.</summary>
    private static bool NextField(ref ReadOnlySpan<byte> rest, out ReadOnlySpan<byte> field)
    {
        rest = rest.TrimStart((byte)' ');
        var space = rest.IndexOf((byte)' ');
        field = space < 0 ? rest : rest[..space];
        rest = space < 0 ? default : rest[space..];
        return !field.IsEmpty;
    }

    private static long Kilobytes(ReadOnlySpan<byte> line)
    {
        var value = line[(line.IndexOf((byte)':') + 1)..].Trim((byte)' ');
        if (value.EndsWith("kB"u8))
            value = value[..^2].TrimEnd((byte)' ');
        return long.Parse(value, NumberStyles.None, CultureInfo.InvariantCulture);
    }

    [LibraryImport("libc", EntryPoint = "madvise")]
    private static partial int Advise(nint address, nint length, int advice);
}
