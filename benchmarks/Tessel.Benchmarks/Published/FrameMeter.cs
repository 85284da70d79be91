using Tessel.App;

namespace Tessel.Benchmarks.Published;

/// <summary>An invisible graphic above everything else, which sees each frame and the end of each drawing.</summary>
internal sealed class FrameMeter : Graphic
{
    private Action? _beginFrame;
    private (long Allocated, long Savegames)? _atStart;

    public int Frames { get; private set; }

    public int Redraws { get; private set; }

    /// <summary>Of the frames that wrote no savegame.</summary>
    public int AllocatingFrames { get; private set; }

    /// <summary>What those frames allocated in all.</summary>
    public long Bytes { get; private set; }

    public long LastDrawnAt { get; private set; }

    /// <summary>By all threads, which is the only count that the trimmed game keeps. So only the time inside a frame is looked at.</summary>
    private static long Allocated => GC.GetTotalAllocatedBytes(precise: true);

    private static long Savegames => Contexts.sharedInstance.app.savegame.Savegame.SerializationCounter;

    public static FrameMeter Add() => Scene.Current.Add(Canvas.Create(nameof(FrameMeter), int.MaxValue)).Attach(new FrameMeter());

    /// <summary>Counting starts again with the next frame.</summary>
    public void Reset() => (Frames, Redraws, AllocatingFrames, Bytes, _atStart) = (0, 0, 0, 0, null);

    protected override void LateUpdate()
    {
        if (_atStart is var (allocated, savegames))
        {
            Frames++;
            if (savegames == Savegames && Allocated - allocated is > 0 and var bytes)
                (AllocatingFrames, Bytes) = (AllocatingFrames + 1, Bytes + bytes);
        }

        EngineHost.Current.Post(_beginFrame ??= () => _atStart = (Allocated, Savegames));
    }

    protected override void Draw(DrawContext context)
    {
        Redraws++;
        LastDrawnAt = Outside.Clock.GetTimestamp();
    }
}
