using SkiaSharp;

namespace Tessel.Desktop.Video;

internal enum RendererKind { OpenGl, Software }

/// <summary>Gets what Skia draws into the window.</summary>
internal interface IRenderer : IDisposable
{
    string Name { get; }

    /// <summary>Whether a frame begins with the picture of the one before.</summary>
    bool KeepsPicture { get; }

    /// <summary>A canvas over all of the window's pixels, or null while the window has none to give.</summary>
    SKCanvas? BeginFrame(SKSizeI pixels);

    /// <summary>
    /// As <see cref="BeginFrame"/>, for a frame that another thread draws while this one goes on: what the window system has to
    /// give is taken here, and the function gives the canvas on the thread that draws. Null where frames are drawn on this thread
    /// alone.
    /// </summary>
    Func<SKCanvas?>? BeginFrameElsewhere(SKSizeI pixels);

    /// <param name="painted">The parts of the canvas that the frame changed.</param>
    void Present(ReadOnlySpan<SKRectI> painted);
}
