namespace Tessel.Features.Leagues.SeasonEnd;

/// <summary>
/// The medal of the season's end: it rises from its place beside the claim button to the middle, and there the next
/// league's medal fills it from below. Each animation returns its own sequence for the caller to place.
/// </summary>
public sealed class LeagueIconAnimationView : Component
{
    public required AssetImageAdapter Icon { get; init; }

    /// <summary>The medal that fills the icon from below.</summary>
    public required AssetImageAdapter NextIcon { get; init; }
    public required CanvasGroup CanvasGroup { get; init; }

    /// <summary>Where the icon rests and how large it is there.</summary>
    public required Node StartLocation { get; init; }

    public float MoveInDuration { get; init; } = 0.5f;
    public Vector2 ScaleSize { get; init; } = new(454);
    public float PromoteFillDuration { get; init; } = 0.3f;
    public float PromoteScaleInDuration { get; init; } = 0.5f;
    public float PromoteScaleBackDuration { get; init; } = 0.25f;
    public float PromoteScaleInterval { get; init; } = 0.5f;
    public Vector2 PromoteScaleBounce { get; init; } = new(512);
    public float DemoteFillDuration { get; init; } = 0.3f;
    public float DemoteScaleInDuration { get; init; } = 0.25f;
    public float DemoteScaleOutDuration { get; init; } = 0.5f;
    public float DemoteScaleInterval { get; init; } = 0.5f;

    private Image Fill => NextIcon.Image;

    public Sequence MoveToLocation(Vector2 position) => Tween.Sequence()
        .Append(Node.MoveTo(position, MoveInDuration).SetEase(Ease.OutQuad))
        .Join(Node.ResizeTo(ScaleSize, MoveInDuration).SetEase(Ease.InQuad));

    /// <summary>A squeeze, the callback, a bounce while the next medal fills it, and back.</summary>
    public Sequence Promote(string nextIcon, Action? onBounce)
    {
        SetFill(nextIcon, 0);
        var sequence = Tween.Sequence().Append(Node.ResizeTo(ScaleSize - new Vector2(40), 0.25f));
        if (onBounce is not null)
            sequence.Call(onBounce);
        return sequence
            .Append(Node.ResizeTo(PromoteScaleBounce, PromoteScaleInDuration).SetEase(Ease.OutQuad))
            .Append(Tween.Sequence().Wait(PromoteScaleInterval))
            .Join(Tween.To(() => Fill.FillAmount, value => Fill.FillAmount = value, 1, PromoteFillDuration).SetEase(Ease.OutSine))
            .Append(Node.ResizeTo(ScaleSize, PromoteScaleBackDuration).SetEase(Ease.OutSine));
    }

    /// <summary>A squeeze while the medal fills again, a pause, and back.</summary>
    public Sequence Demote(string nextIcon)
    {
        SetFill(nextIcon, 0);
        return Tween.Sequence()
            .Append(Node.ResizeTo(ScaleSize - new Vector2(40), DemoteScaleInDuration))
            .Join(Tween.To(() => Fill.FillAmount, value => Fill.FillAmount = value, 1, DemoteFillDuration).SetEase(Ease.OutSine))
            .Wait(DemoteScaleInterval)
            .Append(Node.ResizeTo(ScaleSize, DemoteScaleOutDuration).SetEase(Ease.OutQuad));
    }

    public Sequence MoveToStartPosition() => Tween.Sequence()
        .Append(Node.MoveTo(StartLocation.AnchoredPosition, MoveInDuration).SetEase(Ease.OutQuad))
        .Join(Node.ResizeTo(StartLocation.SizeDelta, MoveInDuration).SetEase(Ease.InQuad));

    public void ResetToStartPosition()
    {
        Tween.Kill(Node);
        (Node.AnchoredPosition, Node.SizeDelta, CanvasGroup.Alpha) = (StartLocation.AnchoredPosition, StartLocation.SizeDelta, 1);
    }

    public void SetLocation(Vector2 position) => (Node.SizeDelta, Node.AnchoredPosition) = (ScaleSize, position);

    public void Hide() => CanvasGroup.Alpha = 0;

    /// <summary>Shows a medal whole, with nothing filling it.</summary>
    public void SetIcon(string icon)
    {
        Icon.SpriteRef = icon;
        SetFill(icon, 1);
    }

    public Tween FadeIn(float seconds) => CanvasGroup.FadeTo(1, seconds);

    public Tween FadeAway(float seconds) => CanvasGroup.FadeTo(0, seconds);

    private void SetFill(string icon, float progress)
    {
        NextIcon.SpriteRef = icon;
        Fill.FillAmount = progress;
    }
}
