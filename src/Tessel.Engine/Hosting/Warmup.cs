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
    /// Loads the drawing library and readies its first objects, which took the first thread to draw some 18 ms: a thread of its
    /// own starts it early, while the scene's code is loaded beside it. It never throws: what fails here fails again, and is
    /// reported, when it matters.
    /// </summary>
    public static void DrawingLibrary()
    {
        try
        {
            using var paint = new SKPaint { BlendMode = SKBlendMode.Src };
            using var rounded = new SKRoundRect();
            using var pixels = new SKBitmap(1, 1);
            using var canvas = new SKCanvas(pixels);
            using var region = new SKRegion();
            region.SetRects([new SKRectI(0, 0, 1, 1)]);
            canvas.ClipRegion(region);
        }
        catch (Exception)
        {
            // Left to the engine's own drawing.
        }
    }

    /// <summary>
    /// Nearly all of the milliseconds that making the engine and its first scene take are the runtime loading the types and code
    /// of the scene, its layout and its drawing. A scene of the same parts that nobody sees loads them, on a thread that has
    /// nothing else to do yet. It shares nothing with the engine's own: it holds no canvas in a scene, which would ask the
    /// screen for its size. It never throws: what fails here fails again, and is reported, when it matters.
    /// </summary>
    /// <returns>
    /// The drawing of that scene, which loads the painter's code, for when the thread has time again: the engine, the stand-ins and
    /// the splash need little of it, and the main thread waits for them.
    /// </returns>
    public static Action Scene()
    {
        try
        {
            var scene = BuildScene();
            return () => Draw(scene);
        }
        catch (Exception)
        {
            // Left to the engine's own scene.
            return () => { };
        }
    }

    private static Scene BuildScene()
    {
        var log = new Silent();
        var scene = new Scene(log);
        _ = new InputRouter(scene, new WindowToCome());
        _ = new TweenRunner(log);
        _ = new FrameScheduler(log);
        _ = Canvas.Create("Warmup", 1).With(new Image { RaycastTarget = true }).Add(Picture()).Group(out _);
        scene.Add(new Node("Warmup").Add(Picture()).Group(out _));
        scene.UpdateLayout();
        return scene;
    }

    private static void Draw(Scene scene)
    {
        try
        {
            using var painter = new ScenePainter(scene);
            using var pixels = new SKBitmap(9, 16);
            using var canvas = new SKCanvas(pixels);
            painter.Draw(canvas, new Vector2(9, 16));
        }
        catch (Exception)
        {
            // Left to the engine's own drawing.
        }
    }

    private static Node Picture() => new Node("Box").With(new Image { Sprite = Sprite.Box(8), Color = Color.White }).Sized(4);

    private sealed class Silent : ILog
    {
        public void Write(LogSeverity severity, string message)
        {
        }
    }
}
