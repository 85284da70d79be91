/*
 * Fades a tutorial overlay in and out and keeps it aligned with the board. Setup starts the
 * overlay transparent and blocking, and the fade in begins at once or when the input lock lifts.
 * LateUpdate then follows the camera each frame and, if there is a finger, gathers arrow heads and
 * candidate spots in pixels for TutorialHand to choose a pose from. Close fades out first and only
 * then marks the entity destroyed.
 */
using System.Runtime.InteropServices;
using Tessel.Gameplay.Arrows;
using Tessel.Gameplay.Cameras;
using Tessel.Gameplay.Rendering;
using Tessel.Puzzle;

namespace Tessel.Gameplay.Tutorials;

/// <summary>
/// An overlay centred on the board. It holds clicks off until it has faded in, and from then on lets them through. Its finger,
/// if it has one, points at the free arrow nearest the middle, and keeps clear of every arrow's head.
/// </summary>
public sealed class TutorialUiView : GameListeningView, IAnyLevelInputLockedRemovedListener
{
    private const float FadeSeconds = 0.3f;

    private readonly List<Vector2> _spots = [], _heads = [];
    /// <summary>
    /// Null before Setup and after Cleanup, which keeps LateUpdate from placing anything then.
    /// </summary>
    private MainCameraView? _cameraView;
    private Group<GameEntity>? _arrows;
    private (Vector2 Screen, Vector2 Camera, float Zoom, float Scale, int Arrows) _fingerPlacedFor;
    private Tween? _animation;
    private bool _closed;

    public required CanvasGroup CanvasGroup { get; init; }

    public Node? Finger { get; init; }

    public void OnAnyLevelInputLockedRemoved(GameEntity entity) => FadeIn();

    public void Close()
    {
        if (_closed)
            return;

        _closed = true;
        Fade(0).OnComplete(() => Entity.isDestroyed = true);
    }

    protected override void Setup()
    {
        _cameraView = MainCameraView.Of(Contexts.game);
        _arrows = Contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.ArrowId, GameMatcher.ArrowContainer, GameMatcher.ArrowPoints));
        Listener.AddAnyLevelInputLockedRemovedListener(this);
        (CanvasGroup.Alpha, CanvasGroup.BlocksRaycasts) = (0, true);
        // The listener hears only the lock's removal, so a board that is already unlocked would
        // otherwise leave the overlay invisible and blocking.
        if (!Contexts.game.isLevelInputLocked)
            FadeIn();
    }

    protected override void Cleanup()
    {
        // Clearing the remembered placement makes the next Setup search afresh, even if the camera
        // and window are unchanged.
        _animation?.Kill();
        (_cameraView, _arrows, _fingerPlacedFor) = (null, null, default);
    }

    protected override void LateUpdate()
    {
        if (_cameraView is null)
            return;

        // Turns the board's offset from mid-screen into local units. With a viewport height of
        // 0.6, a 2000 pixel screen and a scale of 2, the overlay moves up by 0.1 * 2000 / 2 = 100.
        Node.AnchoredPosition = new Vector2(0, (_cameraView.DollyViewportY - 0.5f) * Screen.Height / Node.LocalToWorld.M22);
        if (Finger is not null)
            PlaceFinger(Finger, _cameraView.Cam);
    }

    [ViewTemplate(TutorialStep.TapTemplateId)]
    private static Node BuildTap()
    {
        var finger = TutorialParts.Finger();
        var text = Column(Kit.Title(General.TapTutorial), Kit.Note(General.TapTutorialInfo)).Gap(Kit.Gap).Sized(900, 260).At(Align.Center, 0, 400);
        // The finger is passed twice: once for the view to steer, once as a child to be drawn.
        return Overlay(finger, text, finger);
    }

    [ViewTemplate(TutorialStep.ZoomTemplateId)]
    private static Node BuildZoom() =>
        Overlay(
            finger: null,
            TutorialParts.Note(
                TutorialParts.Mouse(),
                Column(Kit.Strong(General.ZoomTutorial).OneLine(), Kit.Caption(General.ZoomTutorialInfo).OneLine()).Aligned(Align.Left))
            .Fit().At(Align.Center, 0, -440));

    private static Node Overlay(Node? finger, params ReadOnlySpan<Node> children) =>
        Panel(children).Fill().With(new EmptyGraphic()).Group(out var group).With(new TutorialUiView { CanvasGroup = group, Finger = finger });

    /// <summary>Again only when the board, the window or the arrows have changed, since the search is not free.</summary>
    private void PlaceFinger(Node finger, Camera camera)
    {
        var scale = Node.LocalToWorld.M22;
        var placedFor = (Screen.Size, camera.Node.Position, camera.PixelsPerUnit, scale, _arrows!.Count);
        if (placedFor == _fingerPlacedFor)
            return;

        _fingerPlacedFor = placedFor;
        _heads.Clear();
        var (target, nearest, middle) = ((GameEntity?)null, float.PositiveInfinity, Node.Position);
        foreach (var arrow in _arrows)
        {
            // Comes before the skip below, because the hand must keep clear of blocked and moving
            // arrows as well.
            AddHead(camera, arrow.arrowContainer.Value);
            if (arrow.hasBlocked || arrow.isMoving)
                continue;

            foreach (var cell in arrow.arrowPoints.Value)
            {
                if (Vector2.DistanceSquared(camera.WorldToScreen(cell.ToVector()), middle) is var distance && distance < nearest)
                    (target, nearest) = (arrow, distance);
            }
        }

        // With no free arrow, the finger keeps the pose it had.
        if (target is null)
            return;

        AddSpots(camera, target.arrowPoints.Value);
        (finger.Position, finger.Rotation) = TutorialHand.Choose(CollectionsMarshal.AsSpan(_spots), CollectionsMarshal.AsSpan(_heads), scale);
    }

    private void AddHead(Camera camera, ArrowContainer arrow)
    {
        var (head, ahead) = (arrow.Head(), Vector2.Normalize(arrow.Step()));
        // A quarter turn clockwise from ahead: for an arrow pointing up, (0, 1), this is (1, 0).
        var across = new Vector2(ahead.Y, -ahead.X);
        foreach (var corner in ArrowHeadRenderer.Corners)
            _heads.Add(camera.WorldToScreen(head + corner.Y * ahead + corner.X * across));
    }

    /// <summary>Cells and the points halfway between them, up to half a cell behind the head, from the middle of the arrow outwards.</summary>
    private void AddSpots(Camera camera, List<(int X, int Y)> cells)
    {
        _spots.Clear();
        // Steps count half cells, so four cells give steps 0 to 5, and step 6, the last cell
        // itself, is left out. A single cell still gives step 0, since Choose needs at least one
        // spot.
        var last = Math.Max(2 * (cells.Count - 1) - 1, 0);
        for (var i = 0; i <= last; i++)
        {
            // For last = 5 the order is 2, 3, 1, 4, 0, 5. An even step is a cell, as 2 is
            // cells[1]; an odd one lies between two, as 3 is midway from cells[1] to cells[2].
            // Choose tries spots in this order, so the middle of the arrow is preferred.
            var step = last / 2 + (i % 2 == 1 ? (i + 1) / 2 : -i / 2);
            _spots.Add(camera.WorldToScreen((cells[step / 2].ToVector() + cells[(step + 1) / 2].ToVector()) / 2));
        }
    }

    // The lock also lifts after a hint's pan, which must not bring a closing overlay back.
    private void FadeIn()
    {
        if (!_closed)
            Fade(1).OnComplete(() => CanvasGroup.BlocksRaycasts = false);
    }

    private Tween Fade(float alpha)
    {
        // Both fades drive the same alpha, so the earlier one has to stop before the next begins.
        _animation?.Kill();
        return _animation = CanvasGroup.FadeTo(alpha, FadeSeconds);
    }
}
