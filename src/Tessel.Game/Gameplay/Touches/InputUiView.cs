using Tessel.Gameplay.Arrows;

namespace Tessel.Gameplay.Touches;

/// <summary>Takes every press that no control wants, and writes it into the Game context as a point of the board.</summary>
public sealed class InputUiView : UiEntityView, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler
{
    public const string TemplateId = "InputUiView";

    /// <summary>In pixels. A finger hides what it points at, so people aim a little above where they touch.</summary>
    private static readonly Vector2 FingerOffset = new(0, 20);

    private Camera _camera = null!;
    private Group<GameEntity> _heldArrows = null!;

    public required InputFeedbackView InputFeedbackView { get; init; }

    public bool IsClickable => IsLinked && ArrowInputUtils.GetTappableArrow(Contexts, PointerOnBoard) is not null;

    private GameContext Game => Contexts.game;

    private bool IsMultiTouch => Game.fingerCount.Value > 1;

    private Vector2 PointerOnBoard => GetPlanePosition(Input.PointerPosition);

    public Vector2 GetPlanePosition(Vector2 screenPos) => _camera.ScreenToWorld(Input.IsMouse ? screenPos : screenPos + FingerOffset);

    public void OnPointerDown(PointerEvent pointer)
    {
        Game.ReplaceFingerCount(Input.TouchCount);
        Game.isFingerDragging = false;
        if (IsMultiTouch)
            return;

        Game.isIgnoreClick = Game.isCameraMoving;
        Game.ReplacePointerDown(PointerOnBoard);
        Game.ReplaceLastPointerDown(PointerOnBoard);
    }

    public void OnPointerUp(PointerEvent pointer)
    {
        Game.ReplaceFingerCount(Input.TouchCount);
        Game.ReplacePointerUp(PointerOnBoard);
    }

    public void OnPointerClick(PointerEvent pointer)
    {
        if (IsMultiTouch || Game.isFingerDragging)
            return;

        // A mouse is aimed when its button goes down. What it slips before the release can be enough to reach the next arrow.
        var position = pointer.IsMouse ? pointer.PressPosition : Input.PointerPosition;
        if (!Game.isIgnoreClick && _heldArrows.Count == 0)
            InputFeedbackView.SetFeedback(position);
        Game.ReplacePointerClick(GetPlanePosition(position));
    }

    public void OnBeginDrag(PointerEvent pointer)
    {
        Game.isFingerDragging = true;
        if (!IsMultiTouch)
            Game.ReplacePointerStartDrag(PointerOnBoard);
    }

    public void OnDrag(PointerEvent pointer)
    {
        if (!IsMultiTouch)
            Game.ReplacePointerDrag(PointerOnBoard);
    }

    protected override void Setup()
    {
        _camera = Game.mainCamera.Value;
        _heldArrows = Game.GetGroup(GameMatcher.AllOf(GameMatcher.ArrowId, GameMatcher.Held).NoneOf(GameMatcher.Destroyed));
    }

    [ViewTemplate(TemplateId)]
    private static Node Build() =>
        new Node().Fill()
            .With(new EmptyGraphic())
            .With(new InputFeedbackView(), out var feedback)
            .With(new InputUiView { InputFeedbackView = feedback });
}
