/*
 * Turns a held pointer into a run of FakeClick calls on Button. Pointer down restarts the timers,
 * Update clicks while the hold lasts, and pointer up or disabling ends it.
 */
namespace Tessel.Ui.Buttons;

/// <summary>Repeats a button's click while it is held, ever faster.</summary>
public sealed class ClickHelperView : Component, IPointerDownHandler, IPointerUpHandler
{
    private const float SecondsToFullSpeed = 3;

    private bool _isPointerDown;
    private float _timeSinceFirstClick;
    private float _timeSincePreviousFakeClick;
    private float _interval;

    public required UiButton Button { get; init; }

    public float StartInterval { get; init; } = 0.1f;

    public float MinInterval { get; init; } = 0.001f;

    public float Delay { get; init; } = 0.3f;

    public void OnPointerDown(PointerEvent pointer) =>
        (_isPointerDown, _timeSinceFirstClick, _timeSincePreviousFakeClick, _interval) = (true, 0, 0, StartInterval);

    public void OnPointerUp(PointerEvent pointer)
    {
        Button.CancelFakeClick();
        _isPointerDown = false;
    }

    protected override void OnDisabled() => _isPointerDown = false;

    protected override void Update()
    {
        if (!_isPointerDown)
            return;

        // A pointer held still sends no events, yet its clicks repeat.
        Frames.KeepAwake();
        _timeSinceFirstClick += Time.DeltaTime;
        _timeSincePreviousFakeClick += Time.DeltaTime;
        if (_timeSinceFirstClick < Delay)
            return;

        // Both timers start together, so with the defaults the first repeat comes as soon as Delay
        // is over: 0.3 is already above 0.1.
        if (_timeSincePreviousFakeClick > _interval)
        {
            // Starting from zero drops any overshoot, so a frame gives one click at most, however
            // short the interval.
            _timeSincePreviousFakeClick = 0;
            Button.FakeClick();
        }

        // Halfway, at 1.5 seconds, the defaults give 0.0505; from 3 seconds on Math.Min holds it
        // at MinInterval.
        _interval = float.Lerp(StartInterval, MinInterval, Math.Min(_timeSinceFirstClick / SecondsToFullSpeed, 1));
    }
}
