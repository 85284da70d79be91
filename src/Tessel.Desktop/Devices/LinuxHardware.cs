namespace Tessel.Desktop.Devices;

/// <summary>What the kernel shows of the machine. Asking it is much quicker than trying a driver.</summary>
internal static class LinuxHardware
{
    private const string InputDevices = "/proc/bus/input/devices";

    public static bool HasGraphicsCard => Path.Exists("/dev/dri") || Path.Exists("/dev/nvidiactl") || Path.Exists("/dev/dxg");

    public static bool HasSoundCard => Path.Exists("/dev/snd");

    /// <summary>Property 2 marks a device that is touched where it shows.</summary>
    public static bool HasTouchScreen
    {
        get
        {
            try
            {
                return File.Exists(InputDevices) && File.ReadLines(InputDevices).Contains("B: PROP=2");
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                return false;
            }
        }
    }
}
