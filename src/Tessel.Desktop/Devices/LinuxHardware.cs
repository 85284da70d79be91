using System.Runtime.InteropServices;

namespace Tessel.Desktop.Devices;

/// <summary>What the kernel shows of the machine. Asking it is much quicker than trying a driver.</summary>
internal static partial class LinuxHardware
{
    public static bool HasGraphicsCard => Path.Exists("/dev/dri") || Path.Exists("/dev/nvidiactl") || Path.Exists("/dev/dxg");

    public static bool HasSoundCard => Path.Exists("/dev/snd");

    /// <summary>Property 2 marks a device that is touched where it shows.</summary>
    /// <remarks>
    /// Asked on the main thread before the display is opened, so it is read with the system's own calls: the runtime's first reading
    /// of a file in a run sets up its file handling, which took some 4 ms there, and a thread that asked it for the main thread was
    /// held up longer by the libraries that the other threads load meanwhile.
    /// </remarks>
    public static bool HasTouchScreen => ReadFile("/proc/bus/input/devices\0"u8) is { } devices && HasLine(devices, "B: PROP=2"u8);

    /// <summary>The whole of a file, read until its end; null where it cannot be opened or read.</summary>
    /// <param name="path">Ends in a zero byte.</param>
    /// <remarks>The kernel's own files tell no length, and make their text as it is read.</remarks>
    internal static unsafe byte[]? ReadFile(ReadOnlySpan<byte> path)
    {
        const int ReadOnly = 0, CloseOnExec = 0x80000, Interrupted = 4;
        int file;
        fixed (byte* name = path)
            file = open(name, ReadOnly | CloseOnExec);
        if (file < 0)
            return null;

        try
        {
            var text = new byte[16 * 1024];
            var length = 0;
            while (true)
            {
                if (length == text.Length)
                    Array.Resize(ref text, 2 * text.Length);

                nint count;
                fixed (byte* free = &text[length])
                    count = read(file, free, text.Length - length);
                if (count == 0)
                    return text[..length];
                if (count > 0)
                    length += (int)count;
                else if (Marshal.GetLastPInvokeError() != Interrupted)
                    return null;
            }
        }
        finally
        {
            _ = close(file);
        }
    }

    /// <summary>Whether one of the lines of the text is the line given, without its end.</summary>
    internal static bool HasLine(ReadOnlySpan<byte> text, ReadOnlySpan<byte> line)
    {
        foreach (var range in text.Split((byte)'\n'))
        {
            if (text[range].TrimEnd((byte)'\r').SequenceEqual(line))
                return true;
        }

        return false;
    }

    [LibraryImport("libc.so.6", SetLastError = true)]
    private static unsafe partial int open(byte* path, int flags);

    [LibraryImport("libc.so.6", SetLastError = true)]
    private static unsafe partial nint read(int file, byte* buffer, nint count);

    [LibraryImport("libc.so.6")]
    private static partial int close(int file);
}
