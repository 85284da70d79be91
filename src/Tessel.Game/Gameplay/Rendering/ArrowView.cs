using Tessel.Gameplay.Arrows;
using Tessel.Gameplay.PenTool;
using Tessel.Puzzle.Geometry;

namespace Tessel.Gameplay.Rendering;

/// <summary>
/// One arrow. Its mesh is made once, along its cells and on past the edge of the board; the arrow moves by showing another
/// stretch of it. This file holds its shape and motion, and the other its colours.
/// </summary>
public sealed partial class ArrowView : GameEntityView
{
    public const string TemplateId = "ArrowView";

    private const float AppearSpeed = 65;
    private const float LongestAppearance = 0.9f;
    private const float ShortestBump = 0.1f;

    /// <summary>How far a bump goes into the step on which the blocker lies: until the tip meets its line.</summary>
    private const float BumpReach = 0.4f;

    private LinearPath2D _path = null!;
    private Tween? _loadSequence;
    private Tween? _moveTween;

    /// <summary>Draws the body. It is made at set-up, when it is known whether the arrow is the special one.</summary>
    public ArrowBodyRenderer MeshRenderer { get; private set; } = null!;

    public required ArrowHeadRenderer Head { get; init; }

    /// <summary>The width of the body, in cells.</summary>
    public float Thickness { get; init; } = 0.25f;

    public float CurveRadius { get; init; } = ArrowShapesAhead.CurveRadius;

    private float Length => Entity.arrowLength.Value;

    private ArrowMaterial Material { get => MeshRenderer.Material; set => MeshRenderer.Material = value; }

    public static ArrowView Of(GameEntity arrow) => arrow.gameObjectLink.Value.Get<ArrowView>();

    public static float GetAppearAnimationDuration(GameEntity entity) =>
        Math.Min(entity.arrowLength.Value / AppearSpeed, LongestAppearance);

    public static float GetMistakeAnimationDuration(GameEntity entity) =>
        Math.Max((entity.blocked.Value + BumpReach) / ArrowConstants.MoveSpeed, ShortestBump);

    /// <summary>Runs into the arrow in the way, and comes back.</summary>
    public void Mistake()
    {
        var stepLength = Entity.arrowContainer.Value.Step().Length();
        var distance = (Entity.blocked.Value + 1) * stepLength - (1 - BumpReach);
        var seconds = GetMistakeAnimationDuration(Entity);
        StopMoving();
        _moveTween = Tween.Sequence()
            .Append(Tween.Value(0, distance, seconds, Ride).SetEase(Ease.Linear))
            .Call(() => Contexts.audio.CreateEntity().AddHapticFeedback(HapticFeedback.LightImpact))
            .Append(Tween.Value(distance, 0, seconds, Ride));
    }

    /// <summary>Flies off the board, and then gives the entity up.</summary>
    public void MoveOutStraight()
    {
        const float start = ArrowConstants.MoveStartDistance;
        StopMoving();
        MeshRenderer.SortingOrder = Head.SortingOrder = BoardLayers.FlyingArrows;
        _moveTween = Tween.Sequence()
            .Append(Tween.Value(0, start, 1, Ride).SetEase(Contexts.game.gameConfig.Value.ArrowExitCurve))
            .Append(Tween.Value(start, _path.Length, (_path.Length - start) / ArrowConstants.MoveSpeed, Ride).SetEase(Ease.Linear))
            .Call(() => Entity.isDestroyed = true);
    }

    protected override void Setup()
    {
        var mesh = BuildPath();
        MeshRenderer = Node.Attach(Entity.isSpecialArrow ? new SpecialArrowBodyRenderer() : new ArrowBodyRenderer());
        MeshRenderer.Mesh = mesh;
        Material = new ArrowMaterial(TailPos: 0, Length, Thickness, Color.Clear);

        // The head is switched on after the body, to lie on top of it.
        Head.Enabled = true;
        Ride(0);
        SetupColors();
        if (Entity.isAnimate)
            Appear();
    }

    protected override void Cleanup()
    {
        _loadSequence?.Kill();
        _moveTween?.Kill();
        CleanupColors();
    }

    [ViewTemplate(TemplateId)]
    private static Node Build() =>
        new Node()
            .Add(new Node("Head").With(new ArrowHeadRenderer { Enabled = false }, out var head))
            .With(new ArrowView { Head = head })
            .With(new GuideLineRenderer { Enabled = false }, out var line)
            .With(new GuideLineView { Line = line });

    private StripMesh BuildPath()
    {
        var arrow = Entity.arrowContainer.Value;
        var shape = (CurveRadius == ArrowShapesAhead.CurveRadius ? ArrowShapesAhead.Take(arrow) : null)
            ?? ArrowShape.Make(Contexts.game.arrowGrid.Value, arrow, Entity.arrowPoints.Value, CurveRadius);
        _path = shape.Path;
        Entity.ReplaceArrowLength(shape.Length);
        return shape.Mesh;
    }

    /// <summary>The body grows out of the tail, and the head pops up where it ends.</summary>
    private void Appear()
    {
        Head.Node.Scale = Vector2.Zero;
        UpdateArrowProgress(-Length);
        _loadSequence = Tween.Sequence()
            .Append(Tween.Value(-Length, 0, GetAppearAnimationDuration(Entity), UpdateArrowProgress).SetEase(Ease.Linear))
            .Append(Head.Node.ScaleTo(1, 0.2f).SetEase(Ease.OutBack));
    }

    /// <summary>An arrow that is tapped while it appears is whole at once, or it would leave without its head.</summary>
    private void StopMoving()
    {
        _loadSequence?.Complete();
        _moveTween?.Kill();
    }

    private void Ride(float distance)
    {
        UpdateArrowProgress(distance);
        _path.EvaluateDistance(Length + distance).ApplyTo(Head.Node);
    }

    private void UpdateArrowProgress(float tailPosition) => Material = Material with { TailPos = tailPosition };

    private void SetFocusScale(float scale)
    {
        Material = Material with { Thickness = Thickness * scale };
        if (_loadSequence is not { IsPlaying: true })
            Head.Node.Scale = new Vector2(scale);
    }
}
