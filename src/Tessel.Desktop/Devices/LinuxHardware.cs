namespace Tessel.Desktop.Devices;

/// <summary>What the kernel shows of the machine. Asking it is much quicker than trying a driver.</summary>
internal static class LinuxHardware
{
    private const string InputDevices = "/proc/bus/input/devices";

    public static bool HasGraphicsCard => Path.Exists("/dev/dri") || Path.Exists("/dev/nvidiactl") || Path.Exists("/dev/dxg");

    public static bool HasSoundCard => Path.Exists("/dev/snd");

    /// <summary>Property 2 marks a device that is touched where it shows.</summary>
    /// <remarks>
    /// Asked on the main thread before the display is opened, so it reads the bytes as they are: a reader of lines and their
    /// decoding would be set up there for this alone, which took longer than the reading.
    /// </remarks>
    public static bool HasTouchScreen
    {
        get
        {
            try
            {
                return File.Exists(InputDevices) && HasLine(File.ReadAllBytes(InputDevices), "B: PROP=2"u8);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                return false;
            }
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
}
