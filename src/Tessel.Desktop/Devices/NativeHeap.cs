using System.Runtime.InteropServices;

namespace Tessel.Desktop.Devices;

/// <summary>How the C library hands out the memory of the native libraries: drawing, shaping, the database.</summary>
internal static partial class NativeHeap
{
    /// <summary>glibc's option for the most heaps that threads spread over.</summary>
    private const int ArenaMax = -8;

    /// <summary>
    /// By default each thread that allocates while another holds the lock gets a heap of its own, up to eight for each core, and
    /// every one keeps what it has freed. Our workers allocate a little and seldom, so two heaps are enough, and hold megabytes less.
    /// Call before the workers start.
    /// </summary>
    public static void ShareBetweenThreads()
    {
        if (!OperatingSystem.IsLinux())
            return;

        try
        {
            _ = SetOption(ArenaMax, 2);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library than glibc keeps its own ways.
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int SetOption(int option, int value);
}
