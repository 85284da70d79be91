namespace Tessel.Features.Daily.Awards.Views;

/// <summary>Brings in a newly earned award. There is no screen behind its popup then, so there is nothing to dim.</summary>
public sealed class AwardCelebrationUiView : AwardUiView
{
    private Tween? _entrance;

    public required Node Background { get; init; }
    public required Node Picture { get; init; }
    public required Node Rays { get; init; }

    protected override void Setup()
    {
        Rays.Active = IsCelebrating;
        if (!IsCelebrating)
            return;

        Background.Tinted(Tone.Background);
        Picture.Scale = Rays.Scale = Vector2.Zero;
        _entrance = Tween.Sequence()
            .Wait(0.2f)
            .Append(Picture.ScaleTo(1, 0.5f).SetEase(Ease.OutBack))
            .Join(Rays.ScaleTo(1, 0.8f));
    }

    protected override void Cleanup() => _entrance?.Kill();
}
