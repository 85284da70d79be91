/*
 * Shows a press by swapping the sprite and moving the face down by PressOffset in one step,
 * without a tween.
 */
namespace Tessel.Ui.Buttons;

/// <summary>Sinks its face onto its lower edge while it is pressed.</summary>
public sealed class BeveledUiButton : UiButton
{
    private Vector2 _rest;

    public required Node AnimatedTransform { get; init; }

    public float PressOffset { get; init; } = 8;

    public Image? Image { get; init; }

    public Sprite? ButtonSprite { get; init; }

    public Sprite? ButtonPressedSprite { get; init; }

    protected override void OnCreated()
    {
        // Must be read before ShowPressed, which places the face relative to it; otherwise the
        // face would start from (0, 0).
        _rest = AnimatedTransform.AnchoredPosition;
        ShowPressed(false);
    }

    protected override void ShowPressed(bool pressed)
    {
        Image?.Sprite = pressed ? ButtonPressedSprite : ButtonSprite;
        AnimatedTransform.AnchoredPosition = _rest - new Vector2(0, pressed ? PressOffset : 0);
    }
}
