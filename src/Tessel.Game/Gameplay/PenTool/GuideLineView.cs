/*
 * Draws a bar from an arrow's head to beyond the board's edge. Setup fixes the end points once;
 * after that, events only switch the line on or off or change its colour and layer.
 * PenToolGuideLineSystem sets the flag that shows it, and movement hides it even while that flag
 * is set.
 */
using Tessel.Gameplay.Arrows;
using Tessel.Gameplay.Rendering;

namespace Tessel.Gameplay.PenTool;

/// <summary>The line from an arrow's head along its way out. It shares the arrow's node and entity.</summary>
public sealed class GuideLineView : GameEntityView, IMovingListener, IGuideLineListener, IGuideLineRemovedListener, IMistakeListener
{
    public required GuideLineRenderer Line { get; init; }

    public void OnGuideLine(GameEntity entity) => ShowLine();

    public void OnGuideLineRemoved(GameEntity entity) => ShowLine();

    public void OnMoving(GameEntity entity) => ShowLine();

    public void OnMistake(GameEntity entity)
    {
        var theme = ThemeHelper.GetThemeConfig();
        (Line.Color, Line.SortingOrder) = (Color.Lerp(theme.HeartColor, theme.GuideLineColor, 0.5f), BoardLayers.MistakeGuideLines);
    }

    protected override void Setup()
    {
        Entity.AddMovingListener(this);
        Entity.AddGuideLineListener(this);
        Entity.AddGuideLineRemovedListener(this);
        Entity.AddMistakeListener(this);
        ThemeHelper.AddThemeListener(OnThemeChanged);

        var arrow = Entity.arrowContainer.Value;
        // A head at distance 3 from the edge gives 3 + 50 = 53 steps, so the line's far end lies
        // off the board.
        var steps = Contexts.game.arrowGrid.Value.HeadToEdgeDistance(arrow) + ArrowConstants.OffBoardSteps;
        (Line.From, Line.To, Line.SortingOrder) = (arrow.Head(), arrow.Head() + arrow.Step() * steps, BoardLayers.GuideLines);
        // The flag may have been set before this view began to listen, so the first state is read
        // here.
        ShowLine();
    }

    /// <summary>
    /// The theme listener is not registered on the entity, so it is taken back here; otherwise
    /// theme changes would go on reaching a view that is done.
    /// </summary>
    protected override void Cleanup() => ThemeHelper.RemoveThemeListener(OnThemeChanged);

    private void ShowLine() => Line.Enabled = Entity is { isGuideLine: true, isMoving: false };

    private void OnThemeChanged(ThemeConfig theme) => Line.Color = theme.GuideLineColor;
}

/// <summary>A straight bar between two points of the board.</summary>
public sealed class GuideLineRenderer : Renderer
{
    private const float Thickness = 0.2f;

    public Vector2 From { get; set => SetVisual(ref field, value); }

    public Vector2 To { get; set => SetVisual(ref field, value); }

    /// <summary>
    /// The stroke reaches 0.1 to either side of the line. Without that margin, a level or upright
    /// line would have bounds of no height or no width.
    /// </summary>
    protected override Rect? Bounds => Rect.Between(From, To).Expanded(Thickness / 2);

    protected override void Draw(DrawContext context) =>
        context.Canvas.DrawLine(From.X, From.Y, To.X, To.Y, context.Stroke(Color, Thickness));
}
