using SkiaSharp;
using Tessel.Engine.Interaction;

namespace Tessel.Engine.Hosting;

/// <summary>
/// Setting the first text takes as long as opening the window, all of it in loading libraries. This does it once on a worker and
/// throws the result away. Whatever fails here fails again, and is reported, when it matters.
/// </summary>
public static class Warmup
{
    public static Task Start(IContent content) =>
        Task.Run(() =>
        {
            using var fonts = new Fonts(new EssentialContent(content, _ => { }));
            fonts.Bold.Shape("Tessel");
        });

    /// <summary>
    /// Nearly all of the milliseconds that making the engine and its first scene take are the runtime loading the types and code
    /// of the scene, its layout and its drawing. A scene of the same parts that nobody sees loads them, on a thread that has
    /// nothing else to do yet. It shares nothing with the engine's own: it holds no canvas in a scene, which would ask the
    /// screen for its size. It never throws: what fails here fails again, and is reported, when it matters.
    /// </summary>
    public static void Scene()
    {
        try
        {
            BuildScene();
        }
        catch (Exception)
        {
            // Left to the engine's own scene.
        }
    }

    private static void BuildScene()
    {
        var log = new Silent();
        var scene = new Scene(log);
        _ = new InputRouter(scene, new WindowToCome());
        _ = new TweenRunner(log);
        _ = new FrameScheduler(log);
        _ = Canvas.Create("Warmup", 1).With(new Image { RaycastTarget = true }).Add(Picture()).Group(out _);
        scene.Add(new Node("Warmup").Add(Picture()).Group(out _));
        scene.UpdateLayout();
        using var painter = new ScenePainter(scene);
        using var pixels = new SKBitmap(9, 16);
        using var canvas = new SKCanvas(pixels);
        painter.Draw(canvas, new Vector2(9, 16));
        using var region = new SKRegion();
        region.SetRects([new SKRectI(0, 0, 1, 1)]);
        canvas.ClipRegion(region);
    }

    private static Node Picture() => new Node("Box").With(new Image { Sprite = Sprite.Box(8), Color = Color.White }).Sized(4);

    private sealed class Silent : ILog
    {
        public void Write(LogSeverity severity, string message)
        {
        }
    }
}
