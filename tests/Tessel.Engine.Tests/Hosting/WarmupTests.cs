namespace Tessel.Engine.Tests.Hosting;

public sealed class WarmupTests : IDisposable
{
    private readonly Stage _stage = new();

    /// <summary>The warm-up runs on a worker while the launch goes on, so it may reach nothing of an engine that runs.</summary>
    [Fact]
    public void The_scene_that_warms_the_code_leaves_the_running_engine_as_it_was()
    {
        _stage.Show(Panel().With(new Image { Sprite = Sprite.Box(4) }).Sized(10));
        _stage.Host.Draw();
        var (nodes, canvases) = (_stage.Engine.Scene.Root.Walk().Count(), _stage.Engine.Scene.Canvases.Items.Count);

        Warmup.DrawingLibrary();
        Warmup.Scene()();
        _stage.Host.Step();

        Assert.Equal((nodes, canvases), (_stage.Engine.Scene.Root.Walk().Count(), _stage.Engine.Scene.Canvases.Items.Count));
        Assert.False(_stage.Engine.NeedsRedraw);
        Assert.Empty(_stage.Machine.Log.Errors);
    }

    public void Dispose() => _stage.Dispose();
}
