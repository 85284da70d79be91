/*
 * Drives the dolly's position and the camera's size, once a frame. Execute first lets the stage
 * start or end a move of the game, then either passes input to the player's panning and zooming or
 * holds the player's part still, and last publishes whether the camera moves. The size range, the
 * speed and the tweens are shared by all these paths, so whoever takes over must first stop the
 * tweens that would write the same values.
 */
using Tessel.Analytics.Gameplay;
using Tessel.Levels;

namespace Tessel.Gameplay.Cameras;

/// <summary>
/// Moves the camera. The stage says who steers: the game (see the file of stages) or, in <see cref="CameraStage.Free"/>,
/// the player (see the files of panning and zooming).
/// </summary>
public sealed partial class CameraMoveSystem : IExecuteSystem, IScreenOrientationListener
{
    private readonly Contexts _contexts;
    private readonly GameContext _game;
    private readonly Group<GameEntity> _heldArrows;
    private readonly Group<GameEntity> _hintArrows;
    private readonly Camera _camera;
    private readonly MainCameraView _cameraView;
    private readonly Node _dolly;
    private float _minOrthoSize = CameraZoomUtility.PortraitZoomMin;
    private float _maxOrthoSize = CameraZoomUtility.PortraitZoomMax;
    /// <summary>
    /// Set when a finger holds an arrow or is down during the first arrow hint. It outlasts that
    /// cause until no finger is left, so the rest of the touch cannot drag the board.
    /// </summary>
    private bool _lockedUntilFingerUp;

    public CameraMoveSystem(Contexts contexts)
    {
        (_contexts, _game) = (contexts, contexts.game);
        _heldArrows = _game.GetGroup(GameMatcher.AllOf(GameMatcher.Touching, GameMatcher.ArrowId).NoneOf(GameMatcher.Timer));
        _hintArrows = _game.GetGroup(GameMatcher
            .AllOf(GameMatcher.ArrowId, GameMatcher.ArrowContainer, GameMatcher.HintAnimation)
            .AnyOf(GameMatcher.Hint, GameMatcher.FirstArrowHint));
        // The main camera's entity and view must exist before this system is built, as they are
        // looked up only here.
        _cameraView = MainCameraView.Of(_game);
        (_camera, _dolly) = (_cameraView.Cam, _cameraView.CameraDolly);
        _game.screenOrientationEntity!.AddScreenOrientationListener(this);
    }

    private static bool FingerDown => Input.TouchCount > 0;

    private bool HasBoard => _game.hasCurrentLevel && _game.hasLevelSize;

    /// <summary>
    /// Null before any stage is set; then no move starts and the player has no control.
    /// </summary>
    private CameraStage? Stage => _game.hasCameraStage ? _game.cameraStage.Value : null;

    private float Size { get => _camera.OrthographicSize; set => _camera.OrthographicSize = value; }

    /// <summary>The very first level stands still, so that there is one thing to learn.</summary>
    private bool FollowsPlayer =>
        !_game.isLevelInputLocked && !_lockedUntilFingerUp && _game.isLevelPlaying && Stage == CameraStage.Free
        && _game.RunningLevel() is not MainLevelDescription { Index: 0 };

    public void Execute()
    {
        if (!HasBoard)
        {
            ResetMotion();
            _game.isCameraMoving = false;
            return;
        }

        // Comes before the check of who steers, so a stage that turns Free here takes input in the
        // same frame.
        UpdateCameraStage();
        _lockedUntilFingerUp = FingerDown && (_lockedUntilFingerUp || _heldArrows.Count > 0 || IsFocusingOnFirstArrowHint());
        if (FollowsPlayer)
        {
            HandleDeviceInput();
            FinishPan();
        }
        else
        {
            HoldStill();
        }

        _game.isCameraMoving = _speed.LengthSquared() > 0.1f || _panReturn is { IsPlaying: true } || _zoomReturn is { IsPlaying: true };
        _cameraView.DollyViewportY = FreeAreaFocusY();
    }

    /// <summary>Follows every resize. The zoom keeps its place within the new range.</summary>
    public void OnScreenOrientation(GameEntity entity, ScreenOrientation value)
    {
        if (!HasBoard)
            return;

        // Measured against the old range, before it is replaced. Size 21 in 15 to 30 is a share of
        // 0.4, which in a range of 5 to 30 becomes 15.
        var share = Math.Clamp((Size - _minOrthoSize) / (_maxOrthoSize - _minOrthoSize), 0, 1);
        (_minOrthoSize, _maxOrthoSize) = CameraZoomUtility.GetMinMaxZoom(value);
        ResetMotion();
        Size = float.Lerp(_minOrthoSize, _maxOrthoSize, share);
        // ResetMotion has killed the tween that would have ended these stages, so they are ended
        // here.
        if (Stage is CameraStage.FocusingOnHint or CameraStage.ZoomingIn)
            SetFree();
        ClampPan();
    }

    private void HandleDeviceInput()
    {
        if (Input.TouchCount > 1)
        {
            Pinch(Input.GetTouch(0), Input.GetTouch(1));
            _game.TrackDragEnd();
            return;
        }

        if (FingerDown)
            PanOneFinger(Input.GetTouch(0));
        else
            _game.TrackDragEnd();

        // The spring back into range waits until the wheel is done, since both write the size.
        if (!FollowWheel())
            ReturnZoom();
    }

    /// <summary>
    /// Runs in every frame without player control, so it leaves the tweens of the game's own moves
    /// alone.
    /// </summary>
    private void HoldStill()
    {
        ResetUserMotion();
        ClampPan();
        // Other stages may exceed the range on purpose: the opening shot and the reveal fit the
        // whole board.
        if (Stage == CameraStage.Free)
            Size = ClampedSize(Size);
        EndInputTracking();
    }

    private void EndInputTracking()
    {
        if (!_game.isLevelPlaying)
            return;

        _game.TrackDragEnd();
        EndZoomTracking();
    }

    private void InterruptReturns()
    {
        _panReturn?.Kill();
        if (_zoomReturn is not { IsPlaying: true })
            return;

        // The killed tween no longer reaches its completion step, so the zoom is closed here
        // instead.
        _zoomReturn.Kill();
        EndZoomTracking();
    }

    private void ResetUserMotion()
    {
        InterruptReturns();
        (_speed, _wheelTarget) = (Vector2.Zero, null);
    }

    private void ResetMotion()
    {
        _zoomTween?.Kill();
        _hintTween?.Kill();
        ResetUserMotion();
        // InterruptReturns closes a zoom only if its spring was playing; this covers the remaining
        // case.
        EndZoomTracking();
    }

    /// <summary>The middle of the screen below the top bar.</summary>
    private float FreeAreaFocusY() =>
        _contexts.ui.hasLevelTopBar ? _contexts.ui.levelTopBar.Value.WorldRect.Min.Y / 2 / Screen.Size.Y : 0.5f;

    private Tween ZoomTo(float size, float seconds) => Tween.To(() => Size, value => Size = value, size, seconds);
}
