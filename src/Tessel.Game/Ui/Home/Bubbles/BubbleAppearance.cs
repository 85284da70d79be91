namespace Tessel.Ui.Home.Bubbles;

/// <summary>Pops in a bubble that comes and goes with a live event, while a copy of its icon grows and fades.</summary>
public sealed class BubbleAppearance
{
    public const float StartScale = 0.3f, IconEndScale = 1.5f;

    private const float FadeDuration = 0.3f, ScaleDuration = 0.3f, IconFadeDuration = 1.09f, IconScaleDuration = 1.04f;

    private Node? _transform;
    private CanvasGroup? _canvasGroup;
    private Image? _animatedIcon;
    private Sequence? _sequence;

    public bool IsPlaying => _sequence is { IsActive: true };

    public void SetDefaults(Node transform, CanvasGroup canvasGroup, Func<Image>? createAnimatedIcon = null)
    {
        _transform ??= transform;
        _canvasGroup ??= canvasGroup;
        _animatedIcon ??= createAnimatedIcon?.Invoke();
        _animatedIcon?.Node.Active = false;
    }

    /// <param name="didSee">A flag of the session. Hiding clears it, so that the next showing is an appearance again.</param>
    public void Toggle(Node bubble, bool show, ref bool didSee)
    {
        if (!show)
            Complete();

        bubble.Active = show;
        if (show && !didSee)
            Play();

        didSee = show;
    }

    public void Complete() => _sequence?.Complete();

    public void Play()
    {
        Complete();
        if (_transform is null || _canvasGroup is null)
            return;

        (_transform.Scale, _canvasGroup.Alpha) = (new Vector2(StartScale), 0);
        _sequence = Tween.Sequence()
            .Append(_transform.ScaleTo(1, ScaleDuration).SetEase(Ease.OutSine))
            .Join(_canvasGroup.FadeTo(1, FadeDuration).SetEase(Ease.OutSine));
        if (_animatedIcon is not { Sprite: not null } icon)
            return;

        (icon.Alpha, icon.Node.Scale, icon.Node.Active) = (1, new Vector2(StartScale), true);
        _sequence
            .Join(icon.Node.ScaleTo(IconEndScale, IconScaleDuration).SetEase(Ease.OutBack))
            .Join(icon.FadeTo(0, IconFadeDuration).SetEase(Ease.OutSine))
            .Call(() => icon.Node.Active = false);
    }
}
