using BenchmarkDotNet.Attributes;
using SkiaSharp;
using Tessel.App;
using Tessel.Gameplay.Arrows;
using Tessel.Gameplay.Rendering;
using Tessel.Levels;
using Tessel.StandIns;
using Tessel.Testing;
using Tessel.Ui.MainMenu;

namespace Tessel.Benchmarks;

/// <summary>
/// Whole frames of the real game on the board with the most arrows, drawn in software, beside bare Skia filling the same outlines
/// that the game keeps for the arrows' bodies, and the same heads. A frame of panning should cost no more than that, and the frame
/// that starts the level no more than 20 frames that draw the whole board. Bare Skia fills all the outlines in view, while the
/// game passes over those that lie wholly under its opaque header, which no pixel of theirs gets past.
/// </summary>
[MemoryDiagnoser]
public class BoardBenchmarks
{
    private readonly SKPaint _fill = new() { IsAntialias = true };

    private HeadlessHost _host = null!;
    private StandInSet _standIns = null!;
    private MainLevelDescription _level = null!;
    private SKSurface _surface = null!;
    private (SKPath Outline, SKMatrix Matrix, SKColor Color)[] _bodies = [];
    private SKMatrix[] _heads = [];
    private int _frame;

    /// <summary>Of a 9:16 window.</summary>
    [Params(960, 1920)]
    public int Height { get; set; }

    private static GameContext Game => Contexts.sharedInstance.game;

    /// <summary>Of the game that is running.</summary>
    public static MainLevelDescription LargestLevel()
    {
        var levels = Contexts.sharedInstance.service.levelsService.Value;
        var (largest, mostArrows) = (0, 0);
        for (var index = 0; index < 3000; index++)
        {
            if (levels.GetMainLevel(index).Level.Metadata.ArrowCount is var arrows && arrows > mostArrows)
                (largest, mostArrows) = (index, arrows);
        }

        return new MainLevelDescription(largest);
    }

    [GlobalSetup]
    public void StartTheLargestLevel()
    {
        (_host, _standIns) = HeadlessGame.Launch(Height * 9 / 16, Height);

        _level = LargestLevel();
        Contexts.sharedInstance.ui.CloseMainMenu();
        LevelStartFrame();
        _host.Wait(30);

        // The pointer stays down from here on, in a drag.
        _host.Engine.Input.PointerDown(Screen.Size / 2);
        _host.Engine.Input.PointerMove(Screen.Size / 2 + new Vector2(20));
        _host.Step();
        PanningFrame();
        CollectWhatIsVisible(Game.mainCamera.Value);
    }

    [GlobalCleanup]
    public void Quit()
    {
        _standIns.Dispose();
        _host.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void BareSkia()
    {
        var canvas = _surface.Canvas;
        canvas.Clear(SKColors.White);
        foreach (var (outline, matrix, color) in _bodies)
        {
            canvas.SetMatrix(matrix);
            _fill.Color = color;
            canvas.DrawPath(outline, _fill);
        }

        _fill.Color = SKColors.Black;
        foreach (var head in _heads)
        {
            canvas.SetMatrix(head);
            canvas.DrawPath(ArrowHeadRenderer.Shape, _fill);
        }
    }

    /// <summary>To and fro by a pixel, so that the same arrows stay in view. What it allocates is the savegame, every 600 frames.</summary>
    [Benchmark]
    public void PanningFrame()
    {
        _host.Engine.Input.PointerMove(Screen.Size / 2 + new Vector2(20 + ++_frame % 2));
        _host.Step();
        _host.Draw();
    }

    /// <summary>
    /// To and fro by half a pixel, as a pan by a pointer that moves in parts of pixels does. Like a pan by whole pixels, the frame
    /// draws every arrow in view.
    /// </summary>
    [Benchmark]
    public void DrawingFrame()
    {
        _host.Engine.Input.PointerMove(Screen.Size / 2 + new Vector2(20 + ++_frame % 2 * 0.5f));
        _host.Step();
        _host.Draw();
    }

    /// <summary>A restart, so it also takes the old board down, and it reads the level's file as if nothing had been preloaded.</summary>
    [Benchmark]
    public void LevelStartFrame()
    {
        Game.isCleanupLevel = true;
        Game.StartLevel(_level);
        _host.Step();
        _host.Draw();
    }

    private static SKMatrix ToSkia(Matrix3x2 m) => new(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, 0, 0, 1);

    private void CollectWhatIsVisible(Camera camera)
    {
        var arrows = Game.GetEntities(GameMatcher.ArrowId);
        var view = camera.View;
        var toScreen = Matrix3x2.CreateTranslation(-view.Min.X, -view.Max.Y) * Matrix3x2.CreateScale(camera.PixelsPerUnit, -camera.PixelsPerUnit);

        _surface = SKSurface.Create(new SKImageInfo(Screen.Width, Screen.Height));
        _bodies = [.. arrows
            .Select(arrow => arrow.gameObjectLink.Value.Get<ArrowView>().MeshRenderer)
            .Where(body => body.KeptOutline is not null && body.KeptOutline.Bounds.IntersectsWith(view.ToSkia()))
            .Select(body => (body.KeptOutline!, ToSkia(body.Node.LocalToWorld * toScreen), body.Material.Color.ToSkia()))];
        // As the game passes over a head: by the upright bounds of its triangle, wherever its tip points.
        var corners = ArrowHeadRenderer.Corners;
        var triangle = Rect.Between(corners.Aggregate(Vector2.Min), corners.Aggregate(Vector2.Max));
        _heads = [.. arrows
            .Select(arrow => arrow.gameObjectLink.Value.Get<ArrowView>().Head.Node)
            .Where(head => triangle.Transformed(head.LocalToWorld).Overlaps(view))
            .Select(head => ToSkia(head.LocalToWorld * toScreen))];
    }
}
