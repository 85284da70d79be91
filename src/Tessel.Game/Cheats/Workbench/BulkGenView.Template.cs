/*
 * Builds the page of the board generator and hands the view the controls it works with. Build
 * creates the tiles, labels and buttons first and catches them in out variables, then passes them
 * to the view's required properties. The behaviour behind them is in the view's other half, which
 * attaches the listeners itself.
 */
using Tessel.Puzzle.Progression;
using static Tessel.Cheats.Workbench.WorkbenchScreen;

namespace Tessel.Cheats.Workbench;

public sealed partial class BulkGenView
{
    public BulkConfig Config { get; init; } = new();

    public required LevelDifficultyEvaluator Evaluator { get; init; }

    public required LevelDisplay Display { get; init; }

    /// <summary>
    /// Shares one place among the help text, the progress of a run and the figures of a finished
    /// board.
    /// </summary>
    public required Label InfoLabel { get; init; }

    /// <summary>
    /// Sits in the Types tile and lists the names of the arrow types, one to a line.
    /// </summary>
    public required Label GenInfoLabel { get; init; }

    public required Label SizeLabel { get; init; }

    public required HistogramView Histogram { get; init; }

    public required PixelPreview ShapeTexture { get; init; }

    public required PixelPreview LayerTexture { get; init; }

    public required PixelPreview PriorityTexture { get; init; }

    /// <summary>
    /// Collected from the settings row by search, so a tile added to that row is wired and
    /// refreshed without further code.
    /// </summary>
    public required IReadOnlyList<LockTile> Locks { get; init; }

    public required UiButton GenerateButton { get; init; }

    public required UiButton ReGenerateButton { get; init; }

    public required UiButton SaveButton { get; init; }

    public required UiButton PlayButton { get; init; }

    /// <summary>
    /// Needs a game config with at least one level progression in the shared contexts, because the
    /// evaluator is taken from the first.
    /// </summary>
    public static Node Build()
    {
        // Both lambdas of a tile must name the same flag: Toggle writes through the second and
        // then reads the first to show the marker.
        var settings = Row(
            LockTile.Create("Shape", PixelPreview.Create(out var shape), c => c.ShapeTextureLocked, (c, on) => c.ShapeTextureLocked = on),
            LockTile.Create(
                "Priority", PixelPreview.Create(out var priority), c => c.PriorityTextureLocked, (c, on) => c.PriorityTextureLocked = on),
            LockTile.Create("Layer", PixelPreview.Create(out var layer), c => c.LayerTextureLocked, (c, on) => c.LayerTextureLocked = on),
            LockTile.Create("Size", Kit.Strong(out var size).OneLine(), c => c.BoardSizeLocked, (c, on) => c.BoardSizeLocked = on),
            LockTile.Create("Types", Kit.Caption(out var types), c => c.ArrowConfigsLocked, (c, on) => c.ArrowConfigsLocked = on));
        var figures = Row(Kit.Caption(out var info).Aligned(Align.Left).Wide(), HistogramView.Create(out var histogram))
            .Gap(Kit.Gap).Height(190);
        // Stays until the first progress line or result replaces it, so a change of the keys in
        // Update must be repeated here.
        info.Text = "Generate rolls the settings that are not locked.\nAgain keeps them all.\nKeys: Space, R, S and P.";
        var board = Kit.Card(LevelDisplay.Create(out var display), figures).Padding(2 * Kit.Gap, 30).Stretch().Tall();

        return Page(
                Column(board, settings.Gap(Kit.Gap)).Gap(30).Stretch(),
                QuietButton("Generate", out var generate),
                QuietButton("Again", out var again),
                QuietButton("Save", out var save),
                MainButton("Play", out var play))
            .With(new BulkGenView
            {
                Evaluator = Contexts.sharedInstance.game.gameConfig.Value.LevelConfigs.LevelProgressions[0].DifficultyEvaluator,
                Display = display,
                InfoLabel = info,
                GenInfoLabel = types,
                SizeLabel = size,
                Histogram = histogram,
                ShapeTexture = shape,
                LayerTexture = layer,
                PriorityTexture = priority,
                Locks = [.. settings.FindAll<LockTile>()],
                GenerateButton = generate,
                ReGenerateButton = again,
                SaveButton = save,
                PlayButton = play,
            });
    }
}
