using Tessel.Puzzle;
using Tessel.Puzzle.Generation;
using static Tessel.Cheats.Workbench.WorkbenchScreen;

namespace Tessel.Cheats.Workbench;

/// <summary>The settings of a batch: one board for each.</summary>
public sealed record LevelGenConfig(IReadOnlyList<LevelConfig> LevelConfigs)
{
    /// <summary>Narrow boards that differ only in their arrow type, to compare what each makes of the same room.</summary>
    public static LevelGenConfig Comparing(params ArrowConfig[] types) => new([.. types.Select(type => new LevelConfig
    {
        BoardSize = (10, 44),
        ArrowConfigs = [type],
        ShapeTexture = PixelImage.Solid(Color32.White),
        PriorityTexture = PixelImage.Noise(10, 44, new Random(1)),
    })]);
}

/// <summary>Generates a batch of boards and draws them next to each other.</summary>
public sealed class ArrowLevelGenTest : Component
{
    private List<LevelData> _levels = [];

    public required LevelGenConfig LevelGenConfig { get; init; }

    public required LevelDisplay Display { get; init; }

    public static Node Build()
    {
        var config = LevelGenConfig.Comparing(ArrowTypes.Wanderer, ArrowTypes.Coil, ArrowTypes.Zigzag);
        var names = config.LevelConfigs.Select(level => Kit.Caption(Phrase.Literal(level.ArrowConfigs[0].Name)).Bold().Width(270));
        var page = Page(
            Kit.Card(LevelDisplay.Create(out var display), Row([.. names]).Gap(30)).Stretch(),
            QuietButton("Save", out var save), MainButton("New batch", out var generate));
        var tester = page.Attach(new ArrowLevelGenTest { LevelGenConfig = config, Display = display });
        generate.AddClickListener(tester.Gen);
        save.AddClickListener(tester.Save);
        return page;
    }

    public void Gen()
    {
        _levels = [.. LevelGenConfig.LevelConfigs.Select(new ArrowLevelGen(Outside.Random).GetLevel)];
        Display.Setup(_levels);
    }

    public void Save()
    {
        foreach (var (index, level) in _levels.Index())
            Node.FindAbove<WorkbenchScreen>()!.SaveRawLevel(level, $"batch_{index + 1}");
    }

    protected override void OnStarted() => Gen();
}
