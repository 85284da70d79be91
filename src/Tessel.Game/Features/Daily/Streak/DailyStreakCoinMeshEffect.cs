namespace Tessel.Features.Daily.Streak;

/// <summary>A coin or a flame that lights up: the lit picture grows over the unlit one, which alone takes the graphic's colour.</summary>
public sealed class DailyStreakCoinMeshEffect : Graphic
{
    private float _progress;

    public Sprite? Unlit { get; init; }

    public required Sprite Lit { get; init; }

    /// <summary>The point of the rectangle that the lit picture grows from.</summary>
    public Vector2 Origin { get; init; } = Align.Center;

    public float Progress => _progress;

    /// <summary>The streak's flame, unlit.</summary>
    public static Node Flame(float size, out DailyStreakCoinMeshEffect flame) =>
        new Node(nameof(Flame)).Sized(size)
            .With(new() { Unlit = Sprite.Load("streak/flame-off"), Lit = Sprite.Load("streak/flame"), Origin = new(0.5f, 0.1f) }, out flame)
            .Tinted(Tone.Disabled);

    public void SetAnimationProgress(float progress) => SetVisual(ref _progress, Math.Clamp(progress, 0, 1));

    protected override void Draw(DrawContext context)
    {
        var rect = Node.Rect;

        // The unlit picture fades as it is covered, or it would leave a rim around the lit one.
        if (_progress < 1)
            Unlit?.Draw(context, rect, Color.WithAlpha(Alpha * (1 - _progress)));
        if (_progress > 0)
            Lit.Draw(context, new Rect(rect.Min + rect.Size * Origin * (1 - _progress), rect.Size * _progress), Color.White);
    }
}
