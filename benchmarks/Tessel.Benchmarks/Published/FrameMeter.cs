using Tessel.App;

namespace Tessel.Benchmarks.Published;

/// <summary>An invisible graphic above everything else, which sees each frame and the end of each drawing.</summary>
internal sealed class FrameMeter : Graphic
{
    private long _allocated;
    private long _savegames;

    public int Frames { get; private set; }

    public int Redraws { get; private set; }

    /// <summary>Of the frames that wrote no savegame.</summary>
    public int AllocatingFrames { get; private set; }

    /// <summary>What those frames allocated in all.</summary>
    public long Bytes { get; private set; }

    public long LastDrawnAt { get; private set; }

    private Task? Counting { get; set; }

    private static long Savegames => Contexts.sharedInstance.app.savegame.Savegame.SerializationCounter;

    public static FrameMeter Add() => Scene.Current.Add(Canvas.Create(nameof(FrameMeter), int.MaxValue)).Attach(new FrameMeter());

    public Task CountUntil(Task over)
    {
        (Frames, Redraws, AllocatingFrames, Bytes) = (0, 0, 0, 0);
        return Counting = over;
    }

    protected override void LateUpdate()
    {
        var (allocated, savegames) = (GC.GetTotalAllocatedBytes(precise: true), Savegames);

        // The first frame holds what the tour itself did to begin.
        if (Counting is { IsCompleted: false } && Frames++ > 0 && savegames == _savegames && allocated > _allocated)
        {
            AllocatingFrames++;
            Bytes += allocated - _allocated;
        }

        (_allocated, _savegames) = (allocated, savegames);
    }

    protected override void Draw(DrawContext context)
    {
        Redraws++;
        LastDrawnAt = Outside.Clock.GetTimestamp();
    }
}
