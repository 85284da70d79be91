using SkiaSharp;
using Tessel.StandIns.Device;
using Tessel.Testing;

namespace Tessel.Engine.Tests.Device;

public sealed class SplashCoverTests
{
    /// <summary>
    /// The window shows the cover painted ahead until the engine's first frame draws it: any pixel between the two would show as
    /// the splash jumping, in either theme and at any shape of window.
    /// </summary>
    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(540, 960, true)]
    [InlineData(1200, 700, false)]
    public void The_cover_painted_ahead_is_the_one_that_the_first_frame_draws(int width, int height, bool dark)
    {
        var machine = new TestSurroundings();
        machine.Store.SetBool("DarkTheme", dark);
        using var host = new HeadlessHost(machine.Build(), width, height);
        using (host.Engine.MainThread.Install())
            new SplashCover().Show();
        host.Step();
        using var drawn = host.Draw().PeekPixels();

        using var ahead = new SKBitmap(width, height, SKColorType.Bgra8888, SKAlphaType.Premul);
        using (var canvas = new SKCanvas(ahead))
        using (var painting = SplashCover.ReadAhead(machine.Build()))
            SplashCover.Paint(canvas, new SKSizeI(width, height), painting);

        var (differing, worst) = (0, 0);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var (one, other) = (drawn.GetPixelColor(x, y), ahead.GetPixel(x, y));
                var difference = Math.Max(Math.Abs(one.Red - other.Red), Math.Max(Math.Abs(one.Green - other.Green), Math.Abs(one.Blue - other.Blue)));
                worst = Math.Max(worst, difference);
                differing += difference > 2 ? 1 : 0;
            }
        }

        Assert.True(differing == 0, $"{differing} pixels differ, by up to {worst}");
    }
}
