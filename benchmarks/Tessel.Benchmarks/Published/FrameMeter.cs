using Tessel.App;
using Tessel.Ui.Widgets;

namespace Tessel.Benchmarks.Published;

/// <summary>An invisible graphic above everything else, which sees each frame and the end of each drawing.</summary>
internal sealed class FrameMeter : Graphic
{
    private (long Allocated, long Savegames)? _lastFrame;
    private int _lastDrawnFrame = -1;
    private Node[] _badges = [];
    private Vector2[] _badgeScales = [];

    public int Frames { get; private set; }

    public int Redraws { get; private set; }

    /// <summary>Of the frames that wrote no savegame.</summary>
    public int AllocatingFrames { get; private set; }

    /// <summary>What those frames allocated in all.</summary>
    public long Bytes { get; private set; }

    /// <summary>What the frames that wrote a savegame allocated on the main thread in all, and how many there were.</summary>
    public long SavegameBytes { get; private set; }

    public int Savegames { get; private set; }

    public long LastDrawnAt { get; private set; }

    /// <summary>The frames in which a winking badge in sight changed its size: what a winking screen has to show.</summary>
    public int BadgeSteps { get; private set; }

    /// <summary>What the redraws painted, in pixels, all of them together.</summary>
    public long PaintedPixels { get; private set; }

    private static long Allocated => GC.GetAllocatedBytesForCurrentThread();

    /// <summary>None before the first savegame is set, which a first start's questions may come before.</summary>
    private static long SavegameCounter =>
        Contexts.sharedInstance.app is { hasSavegame: true } app ? app.savegame.Savegame.SerializationCounter : 0;

    public static FrameMeter Add() => Scene.Current.Add(Canvas.Create(nameof(FrameMeter), int.MaxValue)).Attach(new FrameMeter());

    /// <summary>Counting starts again with the next frame, and watches the winking badges that the screen holds now.</summary>
    public void Reset()
    {
        (Frames, Redraws, AllocatingFrames, Bytes, SavegameBytes, Savegames, _lastFrame, _lastDrawnFrame) = (0, 0, 0, 0, 0, 0, null, -1);
        (BadgeSteps, PaintedPixels) = (0, 0);
        _badges = [.. Scene.Current.Root.FindAll<NotificationAnimation>().Select(badge => badge.Node)];
        _badgeScales = Array.ConvertAll(_badges, badge => badge.Scale);
    }

    protected override void LateUpdate()
    {
        if (_lastFrame is var (allocated, savegames))
        {
            Frames++;
            var bytes = Allocated - allocated;
            if (savegames != SavegameCounter)
                (Savegames, SavegameBytes) = (Savegames + 1, SavegameBytes + bytes);
            else if (bytes > 0)
                (AllocatingFrames, Bytes) = (AllocatingFrames + 1, Bytes + bytes);
        }

        _lastFrame = (Allocated, SavegameCounter);
        var stepped = false;
        for (var i = 0; i < _badges.Length; i++)
        {
            stepped |= _badges[i].IsActiveInScene && _badges[i].Scale != _badgeScales[i];
            _badgeScales[i] = _badges[i].Scale;
        }

        if (stepped)
            BadgeSteps++;
    }

    /// <summary>A frame that repaints a few places apart draws everything once for each, but counts as one redraw.</summary>
    protected override void Draw(DrawContext context)
    {
        if (_lastDrawnFrame != Frames)
        {
            (Redraws, _lastDrawnFrame) = (Redraws + 1, Frames);
            foreach (var patch in EngineHost.Current.Painted)
                PaintedPixels += (long)patch.Width * patch.Height;
        }
        LastDrawnAt = Outside.Clock.GetTimestamp();
    }
}
