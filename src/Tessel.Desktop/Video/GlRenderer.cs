using SkiaSharp;

namespace Tessel.Desktop.Video;

/// <summary>Draws with OpenGL into the window's own framebuffer.</summary>
internal sealed unsafe class GlRenderer : IRenderer
{
    /// <summary>Skia clips to paths and fills complex ones through the stencil.</summary>
    private const int StencilBits = 8;

    private readonly SDL_Window* _window;
    private readonly SDL_GLContextState* _context;
    private readonly GRGlInterface? _functions;
    private readonly GRContext _gpu;
    private GRBackendRenderTarget? _target;
    private SKSurface? _surface;

    /// <exception cref="StartupException">OpenGL is missing or too old.</exception>
    public GlRenderer(SDL_Window* window)
    {
        _window = window;
        _context = SDL_GL_CreateContext(window);
        if (_context is null)
            throw StartupException.FromSdl("OpenGL is not available");

        // Under GLX the loader answers every name, and Skia would crash on the EGL functions that it then believes in.
        _functions = GRGlInterface.Create(name => name.StartsWith("egl", StringComparison.Ordinal) ? 0 : SDL_GL_GetProcAddress(name));
        if (_functions is null || GRContext.CreateGl(_functions) is not { } gpu)
        {
            SDL_GL_DestroyContext(_context);
            throw new StartupException("This computer's OpenGL is too old.");
        }

        _gpu = gpu;

        // Adaptive sync, where there is one, shows a late frame at once instead of a whole refresh later.
        if (!SDL_GL_SetSwapInterval(-1))
            SDL_GL_SetSwapInterval(1);
    }

    public string Name => "OpenGL";

    public bool KeepsPicture => false;

    public Func<SKCanvas?>? BeginFrameElsewhere(SKSizeI pixels) => null;

    /// <summary>Must come before the window is made.</summary>
    public static void RequestFramebuffer()
    {
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_RED_SIZE, 8);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_GREEN_SIZE, 8);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_BLUE_SIZE, 8);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, 0);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_STENCIL_SIZE, StencilBits);
    }

    public SKCanvas? BeginFrame(SKSizeI pixels)
    {
        if (_target?.Size != pixels)
        {
            ReleaseSurface();
            var framebuffer = new GRGlFramebufferInfo(fboId: 0, SKColorType.Rgba8888.ToGlSizedFormat());
            _target = new GRBackendRenderTarget(pixels.Width, pixels.Height, sampleCount: 0, StencilBits, framebuffer);
            _surface = SKSurface.Create(_gpu, _target, GRSurfaceOrigin.BottomLeft, SKColorType.Rgba8888);
        }

        return _surface?.Canvas;
    }

    public void Present(ReadOnlySpan<SKRectI> painted)
    {
        _gpu.Flush();
        SDL_GL_SwapWindow(_window);
    }

    public void Dispose()
    {
        ReleaseSurface();

        // Images that the engine still holds must not reach for the context when they are finalised.
        _gpu.AbandonContext(releaseResources: true);
        _gpu.Dispose();
        _functions?.Dispose();
        SDL_GL_DestroyContext(_context);
    }

    private void ReleaseSurface()
    {
        _surface?.Dispose();
        _target?.Dispose();
    }
}
