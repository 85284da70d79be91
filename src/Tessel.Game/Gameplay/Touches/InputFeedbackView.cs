/*
 * Marks a tap with a brief animation and a sound. SetFeedback pulls a particle view from a pool
 * and sets it up, and the end of that view's tween pushes it back for a later tap. The pool is
 * made in OnCreated, so that must have run first. Its views live on an overlay canvas of their
 * own, under the main canvas's node.
 */
namespace Tessel.Gameplay.Touches;

/// <summary>Shows where a tap landed, above everything else on screen.</summary>
public sealed class InputFeedbackView : Component
{
    private const int SortingOrder = 32000;

    private Pool<InputFeedbackParticleView> _inputFeedbackPool = null!;

    /// <param name="pos">In screen pixels.</param>
    public void SetFeedback(Vector2 pos)
    {
        var effect = _inputFeedbackPool.Pull();
        effect.Setup(ThemeHelper.GetThemeConfig().ArrowColor, pos, () => _inputFeedbackPool.Push(effect));
        AudioHelper.PlayButtonUp();
    }

    protected override void OnCreated()
    {
        var template = ResourceCache.Load(InputFeedbackParticleView.TemplateId);
        var overlay = new Node("[ClickFeedbackOverlay]").Fill().With(new Canvas { SortingOrder = SortingOrder });
        overlay.SetParent(Node.FindAbove<MainCanvas>()!.Node);
        _inputFeedbackPool = new(() => template.Instantiate(overlay).Get<InputFeedbackParticleView>());
    }
}

/// <summary>One tap's mark: a spot that fades, inside a halo that spreads.</summary>
public sealed class InputFeedbackParticleView : Component, IPoolable
{
    public const string TemplateId = "FeedbackParticle";

    private Tween? _sequence;

    public required Image Center { get; init; }

    public required Image Flare { get; init; }

    /// <summary>
    /// A pulled view may have run before, which leaves it transparent and four times its size, so
    /// alpha and scale are set back before the new tween starts.
    /// </summary>
    public void Setup(Color color, Vector2 pos, Action onDestroy)
    {
        (Center.Color, Flare.Color) = (color.WithAlpha(0.7f), color.WithAlpha(0.2f));
        Flare.Node.Scale = Vector2.One;
        Node.Position = pos;
        // The joined tweens start together with the first, so the sequence ends after 0.4 seconds,
        // not 1.0, and only then calls onDestroy.
        _sequence = Tween.Sequence()
            .Append(Center.FadeTo(0, 0.2f))
            .Join(Flare.FadeTo(0, 0.4f))
            .Join(Flare.Node.ScaleTo(4, 0.4f))
            .OnComplete(onDestroy)
            .SetLink(this);
    }

    public void OnPoolExit() => Node.Active = true;

    public void OnPoolEnter()
    {
        _sequence?.Kill();
        Node.Active = false;
    }

    [ViewTemplate(TemplateId)]
    private static Node Build() =>
        Panel(Disc(36, out var flare), Disc(28, out var center)).With(new InputFeedbackParticleView { Center = center, Flare = flare });

    private static Node Disc(float size, out Image image) => new Node().Sized(size).With(new Image { Sprite = Sprite.Pill }, out image);
}
