using System.Runtime.InteropServices;
using Tessel.Desktop.Devices;
using Tessel.Desktop.Video;
using Tessel.Engine.Hosting;
using static SDL.SDL_EventType;

namespace Tessel.Desktop;

/// <summary>
/// Runs the engine in the window until it is asked to end. Frames come at the target rate while anything happens; while nothing
/// does, the loop sleeps until input, posted work or the moment that the engine names for its next frame, and while the window
/// is minimised, until input alone.
/// </summary>
internal sealed unsafe class FrameLoop(Window window, EngineHost engine, Gamepads gamepads)
{
    private const ulong Second = 1_000_000_000;
    /// <summary>How long after the last input the frames keep to the beat, for a pointer that may move again at once.</summary>
    private const ulong StillAfter = Second / 2;

    private readonly InputTranslator _input = new(window, engine.Input);
    private readonly uint _restoreEvent = SDL_RegisterEvents(1);
    private ulong _nextFrameAt;
    private ulong _lastActivityAt;
    private volatile bool _isAsleep;
    private Speaker? _speaker;
    private int _signals;

    /// <param name="afterFirstPicture">Called once the first frame is presented, before the second begins.</param>
    public void Run(Action? afterFirstPicture = null)
    {
        engine.MainThread.WakeUp = WakeUp;

        engine.Frame();
        window.Show();
        Draw();
        afterFirstPicture?.Invoke();
        using var signals = new EndSignals(OnSignal);
        using var speaker = _speaker = new Speaker(engine.Mixer, engine.Surroundings.Log);
        while (HandleEvents())
        {
            speaker.SetPaused(engine.IsMinimized);
            engine.Frame();
            gamepads.Update();
            if (engine.NeedsRedraw && !engine.IsMinimized)
                Draw();
            Sleep();
        }

        engine.MainThread.WakeUp = null;
        engine.Quit();
    }

    private static void Push(SDL_EventType type)
    {
        var e = new SDL_Event { type = (uint)type };
        SDL_PushEvent(&e);
    }

    /// <summary>The first signal asks for an orderly end. A second one takes its usual course, in case the game hangs.</summary>
    private void OnSignal(PosixSignalContext signal)
    {
        signal.Cancel = Interlocked.Increment(ref _signals) == 1;
        Push(SDL_EVENT_QUIT);
    }

    /// <summary>
    /// The signals that ask the game to end, listened for once a worker has set that up: the first listener readies the runtime's
    /// handling of signals, which took the main thread 0.5-2 ms before the first frame. Until then a signal ends the game at once,
    /// as it does everywhere before the first picture is shown, which is made before the listeners.
    /// </summary>
    private sealed class EndSignals(Action<PosixSignalContext> handler) : IDisposable
    {
        private readonly Task<PosixSignalRegistration[]> _listening = Task.Run(() => new[]
        {
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, handler),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, handler),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, handler),
        });

        public void Dispose()
        {
            foreach (var listener in _listening.GetAwaiter().GetResult())
                listener.Dispose();
        }
    }

    /// <summary>Brings the window back and to the front, from any thread: a clicked notification asks for it.</summary>
    public void RequestRestore()
    {
        var e = new SDL_Event { type = _restoreEvent };
        SDL_PushEvent(&e);
    }

    private void WakeUp()
    {
        if (_isAsleep)
            Push(SDL_EVENT_USER);
    }

    /// <summary>False once the game is to end.</summary>
    private bool HandleEvents()
    {
        SDL_Event e;
        while (SDL_PollEvent(&e))
            Take(e);

        return engine.ExitCode is null;
    }

    private void Take(in SDL_Event e)
    {
        if (e.Type != SDL_EVENT_USER)
            _lastActivityAt = SDL_GetTicksNS();
        Handle(e);
    }

    /// <summary>
    /// What the next frame should answer at once rather than at the beat: the release that ends a click, and a key, which the
    /// player waits to see land, and the end. A press and a pointer that moves only need the next frame, and have it on time; a
    /// click's press and release, which come together, then take one frame and not two.
    /// </summary>
    private static bool IsUrgent(in SDL_Event e) =>
        e.Type is SDL_EVENT_MOUSE_BUTTON_UP or SDL_EVENT_FINGER_UP or SDL_EVENT_KEY_DOWN or SDL_EVENT_QUIT;

    private void Handle(in SDL_Event e)
    {
        if (e.type == _restoreEvent && _restoreEvent != 0)
        {
            SDL_RestoreWindow(window.Handle);
            SDL_RaiseWindow(window.Handle);
            return;
        }

        switch (e.Type)
        {
            case SDL_EVENT_QUIT:
                engine.RequestQuit();
                break;
            case SDL_EVENT_WINDOW_EXPOSED or SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED or SDL_EVENT_WINDOW_DISPLAY_SCALE_CHANGED:
                engine.Resize(window.Pixels.Width, window.Pixels.Height, window.DisplayScale);
                break;
            case SDL_EVENT_WINDOW_MINIMIZED or SDL_EVENT_WINDOW_RESTORED or SDL_EVENT_WINDOW_MAXIMIZED:
                engine.SetMinimized(e.Type == SDL_EVENT_WINDOW_MINIMIZED || window.IsMinimized);
                break;
            case SDL_EVENT_AUDIO_DEVICE_ADDED when !e.adevice.recording:
                _speaker?.DeviceAppeared();
                break;
            case SDL_EVENT_WINDOW_FOCUS_GAINED or SDL_EVENT_WINDOW_FOCUS_LOST:
                engine.SetFocus(e.Type == SDL_EVENT_WINDOW_FOCUS_GAINED);
                break;
            default:
                _input.Translate(e);
                break;
        }
    }

    private void Draw()
    {
        if (window.Renderer.BeginFrame(window.Pixels) is not { } canvas)
            return;

        // A picture is no activity: whatever moves says so through the engine's next frame.
        window.Renderer.Present(engine.Draw(canvas, window.Renderer.KeepsPicture));
    }

    private void Sleep()
    {
        if (engine.ExitCode is not null)
            return;

        if (engine.IsMinimized)
        {
            engine.MainThread.IsIdle = true;
            SDL_WaitEvent(null);
            engine.MainThread.IsIdle = false;
            return;
        }

        // The beat starts again from the hurried frame.
        if (engine.HurriesNextFrame)
        {
            _nextFrameAt = SDL_GetTicksNS();
            return;
        }

        // Set before looking for work, so that whatever is posted after the look wakes us.
        var rest = TimeSpan.FromSeconds(engine.NextFrameIn);
        _isAsleep = SDL_GetTicksNS() - _lastActivityAt > StillAfter && rest > FrameLength;
        if (_isAsleep && !engine.HasPostedWork)
        {
            // Rounded up, so that the frame finds its moment come.
            engine.MainThread.IsIdle = true;
            SDL_WaitEventTimeout(null, (int)Math.Ceiling(rest.TotalMilliseconds));
            engine.MainThread.IsIdle = false;
            _nextFrameAt = SDL_GetTicksNS();
        }
        else
        {
            KeepPace();
        }

        _isAsleep = false;
    }

    private TimeSpan FrameLength =>
        TimeSpan.FromSeconds(1.0 / (engine.TargetFrameRate > 0 ? Math.Min(engine.TargetFrameRate, window.RefreshRate) : window.RefreshRate));

    /// <summary>
    /// Frames keep to a fixed beat, but one that is late does not make the next ones hurry. The events that come while the loop
    /// waits for the beat are taken as they come, and the end of a click ends the wait: its frame runs at once, and the beat
    /// starts again from it, so that a click is never held back for the rest of a beat.
    /// </summary>
    private void KeepPace()
    {
        const ulong Millisecond = Second / 1000;
        var now = SDL_GetTicksNS();
        _nextFrameAt = Math.Max(_nextFrameAt + (ulong)(FrameLength.TotalSeconds * Second), now);
        SDL_Event e;
        while (_nextFrameAt > now && _nextFrameAt - now >= Millisecond)
        {
            // Whole milliseconds, so that the wait never runs past the beat.
            if (SDL_WaitEventTimeout(&e, (int)((_nextFrameAt - now) / Millisecond)))
            {
                Take(e);
                if (IsUrgent(e))
                {
                    _nextFrameAt = SDL_GetTicksNS();
                    return;
                }
            }

            now = SDL_GetTicksNS();
        }

        if (_nextFrameAt > now)
            SDL_DelayNS(_nextFrameAt - now);
    }
}
