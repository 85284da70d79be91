using System.Collections.Concurrent;
using SkiaSharp;
using Tessel.Engine.Audio;
using Tessel.Engine.Localization;

namespace Tessel.Engine.Hosting;

/// <summary>
/// One run of the engine: its services, and the frame that drives them. Whoever owns the window feeds it input,
/// calls <see cref="Frame"/>, and calls <see cref="Draw"/> when it <see cref="NeedsRedraw"/>. The newest host is the current one.
/// </summary>
public sealed partial class EngineHost : IDisposable
{
    private readonly ConcurrentQueue<Action> _callbacks = [];
    private readonly HashSet<Label> _labelsToCheck = [];
    private readonly List<Animator> _animating = [];
    private readonly ScenePainter _painter;
    private readonly SKRectI[] _painted = new SKRectI[DamagedArea.Capacity];
    private int _paintedCount;
    private readonly SKRegion _patches = new();
    private IDisposable? _mainThreadScope;
    private readonly QuietCollection _quietCollection = new();
    private bool _changedSinceDraw = true;
    private double _wakeIn;

    public EngineHost(Surroundings surroundings, IWindow window, int width, int height, float displayScale = 1)
        : this(surroundings, window, width, height, displayScale, aside: false)
    {
    }

    private EngineHost(Surroundings surroundings, IWindow window, int width, int height, float displayScale, bool aside)
    {
        var log = surroundings.Log;

        // Before the host becomes current: another thread may post to it from then on, and posting wakes the main thread.
        MainThread = new MainThread(log);
        (Surroundings, Window, Current) = (surroundings, window, this);
        (ScreenSize, DisplayScale) = (new Vector2(width, height), displayScale);
        FrameClock = new FrameClock(surroundings.Clock);
        Scene = new Scene(log);
        Input = new InputRouter(Scene, window);
        Essentials = new EssentialContent(surroundings.Content, failure => Post(() => Fail(failure)));
        Assets = new Assets(Essentials);
        Fonts = new Fonts(Essentials);
        if (!aside)
            Fonts.ReadAhead();
        TweenRunner.Current = Tweens = new TweenRunner(log);
        FrameScheduler.Current = Scheduler = new FrameScheduler(log);
        Mixer.Current = Mixer = new Mixer();
        StringTables.Current = Strings = new StringTables(Essentials, surroundings.Store);
        _painter = new ScenePainter(Scene);
        WarmPatches();
        if (!aside)
            _mainThreadScope = MainThread.Install();
    }

    /// <summary>
    /// Makes a host on another thread than the one that is to run its frames, while the window is still opening; that thread
    /// takes it with <see cref="Adopt"/> before the first frame. The host is current at once. Its fonts are read ahead only when
    /// it is adopted: a program whose window does not open ends at once, and must not end while a worker is in the font library.
    /// </summary>
    /// <remarks>
    /// While the making thread sets up the scene it should have <see cref="MainThread"/> installed, so that a continuation that
    /// the scene's set-up captures waits for a frame, as it would on the frames' thread.
    /// </remarks>
    public static EngineHost MakeAside(Surroundings surroundings, IWindow window, int width, int height, float displayScale = 1) =>
        new(surroundings, window, width, height, displayScale, aside: true);

    /// <summary>
    /// Takes a host made by <see cref="MakeAside"/> to the calling thread, which runs its frames from now on: work posted to the
    /// host, continuations too, runs there. Whatever hands the host over, such as waiting for the making thread's task, must
    /// also order what that thread wrote before what this one reads.
    /// </summary>
    /// <exception cref="InvalidOperationException">The host already has its thread.</exception>
    public void Adopt()
    {
        if (_mainThreadScope is not null)
            throw new InvalidOperationException("The host already runs its frames on a thread.");

        _mainThreadScope = MainThread.Install();
        Fonts.ReadAhead();
    }

    /// <summary>
    /// The window already shows a picture that the first frame goes on from, whose making began and which was on the screen at
    /// these moments of the surroundings' clock: the first frame counts its time from the picture's begin, as each frame counts
    /// from the begin of the one before, but no more than a beat before the picture was seen. Call before the first frame.
    /// </summary>
    public void CountFromFirstPicture(long begun, long shown) => FrameClock.CountFirstFrameFrom(begun, shown);

    /// <summary>
    /// The first setting of a region and the first clip to one allocate, where the runtime makes their calls into Skia; a whole
    /// picture sets no clip, so without this the first frame of patches, on a home that otherwise rests, would.
    /// </summary>
    private void WarmPatches()
    {
        using var pixel = new SKBitmap(1, 1);
        using var canvas = new SKCanvas(pixel);
        _patches.SetRects([new SKRectI(0, 0, 1, 1)]);
        canvas.ClipRegion(_patches);
    }

    /// <summary>Raised, after layout, for a label whose text is too large for it. Nothing is checked unless someone listens.</summary>
    public event Action<Label>? TextOverflowed;

    public event Action? Resized;

    public static EngineHost Current { get; private set; } = null!;

    public Surroundings Surroundings { get; }

    public IWindow Window { get; }

    public Scene Scene { get; }

    public InputRouter Input { get; }

    public EssentialContent Essentials { get; }

    public Assets Assets { get; }

    public Fonts Fonts { get; }

    public MainThread MainThread { get; }

    public TweenRunner Tweens { get; }

    public FrameScheduler Scheduler { get; }

    public Mixer Mixer { get; }

    public StringTables Strings { get; }

    public Vector2 ScreenSize { get; private set; }

    public float DisplayScale { get; private set; }

    /// <summary>Frames a second; the window paces itself by it.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public bool NeedsRedraw => NeedsWholeRedraw || !Scene.Damage.IsEmpty;

    /// <summary>What the drawing under way paints, or else the last one painted, as <see cref="Draw"/> returns it.</summary>
    public ReadOnlySpan<SKRectI> Painted => _painted.AsSpan(0, _paintedCount);

    /// <summary>
    /// Seconds of real time, counted from the end of the last frame, before the next one has anything to do: 0 while something
    /// moves, and never more than <see cref="LongestSleep"/>. Input and posted work need a frame at once, whatever this says.
    /// </summary>
    public double NextFrameIn { get; private set; }

    /// <summary>
    /// Whether the last frame asked for the next one at once, ahead of the window's beat: see <see cref="HurryNextFrame"/>.
    /// </summary>
    public bool HurriesNextFrame { get; private set; }

    /// <summary>Whether work posted from another thread waits for a frame.</summary>
    public bool HasPostedWork => MainThread.HasWork || !_callbacks.IsEmpty;

    internal FrameClock FrameClock { get; }

    internal List<Animator> Animators { get; } = [];

    private bool NeedsWholeRedraw => _changedSinceDraw || Scene.NeedsRedraw;

    public void Frame()
    {
        if (IsMinimized || HasQuit)
            return;

        CatchUpOnSleep();
        HurriesNextFrame = false;

        // A sleep that the last frame allowed is no stall, so its time counts in full.
        FrameClock.BeginFrame(counts: !_covered, allowance: NextFrameIn);
        _wakeIn = LongestSleep.TotalSeconds;
        if (!_covered)
            Scheduler.BeginFrame(FrameClock.Delta, FrameClock.UnscaledDelta);
        Input.Deliver();
        if (!_covered)
            MainThread.Pump();
        RunCallbacks();
        Scene.Run(Hook.EarlyUpdate, _covered);
        Scene.Run(Hook.Update, _covered);
        if (!_covered)
            Animate();
        Settle();
        Scene.Run(Hook.LateUpdate, _covered);
        Settle();
        Mixer.Tick(FrameClock.UnscaledDelta);
        EndFrame();
        CollectIfFallenQuiet();
    }

    private void CollectIfFallenQuiet()
    {
        if (_quietCollection.IsDue(FrameClock.Realtime, GC.CollectionCount(0)) && !LaunchHeap.IsHeld)
            GC.Collect(0, GCCollectionMode.Forced, blocking: true);
    }

    /// <summary>
    /// Returns the pixels that it painted, counted from the top left, as a few rectangles that stay as they are until the next
    /// drawing.
    /// </summary>
    /// <param name="holdsLastPicture">Whether the canvas still shows what was last drawn, so that painting what changed will do.</param>
    public ReadOnlySpan<SKRectI> Draw(SKCanvas canvas, bool holdsLastPicture = false)
    {
        Scene.UpdateLayout();
        var whole = canvas.DeviceClipBounds;
        var count = 0;
        var patches = holdsLastPicture && !NeedsWholeRedraw && !Scene.Damage.IsEmpty;
        if (patches)
        {
            foreach (var damage in Scene.Damage.Rects)
            {
                // One pixel more, for the soft edges.
                var (min, max) = (damage.Min - Vector2.One, damage.Max + Vector2.One);
                var area = SKRectI.Ceiling(new SKRect(min.X, ScreenSize.Y - max.Y, max.X, ScreenSize.Y - min.Y), true);
                area.Intersect(whole);
                if (!area.IsEmpty)
                    _painted[count++] = area;
            }
        }
        else
        {
            _painted[count++] = whole;
        }

        _paintedCount = count;

        // On the processor, the interface's pixels cost more than laying a kept picture of them over the world.
        var keepsInterface = !patches && !Scene.InterfaceChanged && canvas.Context is null;
        if (!keepsInterface)
            _painter.ForgetInterface();

        // One walk through the scene paints every patch at once, each pixel of them once. A whole picture needs no clip, and on
        // the processor Skia fills a path a few per cent faster without one, even one that is the whole canvas.
        var depth = canvas.Save();
        if (patches)
        {
            _patches.SetRects(_painted.AsSpan(0, count));
            canvas.ClipRegion(_patches);
        }

        if (keepsInterface)
            _painter.DrawOverKeptInterface(canvas, ScreenSize);
        else
            _painter.Draw(canvas, ScreenSize);
        canvas.RestoreToCount(depth);

        (_changedSinceDraw, Scene.NeedsRedraw, Scene.InterfaceChanged) = (false, false, false);
        Scene.Damage.Clear();
        return _painted.AsSpan(0, count);
    }

    /// <summary>A picture of the screen as it is now.</summary>
    public byte[] RenderPng() => Encode(canvas => _painter.Draw(canvas, ScreenSize));

    /// <summary>The camera's picture on a transparent ground, with one canvas over it or none.</summary>
    public byte[] RenderTransparentPng(Node? withCanvas) => Encode(canvas => _painter.Draw(canvas, ScreenSize, Color.Clear, withCanvas));

    /// <summary>
    /// Queues the callback of an outside service, from any thread. It runs before the next frame's systems, also under a cover.
    /// </summary>
    public void Post(Action callback)
    {
        _callbacks.Enqueue(callback);
        MainThread.WakeUp?.Invoke();
    }

    /// <summary>
    /// From inside a frame: the next one is to run as soon as this one is drawn. For a step that only the next frame takes up, and
    /// whose waiting for the beat nobody would see.
    /// </summary>
    public void HurryNextFrame() => HurriesNextFrame = true;

    /// <summary>
    /// Asks for a frame within seconds of real time, from inside a frame. For what counts time in its updates rather than in a
    /// tween or a routine, which the host already knows of; see <see cref="Frames.WakeIn"/>.
    /// </summary>
    public void WakeIn(double seconds) => _wakeIn = Math.Min(_wakeIn, Math.Max(seconds, 0));

    public void Resize(int width, int height, float displayScale = 1)
    {
        var size = Vector2.Max(new Vector2(width, height), Vector2.One);
        _changedSinceDraw = true;
        if ((size, displayScale) == (ScreenSize, DisplayScale))
            return;

        (ScreenSize, DisplayScale, Scene.InterfaceChanged) = (size, displayScale, true);
        foreach (var canvas in Scene.Canvases.Items.ToArray())
            canvas.CoverScreen();
        Guard(Resized);
    }

    /// <summary>Opens a web or mail address. Anything else, an empty one included, is only logged.</summary>
    public void OpenUrl(string? address)
    {
        if (string.IsNullOrWhiteSpace(address))
            Surroundings.Log.Info("Nothing opened: the address is not set.");
        else if (Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" or "mailto")
            Window.Open(uri);
        else
            Surroundings.Log.Warning($"Nothing opened: \"{address}\" is no http, https or mailto address.");
    }

    public void Dispose()
    {
        _painter.Dispose();
        _patches.Dispose();
        _mainThreadScope?.Dispose();
        Fonts.Dispose();
    }

    internal void CheckFit(Label label)
    {
        if (TextOverflowed is not null)
            _labelsToCheck.Add(label);
    }

    private byte[] Encode(Action<SKCanvas> draw)
    {
        using var surface = SKSurface.Create(new SKImageInfo((int)ScreenSize.X, (int)ScreenSize.Y));
        Scene.UpdateLayout();
        draw(surface.Canvas);
        using var image = surface.Snapshot();
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        return png.ToArray();
    }

    private void RunCallbacks()
    {
        for (var left = _callbacks.Count; left > 0 && _callbacks.TryDequeue(out var callback); left--)
            Guard(callback);
    }

    private void Animate()
    {
        Scheduler.Tick();
        Tweens.Tick(FrameClock.Delta, FrameClock.UnscaledDelta);
        _animating.AddRange(Animators);
        foreach (var animator in _animating)
        {
            try
            {
                if (animator.IsRunning)
                    animator.Advance(FrameClock.Delta);
            }
            catch (Exception exception)
            {
                Surroundings.Log.Error(exception);
            }
        }

        _animating.Clear();
    }

    private void Settle()
    {
        Scene.DestroyDoomed();
        try
        {
            Scene.UpdateLayout();
        }
        catch (Exception exception)
        {
            Surroundings.Log.Error(exception);
        }
    }

    private void EndFrame()
    {
        foreach (var label in _labelsToCheck)
        {
            if (label.IsRunning && label.Overflows)
                TextOverflowed?.Invoke(label);
        }

        _labelsToCheck.Clear();
        Input.UpdateCursor();
        (_changedSinceDraw, Scene.NeedsRedraw) = (NeedsWholeRedraw, false);

        // Under a cover, tweens and routines stand still.
        NextFrameIn = _covered ? _wakeIn : Math.Min(_wakeIn, Math.Min(NextAnimationIn(), Scheduler.NextDueIn(FrameClock.Scale)));
        ApplyCover();
    }

    private double NextAnimationIn()
    {
        foreach (var animator in Animators)
        {
            if (animator.IsRunning && animator.IsMoving)
                return 0;
        }

        return Tweens.NextChangeIn(FrameClock.Scale);
    }

    private void Guard(Action? action)
    {
        try
        {
            action?.Invoke();
        }
        catch (Exception exception)
        {
            Surroundings.Log.Error(exception);
        }
    }
}
