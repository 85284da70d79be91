using System.Runtime;

namespace Tessel.Engine.Hosting;

/// <summary>
/// Nearly everything that the launch allocates lives for as long as the game runs: content, caches, entities and the runtime's own
/// data. Collecting while it is built would copy those objects from one generation to the next for nothing, some tens of
/// milliseconds of pauses on the way to the first frame. So the heap grows freely until then, and the collector takes over again
/// once the first frame of play is on the screen. A launch that allocates more than the room simply collects as usual from there.
/// </summary>
public static class LaunchHeap
{
    private const long Room = 32 << 20;

    /// <summary>Call once, early in the launch, before much is allocated.</summary>
    public static void Hold()
    {
        try
        {
            _ = GC.TryStartNoGCRegion(Room);
        }
        catch (Exception exception) when (exception is ArgumentOutOfRangeException or InvalidOperationException)
        {
            // A heap too small for the room, or one held already: the launch collects as it goes.
        }
    }

    /// <summary>Whether the collector is still held off; a collection asked for meanwhile would end the hold early.</summary>
    public static bool IsHeld => GCSettings.LatencyMode == GCLatencyMode.NoGCRegion;

    /// <summary>Safe to call on any thread, more than once, and when nothing was held.</summary>
    public static void LetGo()
    {
        if (!IsHeld)
            return;

        try
        {
            GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
            // The room ran out, and the collector has taken over by itself already.
        }
    }
}
