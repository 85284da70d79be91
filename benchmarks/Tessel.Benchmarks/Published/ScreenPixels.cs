using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tessel.Benchmarks.Published;

/// <summary>
/// A window's pixels as the X server holds them, which is what the screen shows: only what a program has finished putting there.
/// Each read is one small request to the server, cheap enough to repeat every millisecond or so. One connection serves one
/// thread.
/// </summary>
internal sealed unsafe partial class ScreenPixels : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const int ZPixmap = 2;

    private readonly nint _display;
    private readonly nint _clients;
    private readonly nint _pid;

    public ScreenPixels()
    {
        // A window that goes while it is read is no reason to end the benchmark, which Xlib's own handler would do.
        XSetErrorHandler(&IgnoreError);
        _display = XOpenDisplay(0);
        if (_display == 0)
            throw new InvalidOperationException("No X display to read pixels from.");
        _clients = XInternAtom(_display, "_NET_CLIENT_LIST", onlyIfExists: 0);
        _pid = XInternAtom(_display, "_NET_WM_PID", onlyIfExists: 0);
    }

    /// <summary>
    /// The window of the process, once the window manager lists it, as a player's desktop learns of it; 0 before. Far cheaper than
    /// a search by another program, so that it can be asked every millisecond.
    /// </summary>
    public nint WindowOf(int processId)
    {
        foreach (var window in Property(XDefaultRootWindow(_display), _clients))
        {
            if (Property(window, _pid) is [var pid] && pid == processId)
                return window;
        }

        return 0;
    }

    /// <summary>A rectangle of the window, from its top left, as 0xRRGGBB; null while the window cannot be read, as before it shows.</summary>
    public Picture? Read(nint window, int x, int y, int width, int height)
    {
        var image = XGetImage(_display, window, x, y, (uint)width, (uint)height, ~0UL, ZPixmap);
        if (image is null)
            return null;

        try
        {
            // Only the server's usual 32 bits a pixel, blue first, is read.
            if (image->BitsPerPixel != 32)
                throw new InvalidOperationException($"The display has {image->BitsPerPixel} bits a pixel.");

            var pixels = new int[width * height];
            for (var row = 0; row < height; row++)
            {
                var line = new ReadOnlySpan<int>(image->Data + (row * image->BytesPerLine), width);
                for (var column = 0; column < width; column++)
                    pixels[(row * width) + column] = line[column] & 0xFFFFFF;
            }

            return new Picture(x, y, width, height, pixels);
        }
        finally
        {
            XDestroyImage(image);
        }
    }

    public void Dispose() => XCloseDisplay(_display);

    private nint[] Property(nint window, nint name)
    {
        if (XGetWindowProperty(_display, window, name, 0, 1024, 0, 0, out _, out var format, out var count, out _, out var data) != 0 || data == 0)
            return [];

        try
        {
            // A property of 32-bit items comes back as one long an item.
            return format == 32 ? new ReadOnlySpan<nint>((void*)data, (int)count).ToArray() : [];
        }
        finally
        {
            XFree(data);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int IgnoreError(nint display, nint error) => 0;

    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11)]
    private static partial nint XSetErrorHandler(delegate* unmanaged[Cdecl]<nint, nint, int> handler);

    [LibraryImport(X11)]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport(X11)]
    private static partial int XGetWindowProperty(
        nint display, nint window, nint property, nint offset, nint length, int delete, nint type,
        out nint actualType, out int actualFormat, out nuint count, out nuint bytesAfter, out nint data);

    [LibraryImport(X11)]
    private static partial int XFree(nint data);

    [LibraryImport(X11)]
    private static partial XImage* XGetImage(nint display, nint drawable, int x, int y, uint width, uint height, ulong planes, int format);

    [LibraryImport(X11)]
    private static partial int XDestroyImage(XImage* image);

    /// <summary>The start of Xlib's image record, as far as its pixels need.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XImage
    {
        public int Width, Height, XOffset, Format;
        public byte* Data;
        public int ByteOrder, BitmapUnit, BitmapBitOrder, BitmapPad, Depth, BytesPerLine, BitsPerPixel;
    }
}

/// <summary>A rectangle of a window's pixels, 0xRRGGBB, at its place in the window.</summary>
internal sealed record Picture(int X, int Y, int Width, int Height, int[] Pixels)
{
    /// <summary>The pixel at a point of the window, which must lie inside.</summary>
    public int At(int x, int y) => Pixels[((y - Y) * Width) + x - X];

    /// <summary>The most by which one of the three colours of two pixels differs, 0 to 255.</summary>
    public static int Difference(int one, int other) =>
        Math.Max(Math.Abs(((one >> 16) & 0xFF) - ((other >> 16) & 0xFF)),
            Math.Max(Math.Abs(((one >> 8) & 0xFF) - ((other >> 8) & 0xFF)), Math.Abs((one & 0xFF) - (other & 0xFF))));
}
