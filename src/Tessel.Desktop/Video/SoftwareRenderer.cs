using SkiaSharp;

namespace Tessel.Desktop.Video;

/// <summary>Draws on the processor, straight into the window's surface.</summary>
internal sealed unsafe class SoftwareRenderer : IRenderer
{
    private readonly SDL_Window* _window;
    private (nint Pixels, int Width, int Height) _wrapped;
    private SKSurface? _surface;

    /// <exception cref="StartupException">The display offers no surface that Skia can draw on.</exception>
    public SoftwareRenderer(SDL_Window* window)
    {
        _window = window;

        // Otherwise SDL would put the surface on the screen through OpenGL, which may be the very thing that failed.
        SDL_SetHint(SDL_HINT_FRAMEBUFFER_ACCELERATION, "0");
        if (SDL_GetWindowSurface(window) is null)
        {
            // Wayland and macOS have no plain framebuffer.
            SDL_ResetHint(SDL_HINT_FRAMEBUFFER_ACCELERATION);
        }

        // The surface is wrapped for Skia only at the first frame, so that the window is made while the drawing library still
        // loads; a surface whose pixels Skia cannot draw is refused here all the same.
        var surface = SDL_GetWindowSurface(window);
        if (surface is null)
            throw StartupException.FromSdl("Cannot draw on this display");
        _ = ColorType(surface->format);
    }

    public string Name => "software";

    public bool KeepsPicture => true;

    public SKCanvas? BeginFrame(SKSizeI pixels) => Wrap(SDL_GetWindowSurface(_window));

    /// <summary>The window's surface, taken here, is wrapped on the thread that draws: it is plain memory.</summary>
    public Func<SKCanvas?> BeginFrameElsewhere(SKSizeI pixels)
    {
        var surface = (nint)SDL_GetWindowSurface(_window);
        return () => Wrap((SDL_Surface*)surface);
    }

    /// <param name="surface">SDL replaces it whenever the window's size changes.</param>
    private SKCanvas? Wrap(SDL_Surface* surface)
    {
        if (surface is null)
            return null;

        if (_wrapped != (surface->pixels, surface->w, surface->h))
        {
            _wrapped = (surface->pixels, surface->w, surface->h);
            _surface?.Dispose();
            var info = new SKImageInfo(surface->w, surface->h, ColorType(surface->format), SKAlphaType.Premul);
            _surface = SKSurface.Create(info, surface->pixels, surface->pitch);
        }

        return _surface?.Canvas;
    }

    public void Present(ReadOnlySpan<SKRectI> painted)
    {
        if (painted.IsEmpty)
            return;

        var areas = stackalloc SDL_Rect[painted.Length];
        for (var i = 0; i < painted.Length; i++)
            areas[i] = new SDL_Rect { x = painted[i].Left, y = painted[i].Top, w = painted[i].Width, h = painted[i].Height };
        SDL_UpdateWindowSurfaceRects(_window, areas, painted.Length);
    }

    public void Dispose() => _surface?.Dispose();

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
