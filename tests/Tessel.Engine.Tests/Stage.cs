using SkiaSharp;
using Tessel.Testing;

namespace Tessel.Engine.Tests;

/// <summary>An engine with one canvas whose units are pixels.</summary>
internal sealed class Stage : IDisposable
{
    public Stage()
    {
        Host = new HeadlessHost(Machine.Build(), 1000, 1000);
        Root = Host.Engine.Scene.Add(new Node("Canvas").With(new Canvas()));
    }

    public TestSurroundings Machine { get; } = new();

    public HeadlessHost Host { get; }

    public EngineHost Engine => Host.Engine;

    public Node Root { get; }

    public Node Show(Node node)
    {
        Root.Add(node);
        Host.Step();
        return node;
    }

    /// <summary>The colour at a point of the screen, y up.</summary>
    public SKColor PixelAt(int x, int y)
    {
        using var pixels = Host.Draw().PeekPixels();
        return pixels.GetPixelColor(x, Screen.Height - 1 - y);
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Writes down every hook and pointer event that reaches it.</summary>
internal sealed class Witness(List<string> events, string name = "")
    : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler, IPointerClickHandler
{
    public void OnPointerDown(PointerEvent pointer) => Note("down");
    public void OnPointerUp(PointerEvent pointer) => Note("up");
    public void OnPointerExit(PointerEvent pointer) => Note("exit");
    public void OnPointerClick(PointerEvent pointer) => Note("click");
    protected override void OnCreated() => Note("created");
    protected override void OnEnabled() => Note("enabled");
    protected override void OnStarted() => Note("started");
    protected override void OnDisabled() => Note("disabled");
    protected override void OnDestroyed() => Note("destroyed");
    protected override void OnPause(bool paused) => Note(paused ? "paused" : "resumed");
    protected override void OnFocus(bool focused) => Note(focused ? "focused" : "unfocused");
    protected override void OnQuit() => Note("quit");

    private void Note(string what) => events.Add(name + what);
}

internal sealed class EachFrame(Action? early = null, Action? update = null, Action? late = null) : Component
{
    protected override void EarlyUpdate() => early?.Invoke();
    protected override void Update() => update?.Invoke();
    protected override void LateUpdate() => late?.Invoke();
}
