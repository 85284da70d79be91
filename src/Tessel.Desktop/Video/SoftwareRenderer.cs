using System.Runtime.InteropServices;
using SkiaSharp;

namespace Tessel.Desktop.Video;

/// <summary>Draws on the processor, straight into the window's surface.</summary>
internal sealed unsafe class SoftwareRenderer : IRenderer
{
    private readonly SDL_Window* _window;
    private (nint Pixels, int Width, int Height) _wrapped;
    private int _wrappedBytes;
    private SKSurface? _surface;

    /// <summary>Skia's first surface, made by a worker: making it took the main thread 2 ms on its way to the first frame.</summary>
    private Task<SKSurface?>? _making;

    /// <exception cref="StartupException">The display offers no surface that Skia can draw on.</exception>
    public SoftwareRenderer(SDL_Window* window)
    {
        _window = window;

        // Otherwise SDL would put the surface on the screen through OpenGL, which may be the very thing that failed.
        SDL_SetHint(SDL_HINT_FRAMEBUFFER_ACCELERATION, "0");
        var surface = SDL_GetWindowSurface(window);
        if (surface is null)
        {
            // Wayland and macOS have no plain framebuffer.
            SDL_ResetHint(SDL_HINT_FRAMEBUFFER_ACCELERATION);
            surface = SDL_GetWindowSurface(window);
        }

        if (surface is null)
            throw StartupException.FromSdl("Cannot draw on this display");

        var info = Wrap(surface);
        var (pixels, pitch) = (surface->pixels, surface->pitch);
        _making = Task.Run<SKSurface?>(() => SKSurface.Create(info, pixels, pitch));
    }

    public string Name => "software";

    public bool KeepsPicture => true;

    public SKCanvas? BeginFrame(SKSizeI pixels)
    {
        // SDL replaces the surface whenever the window's size changes.
        var surface = SDL_GetWindowSurface(_window);
        if (surface is null)
            return null;

        if (TakeMaking() is { } making)
            _surface = making.GetAwaiter().GetResult();

        if (_wrapped != (surface->pixels, surface->w, surface->h))
        {
            _surface?.Dispose();
            _surface = SKSurface.Create(Wrap(surface), surface->pixels, surface->pitch);
        }

        return _surface?.Canvas;
    }

    /// <summary>Notes the memory that the surface wraps, and what Skia is to make of it.</summary>
    /// <exception cref="StartupException">Skia cannot draw pixels of that kind.</exception>
    private SKImageInfo Wrap(SDL_Surface* surface)
    {
        var info = new SKImageInfo(surface->w, surface->h, ColorType(surface->format), SKAlphaType.Premul);
        _wrapped = (surface->pixels, surface->w, surface->h);
        _wrappedBytes = surface->pitch * surface->h;
        return info;
    }

    private Task<SKSurface?>? TakeMaking()
    {
        var making = _making;
        _making = null;
        return making;
    }

    /// <summary>
    /// Writes the surface's memory once, so that its pages are mapped on the thread that calls this rather than one at a time by
    /// the first picture. Any thread may call it, as long as nothing draws or asks SDL for the surface until it returns.
    /// </summary>
    public void TouchPixels() => NativeMemory.Clear((void*)_wrapped.Pixels, (nuint)_wrappedBytes);

    public void Present(ReadOnlySpan<SKRectI> painted)
    {
        if (painted.IsEmpty)
            return;

        var areas = stackalloc SDL_Rect[painted.Length];
        for (var i = 0; i < painted.Length; i++)
            areas[i] = new SDL_Rect { x = painted[i].Left, y = painted[i].Top, w = painted[i].Width, h = painted[i].Height };
        SDL_UpdateWindowSurfaceRects(_window, areas, painted.Length);
    }

    public void Dispose()
    {
        if (TakeMaking() is { } making)
        {
            Task.WaitAny(making);
            if (making.IsCompletedSuccessfully)
                making.GetAwaiter().GetResult()?.Dispose();
        }

        _surface?.Dispose();
    }

    /// <summary>SDL names the channels from the high bits down, Skia by their order in memory.</summary>
    private static SKColorType ColorType(SDL_PixelFormat format) => format switch
    {
        SDL_PixelFormat.SDL_PIXELFORMAT_XRGB8888 or SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888 => SKColorType.Bgra8888,
        SDL_PixelFormat.SDL_PIXELFORMAT_XBGR8888 or SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888 => SKColorType.Rgba8888,
        SDL_PixelFormat.SDL_PIXELFORMAT_XRGB2101010 => SKColorType.Bgr101010x,
        SDL_PixelFormat.SDL_PIXELFORMAT_RGB565 => SKColorType.Rgb565,
        _ => throw new StartupException($"Cannot draw on a display whose pixels are {format}."),
    };
}
