namespace Tessel.Engine.Hosting;

/// <summary>
/// Says when to empty the young generation: once, as the process falls quiet after a busy stretch. A still game allocates only
/// its savegame's small writes, and whatever room a busy stretch left in the young generation is then what those writes spend
/// before they set off a collection. Left near its end (the launch and the jobs after it often leave it so), the first write at
/// rest collects, and after a collection the runtime's shared array pools trim themselves on its finalizer's thread, which
/// allocates. Emptied as the game falls quiet, the young generation lasts a still game for hours, and the collection costs a
/// millisecond or two of a frame that shows nothing new.
/// </summary>
/// <remarks>
/// The stretches are weighed by the exact count of what was allocated. The runtime's cheap count moves in whole blocks of some
/// 8 KB, from which the threads allocate: 96 bytes on two threads can move it by 8 KB, so that a few small jobs on other threads
/// make a still stretch look busy, and the next, falling quiet, would have the game collect in the middle of a rest.
/// </remarks>
/// <param name="allocatedBytes">Bytes that the process has allocated since its start, exactly. Read once a stretch, and once
/// after each collection.</param>
internal sealed class QuietCollection(Func<long> allocatedBytes)
{
    /// <summary>Seconds of real time over which the process's allocations are weighed.</summary>
    public const double StretchSeconds = 2;

    /// <summary>Less than this over a stretch is quiet: a savegame's write is about 1.6 KB.</summary>
    public const long QuietBytes = 16 << 10;

    /// <summary>With less than this allocated since the last collection, most of the room is left, and collecting gains nothing.</summary>
    public const long WorthBytes = 256 << 10;

    private double _stretchBegan;
    private long _allocatedAtStretch;
    private long _allocatedAtCollection;
    private int _collections = -1;
    private bool _quiet = true;

    public QuietCollection()
        : this(ExactAllocatedBytes)
    {
    }

    /// <summary>Whether to collect the young generation now. Call once a frame; it allocates nothing.</summary>
    /// <param name="now">Seconds of real time.</param>
    /// <param name="collections">Collections of the young generation since the start, those of older ones included.</param>
    public bool IsDue(double now, int collections)
    {
        if (collections != _collections)
            (_collections, _allocatedAtCollection) = (collections, allocatedBytes());
        if (now - _stretchBegan < StretchSeconds)
            return false;

        var allocated = allocatedBytes();
        var busy = allocated - _allocatedAtStretch >= QuietBytes;
        (_stretchBegan, _allocatedAtStretch) = (now, allocated);
        var fellQuiet = !busy && !_quiet;
        _quiet = !busy;

        // Only as it falls quiet: the writes of a long rest, collected later on, would only bring the next collection nearer.
        return fellQuiet && allocated - _allocatedAtCollection >= WorthBytes;
    }

    /// <summary>The exact count holds the other threads for a moment, which once a stretch costs nothing that a frame shows.</summary>
    internal static long ExactAllocatedBytes() => GC.GetTotalAllocatedBytes(precise: true);
}
