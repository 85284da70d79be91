/*
 * Runs an endless rotation tween between OnEnabled and OnDisabled, starting upright each time.
 */
namespace Tessel.Ui.Widgets;

/// <summary>Turns its node clockwise for as long as that is on show.</summary>
public sealed class SpinnerView : Component
{
    private Tween? _rotationTween;

    public float SecondsPerTurn { get; init; } = 0.5f;

    public static Node Create(float size = Kit.IconSize, IconStlye style = IconStlye.SubtitleIcon) =>
        Kit.Icon("spinner", size, style).With(new SpinnerView());

    protected override void OnEnabled()
    {
        // The tween heads for -360, so from an angle left at -90 it would cover only three
        // quarters of a turn.
        Node.Rotation = 0;
        _rotationTween = Node.RotateTo(-360, SecondsPerTurn).SetEase(Ease.Linear).SetLoops(Tween.Forever);
    }

    protected override void OnDisabled() => _rotationTween?.Kill();
}
