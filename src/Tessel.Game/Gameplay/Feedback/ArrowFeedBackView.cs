/*
 * Shows a short message or animation over a point of the board. Setup fills the card from the
 * entity's component, places it and starts one sequence that pops it in, waits, lets it rise and
 * fade, and then marks the entity destroyed. The sequence changes only scale, opacity and the rise
 * offset; UpdatePosition alone writes the position, in each late update, from the projected point,
 * a fixed clamp offset and the rise.
 */
namespace Tessel.Gameplay.Feedback;

/// <summary>A toast: it pops up over a point of the board, stays with it as the camera moves, rises and is gone.</summary>
public sealed class ArrowFeedBackView : UiEntityView
{
    public const string TemplateId = "ArrowFeedback";
    public const string StarTemplateId = "ArrowFeedbackStar";
    public const float RiseDistance = 80, ScreenPadding = 12;

    private const float PopSeconds = 0.25f, ShowDuration = 1.3f, IconSize = 64;

    private Tween? _sequence;
    /// <summary>
    /// Null until the first placement, then constant, so the card keeps its distance from the point
    /// while the camera moves.
    /// </summary>
    private Vector2? _clampOffset;
    /// <summary>
    /// Kept apart from the node's position, which UpdatePosition overwrites in every frame.
    /// </summary>
    private float _riseOffset;

    public required Image Picture { get; init; }
    public required Image FlatIcon { get; init; }
    public required Node AnimNode { get; init; }
    public required Label Text { get; init; }
    public required CanvasGroup CanvasGroup { get; init; }

    protected override void Setup()
    {
        var toast = Entity.arrowFeedbackView;
        if (toast.AnimPrefab is { } animation)
        {
            AnimNode.Active = true;
            ResourceCache.InstantiateTemplate(animation, AnimNode);
        }
        else
        {
            // Both images are built hidden, and only the chosen one is switched on. With an
            // animation neither shows.
            var icon = PositiveFeedbackIconStyleExperiment.GetStyle(Contexts) == FeedbackIconStyle.Icon3D ? Picture : FlatIcon;
            (icon.Sprite, icon.Node.Active) = (Sprite.Load(toast.Icon), true);
        }

        Text.Text = toast.Text;
        (Node.Scale, CanvasGroup.Alpha) = (new Vector2(0.6f), 0);
        // The clamp reads the card's rectangle, which depends on the text just set, and it is
        // worked out only once. So the layout must be current before UpdatePosition.
        Scene.Current.UpdateLayout();
        UpdatePosition();
        Node.SendToBack();

        // Takes 0.25 s to pop in, 0.5 s to wait and 1.3 s to rise and fade: 2.05 s in all.
        _sequence = Tween.Sequence()
            .Append(Node.ScaleTo(1, PopSeconds).SetEase(Ease.OutBack))
            .Join(CanvasGroup.FadeTo(1, PopSeconds))
            .Wait(0.5f)
            .Append(Tween.Value(0, RiseDistance, ShowDuration, rise => _riseOffset = rise).SetEase(Ease.OutCubic))
            .Join(CanvasGroup.FadeTo(0, ShowDuration).SetEase(Ease.InCubic))
            .Call(() => Entity.isDestroyed = true);
    }

    /// <summary>
    /// A view removed early must stop the sequence, or its later steps would still act on the node
    /// and entity.
    /// </summary>
    protected override void Cleanup() => _sequence?.Kill();

    protected override void LateUpdate() => UpdatePosition();

    // The pivot lies below the card, which so leaves the pointer and what it clicked uncovered.
    [ViewTemplate(TemplateId)]
    private static Node Build() =>
        Row(
            Kit.Pill(new(nameof(ThemeConfig.ArrowFeedBackBgColor))).Fill(),
            new Node("Picture").With(new Image(), out var picture).Sized(IconSize).Hidden(),
            new Node("Icon").With(new Image(), out var icon).With(new ThemedIcon(IconStlye.Feedback)).Sized(IconSize - 8).Hidden(),
            Panel().Sized(IconSize).Hidden().Out(out var animation),
            Kit.Words(null, Kit.BodySize, LabelType.Feedback, bold: true).OneLine().Out(out Label text))
        .Padding(new Insets(Left: 32, Right: 44)).Gap(16).Height(104).Fit(height: false).Group(out var group)
        .Anchor(Align.Center, Align.Center, pivot: new Vector2(0.5f, -0.3f))
        .With(new ArrowFeedBackView { Picture = picture, FlatIcon = icon, AnimNode = animation, Text = text, CanvasGroup = group });

    [ViewTemplate(StarTemplateId)]
    private static Node BuildStar() =>
        Kit.Picture("praise/star", IconSize).Out(out var star)
            .With(new Animator(new AnimatorState("Twirl", 0.9f, time => star.Rotation = -144 * Ease.OutBack.Evaluate(time))));

    /// <summary>
    /// Math.Clamp throws if min exceeds max, which happens when the card is larger than the room
    /// for it. The coordinate then falls back to 0.
    /// </summary>
    private static float Between(float value, float min, float max) => min > max ? 0 : Math.Clamp(value, min, max);

    private void UpdatePosition()
    {
        var toast = Entity.arrowFeedbackView;
        var point = Node.Parent!.ToLocal(Contexts.game.mainCamera.Value.WorldToScreen(toast.WorldPos));

        // Worked out once: after that the toast may be panned off the screen with its point.
        _clampOffset ??= toast.Clamp ? ClampInsideParent(point) - point : Vector2.Zero;
        Node.AnchoredPosition = point + _clampOffset.Value + new Vector2(0, _riseOffset);
    }

    /// <summary>The nearest place at which the card stays on screen and below the top bar for the whole of its rise.</summary>
    private Vector2 ClampInsideParent(Vector2 point)
    {
        var (parent, card) = (Node.Parent!, Node.Rect.Expanded(ScreenPadding));
        var (min, max) = (parent.Rect.Min, parent.Rect.Max);
        // The bar's lower edge can only lower the ceiling, never raise it above the parent's own.
        if (Contexts.ui.hasLevelTopBar)
            max.Y = Math.Min(max.Y, parent.ToLocal(Contexts.ui.levelTopBar.Value.WorldRect.Min).Y);

        // The card's edges are offsets from its anchor point, so they are subtracted from the
        // limits. With a ceiling at 800 and a padded card reaching 150 above its anchor, the
        // anchor may start at 800 - 150 - 80 = 570 at most, which leaves room for the rise.
        return new Vector2(
            Between(point.X, min.X - card.Min.X, max.X - card.Max.X),
            Between(point.Y, min.Y - card.Min.Y, max.Y - card.Max.Y - RiseDistance));
    }
}
