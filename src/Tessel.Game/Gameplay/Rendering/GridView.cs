/*
 * Shows a dot on each level cell that no arrow covers, and plans how dots appear as arrows leave.
 * Setup links board indices to dots in the renderer. When an arrow starts to move, the times for
 * its whole flight are written at once, and the renderer then reads them against the frame clock.
 * Level completion shows all dots and sends a colour ripple through them.
 */
using Tessel.Gameplay.Arrows;
using Tessel.Gameplay.Cameras;
using Tessel.Levels;
using Tessel.Puzzle;

namespace Tessel.Gameplay.Rendering;

/// <summary>The dots that arrows leave behind: one for each cell of the level's figure.</summary>
public sealed class GridView : GameEntityView, IAnyMovingListener, IAnyLevelCompleteListener
{
    public const string TemplateId = "LevelGridView";

    private const float DotRadius = 0.12f;
    private const float DotDragDistance = 0.03f;

    /// <summary>From a cell's index on the board to its dot.</summary>
    private readonly Dictionary<int, int> _dots = [];

    private Tween? _tween;

    public required DotGridRenderer Renderer { get; init; }

    /// <summary>Seconds until a flying arrow has come a distance.</summary>
    public static float GetTailDelay(Curve exitCurve, float distance) =>
        distance < ArrowConstants.MoveStartDistance
            ? exitCurve.InverseEvaluate01(distance / ArrowConstants.MoveStartDistance)
            : 1 + (distance - ArrowConstants.MoveStartDistance) / ArrowConstants.MoveSpeed;

    public void OnAnyMoving(GameEntity entity)
    {
        // Completion has made all dots visible, and a flight planned after it would hide some of
        // them again.
        if (Contexts.game is not { hasArrowGrid: true, currentLevelEntity.isLevelComplete: false } || !entity.hasArrowContainer)
            return;

        var (grid, arrow, length) = (Contexts.game.arrowGrid.Value, entity.arrowContainer.Value, entity.arrowLength.Value);
        UncoverBody(grid, arrow, length);
        PassOverExit(grid, arrow, length);
    }

    public void OnAnyLevelComplete(GameEntity entity)
    {
        var seconds = Contexts.game.GetLevelGridPulseDuration(out var maxDistance);
        var center = Contexts.game.GetCameraFocus();
        // The renderer multiplies by this value, so it takes the reciprocal of the distance.
        Renderer.Material = Renderer.Material with { DotRippleCenter = center, DotMaxDistance = 1 / maxDistance };
        for (var dot = 0; dot < Renderer.Count; dot++)
            Renderer[dot] = DotReveal.Visible;
        _tween = Tween.Value(0, 1, seconds, progress => Renderer.Material = Renderer.Material with { DotCompleteProgress = progress });
    }

    protected override void Setup()
    {
        Entity.AddAnyMovingListener(this);
        Entity.AddAnyLevelCompleteListener(this);
        ThemeHelper.AddThemeListener(OnThemeChanged);

        var (grid, cells) = (Contexts.game.arrowGrid.Value, Entity.levelGrid.Value);
        Renderer.SetDots([.. cells.Select(cell => cell.ToVector())]);
        for (var dot = 0; dot < cells.Count; dot++)
        {
            // Arrows know cells by board index and the renderer by position in the list, so the
            // two are linked here. SetDots has hidden all dots; those under an arrow stay so until
            // it moves.
            var index = grid.GetIdx(cells[dot].X, cells[dot].Y);
            _dots[index] = dot;
            if (grid.GetArrow(index) is null)
                Renderer[dot] = DotReveal.Visible;
        }
    }

    protected override void Cleanup()
    {
        ThemeHelper.RemoveThemeListener(OnThemeChanged);
        _tween?.Kill();
    }

    [ViewTemplate(TemplateId)]
    private static Node Build() =>
        new Node().With(new DotGridRenderer { SortingOrder = BoardLayers.Dots }, out var renderer).With(new GridView { Renderer = renderer });

    /// <summary>
    /// Normalizing gives straight and diagonal steps the same drag; a zero direction has no valid
    /// result.
    /// </summary>
    private static Vector2 Drag(Vector2 direction) => Vector2.Normalize(direction) * DotDragDistance;

    /// <summary>
    /// Only these three values are replaced, so a theme change during the ripple leaves its
    /// progress and centre alone.
    /// </summary>
    private void OnThemeChanged(ThemeConfig theme) => Renderer.Material = Renderer.Material with
    {
        DotRadius = DotRadius,
        DotColor = theme.DotColor.Linear,
        DotCompleteColor = theme.MainButtonColor.Linear,
    };

    private float TimeAt(float distance) => Time.Now + GetTailDelay(Contexts.game.gameConfig.Value.ArrowExitCurve, distance);

    private void UncoverBody(ArrowGrid grid, ArrowContainer arrow, float length)
    {
        var (ahead, last) = (arrow.Head() + arrow.Step(), arrow.Indices.Count - 1);
        for (var i = 0; i <= last; i++)
        {
            var cell = new Vector2(grid.GetX(arrow.Indices[i]), grid.GetY(arrow.Indices[i]));
            // Index 0 is the head, which the tail reaches last. With five cells and length 4, the
            // tail cell is uncovered at distance 0 and the head cell at 4.
            if (_dots.TryGetValue(arrow.Indices[i], out var dot))
                Renderer[dot] = DotReveal.Uncovered(TimeAt(length * (last - i) / last), Drag(ahead - cell));
            ahead = cell;
        }
    }

    private void PassOverExit(ArrowGrid grid, ArrowContainer arrow, float length)
    {
        for (var step = 1; step <= grid.HeadToEdgeDistance(arrow); step++)
        {
            var distance = step * arrow.Step().Length();
            // The head hides the dot and the tail frees it one arrow length later: at length 4, a
            // dot 2 ahead is covered from distance 2 to 6. Building on the present reveal keeps
            // other arrows' passes.
            if (_dots.TryGetValue(grid.GetIdx(arrow.X + step * arrow.Dx, arrow.Y + step * arrow.Dy), out var dot))
                Renderer[dot] = Renderer[dot].PassedOver(Time.Now, TimeAt(distance), TimeAt(length + distance), Drag(arrow.Step()));
        }
    }
}
