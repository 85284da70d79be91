namespace Tessel.Ui.Home.Bubbles;

/// <summary>Pops in a bubble that comes and goes with a live event, while a copy of its icon grows and fades.</summary>
public sealed class BubbleAppearance(BubbleAppearance.Timings? timings = null)
{
    public const float StartScale = 0.3f, IconEndScale = 1.5f;

    /// <summary>How long each part of the appearance takes, in seconds.</summary>
    public sealed record Timings(float Fade, float Scale, float IconFade, float IconScale);

    /// <summary>The level race's small bubble: a quick pop, with a slow glow of its icon.</summary>
    public static readonly Timings Quick = new(Fade: 0.3f, Scale: 0.3f, IconFade: 1.09f, IconScale: 1.04f);

    /// <summary>Thunder Rush's card: a gentler swell, its bolt flashing out with it.</summary>
    public static readonly Timings Swell = new(Fade: 0.4f, Scale: 0.5f, IconFade: 0.5f, IconScale: 0.6f);

    private readonly Timings _timings = timings ?? Quick;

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
            .Append(_transform.ScaleTo(1, _timings.Scale).SetEase(Ease.OutSine))
            .Join(_canvasGroup.FadeTo(1, _timings.Fade).SetEase(Ease.OutSine));
        if (_animatedIcon is not { Sprite: not null } icon)
            return;

        (icon.Alpha, icon.Node.Scale, icon.Node.Active) = (1, new Vector2(StartScale), true);
        _sequence
            .Join(icon.Node.ScaleTo(IconEndScale, _timings.IconScale).SetEase(Ease.OutBack))
            .Join(icon.FadeTo(0, _timings.IconFade).SetEase(Ease.OutSine))
            .Call(() => icon.Node.Active = false);
    }
}
