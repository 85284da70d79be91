/*
 * Draws a switch from one position between 0 (off) and 1 (on), which SetState sets at once or
 * slides.
 */
namespace Tessel.Ui.Widgets;

/// <summary>The look of an on-off switch. Whoever owns the setting takes the click.</summary>
public sealed class ColoredToggle : ThemedObjectBase
{
    private float _position;
    private Tween? _slide;

    public required Image Track { get; init; }

    public required Image Knob { get; init; }

    public bool IsOn { get; private set; }

    public void SetState(bool isActive, bool isAnimated)
    {
        IsOn = isActive;
        // An old slide would keep overwriting the position. The new one starts from wherever the
        // knob has got to.
        _slide?.Kill();
        if (isAnimated)
            _slide = Tween.Value(_position, isActive ? 1 : 0, 0.1f, Show).SetLink(this);
        else
            Show(isActive ? 1 : 0);
    }

    protected override void OnThemeChanged(ThemeConfig theme)
    {
        Track.Color = Color.Lerp(theme.SwitchBackground, theme.MainButtonColor, _position);
        Knob.Color = Color.Lerp(theme.SoftLabelColor, theme.SecondaryBackgroundColor, _position);
        // On a 60 by 30 node the knob's centre runs from -15 to 15, half the height from either
        // end.
        Knob.Node.AnchoredPosition = new Vector2((_position - 0.5f) * (Node.Size.X - Node.Size.Y), 0);
    }

    private void Show(float position)
    {
        _position = position;
        Reapply();
    }
}
