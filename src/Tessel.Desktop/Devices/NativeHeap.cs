using System.Runtime.InteropServices;

namespace Tessel.Desktop.Devices;

/// <summary>How the C library hands out the memory of the native libraries: drawing, shaping, the database.</summary>
internal static partial class NativeHeap
{
    /// <summary>glibc's options for the most heaps that threads spread over, and for the size from which a block is mapped apart.</summary>
    private const int ArenaMax = -8, MmapThreshold = -3;

    /// <summary>
    /// Blocks of this many bytes and more, such as the pixels of a layer or a texture, are mapped on their own and go back to the
    /// system when they are freed.
    /// </summary>
    private const int LargeBlock = 128 * 1024;

    /// <summary>
    /// By default each thread that allocates while another holds the lock gets a heap of its own, up to eight for each core, and
    /// every one keeps what it has freed. Our workers allocate a little and seldom, so two heaps are enough, and hold megabytes less.
    /// By default, too, each large block that is freed raises the size from which blocks are mapped apart to its own, so that the
    /// next ones of that size come from the heap, which then keeps up to twice as much free at its end: a drawing that blurs a
    /// texture once would leave the game megabytes larger for good. A fixed size keeps that from happening.
    /// Call before the workers start.
    /// </summary>
    public static void ShareBetweenThreads()
    {
        if (!OperatingSystem.IsLinux())
            return;

        try
        {
            _ = SetOption(ArenaMax, 2);
            _ = SetOption(MmapThreshold, LargeBlock);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library than glibc keeps its own ways.
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int SetOption(int option, int value);
}
