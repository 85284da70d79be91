using System.Numerics;
using SkiaSharp;
using Tessel.Desktop.Devices;

namespace Tessel.Desktop.Video;

/// <summary>
/// The game's window and its renderer. It stays hidden until a picture is ready to be put into it, through
/// <see cref="ShowFirstPicture"/> or <see cref="Show"/>.
/// </summary>
internal sealed unsafe partial class Window : IDisposable
{
    public const int MinSide = 200;
    public const int MaxSide = 8192;

    private const int PreferredHeight = 960;

    /// <summary>Until the window's icon is set: a worker draws it; see <see cref="Show"/>.</summary>
    private Task<SKBitmap>? _beforeShowing;
    private bool _shown;

    private Window(RendererKind kind, SKSizeI size, WindowBounds? place)
    {
        var flags = SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY | SDL_WindowFlags.SDL_WINDOW_HIDDEN;
        if (kind == RendererKind.OpenGl)
        {
            GlRenderer.RequestFramebuffer();
            flags |= SDL_WindowFlags.SDL_WINDOW_OPENGL;
        }

        Handle = SDL_CreateWindow("Tessel", size.Width, size.Height, flags);
        if (Handle is null)
            throw StartupException.FromSdl(kind == RendererKind.OpenGl ? "Cannot open an OpenGL window" : "Cannot open a window");

        try
        {
            Renderer = kind == RendererKind.OpenGl ? new GlRenderer(Handle) : new SoftwareRenderer(Handle);
        }
        catch (StartupException)
        {
            SDL_DestroyWindow(Handle);
            throw;
        }

        SDL_SetWindowMinimumSize(Handle, MinSide, MinSide);

        // Some window systems place windows themselves, and say no.
        if (place is { } at)
            SDL_SetWindowPosition(Handle, at.X, at.Y);

        // The engine and the scene are built in the meantime, on the main thread.
        _beforeShowing = Task.Run(WindowIcon.Draw);
    }

    public SDL_Window* Handle { get; }

    public IRenderer Renderer { get; }

    public SKSizeI Pixels
    {
        get
        {
            int width, height;
            SDL_GetWindowSizeInPixels(Handle, &width, &height);
            return new SKSizeI(width, height);
        }
    }

    /// <summary>2 on a display that shows everything at twice the pixels.</summary>
    public float DisplayScale => SDL_GetWindowDisplayScale(Handle) is > 0 and var scale ? scale : 1;

    public bool IsMinimized => (SDL_GetWindowFlags(Handle) & SDL_WindowFlags.SDL_WINDOW_MINIMIZED) != 0;

    /// <summary>Where the window is now; none while it is minimised, maximised or fills the screen, which is the system's to undo.</summary>
    public WindowBounds? Bounds
    {
        get
        {
            const SDL_WindowFlags NotItsOwn =
                SDL_WindowFlags.SDL_WINDOW_MINIMIZED | SDL_WindowFlags.SDL_WINDOW_MAXIMIZED | SDL_WindowFlags.SDL_WINDOW_FULLSCREEN;
            int x, y, width, height;
            if ((SDL_GetWindowFlags(Handle) & NotItsOwn) != 0 || !SDL_GetWindowPosition(Handle, &x, &y) || !SDL_GetWindowSize(Handle, &width, &height))
                return null;

            return new WindowBounds(x, y, width, height);
        }
    }

    /// <summary>Opens the window, hidden, once <see cref="StartVideo"/> has connected to the display.</summary>
    /// <exception cref="StartupException">The renderer that was asked for does not work.</exception>
    /// <param name="remembered">Where the last run left the window, which comes back there unless a size is asked for.</param>
    public static Window Open(SKSizeI? size, RendererKind? renderer, ILog log, WindowBounds? remembered = null)
    {
        var (initialSize, place) = InitialBounds(size, remembered);

        // Without a graphics card Linux emulates OpenGL, which starts and draws far more slowly than Skia's own software does.
        if (renderer is null && (!OperatingSystem.IsLinux() || LinuxHardware.HasGraphicsCard))
        {
            try
            {
                return new Window(RendererKind.OpenGl, initialSize, place);
            }
            catch (StartupException failure)
            {
                log.Info($"{failure.Message} Falling back to software.");
            }
        }

        return new Window(renderer ?? RendererKind.Software, initialSize, place);
    }

    private Task<SKBitmap>? TakeBeforeShowing()
    {
        var preparing = _beforeShowing;
        _beforeShowing = null;
        return preparing;
    }

    /// <summary>A place in SDL's window coordinates, as pixels from the bottom left corner.</summary>
    public Vector2 ToPixels(float x, float y)
    {
        var density = SDL_GetWindowPixelDensity(Handle);
        return new Vector2(x * density, Pixels.Height - y * density);
    }

    /// <summary>
    /// Shows the window at once with a picture painted on the whole of it, before any engine draws: false where the renderer has
    /// no canvas yet, and the window shows nothing until the engine's first frame. The icon follows with <see cref="Show"/>, as
    /// the worker draws it meanwhile.
    /// </summary>
    /// <remarks>
    /// What is presented before the system maps the window is lost, but not what is painted. Where the window's pixels are plain
    /// memory, a worker paints them while the window manager maps the window, which took 7-9 ms; elsewhere this thread paints
    /// first.
    /// </remarks>
    public bool ShowFirstPicture(Action<SKCanvas, SKSizeI> paint)
    {
        if (_shown)
            return false;

        var pixels = Pixels;
        var painting = Renderer.BeginFrameElsewhere(pixels) is { } canvas
            ? Task.Run(() => Paint(canvas(), pixels, paint))
            : Task.FromResult(Paint(Renderer.BeginFrame(pixels), pixels, paint));
        SDL_ShowWindow(Handle);
        _shown = true;
        if (!painting.GetAwaiter().GetResult())
            return false;

        Renderer.Present([new SKRectI(0, 0, pixels.Width, pixels.Height)]);
        return true;
    }

    private static bool Paint(SKCanvas? canvas, SKSizeI pixels, Action<SKCanvas, SKSizeI> paint)
    {
        if (canvas is null)
            return false;

        paint(canvas, pixels);
        canvas.Flush();
        return true;
    }

    /// <summary>The first time, also sets the icon, once the worker that prepares it is done.</summary>
    public void Show()
    {
        if (TakeBeforeShowing() is { } preparing)
        {
            using var icon = preparing.GetAwaiter().GetResult();
            WindowIcon.Apply(Handle, icon);
        }

        if (!_shown)
            SDL_ShowWindow(Handle);
        _shown = true;
    }

    public void Dispose()
    {
        // An icon that was never set is still the worker's, and is let go of once it is drawn.
        if (TakeBeforeShowing() is { } preparing)
        {
            Task.WaitAny(preparing);
            if (preparing.IsCompletedSuccessfully)
                preparing.GetAwaiter().GetResult().Dispose();
        }

        Renderer.Dispose();
        SDL_DestroyCursor(_hand);
        SDL_DestroyWindow(Handle);
        SDL_Quit();
    }

    /// <summary>
    /// Loads the display's library and tells it how to start. Call once, on the main thread, before the launch's other threads
    /// start: they load libraries of their own, and beside them this library's loading held the main thread up by some 4 ms.
    /// </summary>
    /// <param name="touchScreen">Whether the machine has a touch screen.</param>
    public static void PrepareVideo(bool touchScreen)
    {
        // The version is told once the display is connected: working it out is the first thing in a run to need the culture's
        // data, which the launch's other threads load meanwhile, and loading it here held the display up by milliseconds.
        SDL_SetAppMetadata("Tessel", null, "tessel");
        SDL_SetHint(SDL_HINT_NO_SIGNAL_HANDLERS, "1");
        SDL_SetHint(SDL_HINT_VIDEO_ALLOW_SCREENSAVER, "1");
        SDL_SetHint(SDL_HINT_VIDEO_X11_NET_WM_BYPASS_COMPOSITOR, "0");
        SDL_SetHint(SDL_HINT_MOUSE_FOCUS_CLICKTHROUGH, "1");
        SDL_SetHint(SDL_HINT_TOUCH_MOUSE_EVENTS, "0");

        if (OperatingSystem.IsLinux())
        {
            // Left to itself, SDL falls back to drivers that show nothing.
            SDL_SetHint(SDL_HINT_VIDEO_DRIVER, Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is { Length: > 0 } ? "wayland,x11" : "x11");

            // Through XInput2 a very short click arrives twice under window managers that grab the button. Only touches need it.
            SDL_SetHint("SDL_VIDEO_X11_XINPUT2", touchScreen ? "1" : "0");
        }
    }

    /// <summary>Connects to the display. Call once, on the main thread, after <see cref="PrepareVideo"/> and before <see cref="Open"/>.</summary>
    /// <exception cref="StartupException">There is no display.</exception>
    public static void StartVideo()
    {
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
            throw StartupException.FromSdl("There is no display to open a window on");
        SDL_SetAppMetadataProperty(SDL_PROP_APP_METADATA_VERSION_STRING, typeof(Window).Assembly.GetName().Version!.ToString(3));
    }

    /// <summary>
    /// The size that was asked for, made to fit the screen; or the last run's place on the screen that now holds it most; or 9:16
    /// and as high as fits. In the units in which this system sizes windows, with the place where there is one to keep.
    /// </summary>
    private static (SKSizeI Size, WindowBounds? Place) InitialBounds(SKSizeI? asked, WindowBounds? remembered)
    {
        var display = SDL_GetPrimaryDisplay();
        var scale = SDL_GetDisplayContentScale(display) is > 0 and var contentScale ? contentScale : 1;
        SDL_Rect usable;
        if (asked is { } size)
        {
            var (wide, high) = ((int)(size.Width * scale), (int)(size.Height * scale));
            if (SDL_GetDisplayUsableBounds(display, &usable))
                (wide, high) = WindowBounds.Fit(wide, high, Of(usable));
            return (new SKSizeI(wide, high), null);
        }

        if (remembered is { } last)
        {
            var rect = new SDL_Rect { x = last.X, y = last.Y, w = last.Width, h = last.Height };
            if (SDL_GetDisplayUsableBounds(SDL_GetDisplayForRect(&rect), &usable))
            {
                var placed = last.Within(Of(usable));
                return (new SKSizeI(placed.Width, placed.Height), placed);
            }
        }

        // A tenth is left for the title bar and some air.
        var height = Math.Min(PreferredHeight * scale, SDL_GetDisplayUsableBounds(display, &usable) ? usable.h * 0.9f : float.MaxValue);
        var unit = (int)(height / 16);
        return (new SKSizeI(9 * unit, 16 * unit), null);

        static WindowBounds Of(SDL_Rect area) => new(area.x, area.y, area.w, area.h);
    }
}
