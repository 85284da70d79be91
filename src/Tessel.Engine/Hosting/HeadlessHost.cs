using SkiaSharp;

namespace Tessel.Engine.Hosting;

/// <summary>The same frame as in the window, with stepped time, injected input and a picture in memory.</summary>
public sealed class HeadlessHost : IWindow, IDisposable
{
    public static readonly TimeSpan FrameLength = TimeSpan.FromSeconds(1 / 60.0);

    private readonly SteppedClock _clock;
    private readonly SKRectI[] _painted = new SKRectI[DamagedArea.Capacity];
    private SKSurface? _surface;
    private int _paintedCount;

    /// <param name="surroundings">Its clock must be a <see cref="SteppedClock"/>.</param>
    public HeadlessHost(Surroundings surroundings, int width = 540, int height = 960, float displayScale = 1)
    {
        _clock = (SteppedClock)surroundings.Clock;
        Engine = new EngineHost(surroundings, this, width, height, displayScale);
    }

    public EngineHost Engine { get; }

    public string Clipboard { get; set; } = "";

    public float RefreshRate { get; set; } = 60;

    public bool ShowsHandCursor { get; private set; }

    public bool TakesText { get; private set; }

    /// <summary>Where an input method's window would go, in pixels from the lower left.</summary>
    public Rect? TextInputArea { get; private set; }

    public List<Uri> OpenedAddresses { get; } = [];

    public string? ShownError { get; private set; }

    /// <summary>The pixels that the last <see cref="Draw"/> painted.</summary>
    public ReadOnlySpan<SKRectI> LastPainted => _painted.AsSpan(0, _paintedCount);

    /// <summary>The labels that are on screen and not faded out.</summary>
    public IEnumerable<Label> VisibleLabels =>
        Engine.Scene.Root.FindAll<Label>().Where(label =>
            label.IsRunning && label.Alpha * GroupState.Of(label.Node).Alpha > 0.01f && label.Node.WorldRect.Overlaps(Screen.SafeArea));

    /// <summary>Everything that a click on its middle would reach.</summary>
    public IEnumerable<Node> Clickables =>
        Engine.Scene.Root.Walk().Where(node =>
            node.IsActiveInScene && node.FindEnabled<IPointerClickHandler>() is { IsClickable: true } && ClickTargetAt(node.WorldRect.Center) == node);

    public Node? ClickTargetAt(Vector2 point) =>
        Screen.SafeArea.Contains(point) ? HitTest.Handler<IPointerClickHandler>(HitTest.At(Engine.Scene, point)) : null;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Step(FrameLength);
    }

    /// <summary>One frame of a given length.</summary>
    public void Step(TimeSpan length)
    {
        _clock.Advance(length);
        Engine.Frame();
    }

    public void Wait(double seconds) => Step((int)Math.Ceiling(seconds * 60));

    /// <summary>Presses in one frame and releases in the next.</summary>
    public void Click(Vector2 point)
    {
        Engine.Input.PointerDown(point);
        Step();
        Engine.Input.PointerUp(point);
        Step();
    }

    /// <param name="restFrames">How long the pointer rests before it lets go; 0 flings.</param>
    public void Drag(Vector2 from, Vector2 to, int frames = 10, int restFrames = 0)
    {
        Engine.Input.PointerDown(from);
        Step();
        for (var i = 1; i <= frames; i++)
        {
            Engine.Input.PointerMove(Vector2.Lerp(from, to, (float)i / frames));
            Step();
        }

        Step(restFrames);
        Engine.Input.PointerUp(to);
        Step();
    }

    public void Scroll(Vector2 point, float notches)
    {
        Engine.Input.PointerMove(point);
        Engine.Input.Scroll(new Vector2(0, notches));
        Step();
    }

    public void Press(Key key, KeyModifiers modifiers = default)
    {
        Engine.Input.KeyDown(key, modifiers);
        Engine.Input.KeyUp(key);
        Step();
    }

    public void Type(string text)
    {
        Engine.Input.Type(text);
        Step();
    }

    /// <summary>Draws the scene. The surface is used again by the next call.</summary>
    public SKSurface Draw()
    {
        var size = new SKSizeI(Screen.Width, Screen.Height);
        var isReused = _surface?.Canvas.DeviceClipBounds.Size == size;
        if (!isReused)
        {
            _surface?.Dispose();
            _surface = SKSurface.Create(new SKImageInfo(size.Width, size.Height));
        }

        var painted = Engine.Draw(_surface!.Canvas, holdsLastPicture: isReused);
        painted.CopyTo(_painted);
        _paintedCount = painted.Length;
        return _surface;
    }

    public byte[] RenderPng() => Engine.RenderPng();

    public void Dispose()
    {
        _surface?.Dispose();
        Engine.Dispose();
    }

    void IWindow.ShowHandCursor(bool hand) => ShowsHandCursor = hand;

    void IWindow.SetTextInput(bool on) => (TakesText, TextInputArea) = (on, on ? TextInputArea : null);

    void IWindow.SetTextInputArea(Rect area) => TextInputArea = area;

    void IWindow.Open(Uri address) => OpenedAddresses.Add(address);

    void IWindow.ShowError(string message) => ShownError = message;
}
