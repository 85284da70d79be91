/*
 * Builds a confetti burst from two emitters, one for paper slips and one for dots, that share aim,
 * speed and fall but differ in shape, count and size. Create wires both into the cannon, Play
 * fires them together, and a theme change gives both the same new palette.
 */
namespace Tessel.Levels.Complete;

/// <summary>Shoots slips of paper in the theme's brightest colours.</summary>
public sealed class ConfettiCannon : ThemedObjectBase
{
    /// <summary>
    /// Degrees to either side of the aim: a cannon at 60 shoots between 43 and 77.
    /// </summary>
    private const float Spread = 17;

    public required IReadOnlyList<ParticleEmitter> Emitters { get; init; }

    /// <param name="degrees">Where it aims, counter-clockwise from the right.</param>
    public static Node Create(float degrees, out ConfettiCannon cannon)
    {
        return Panel(
                new Node("Slips").With(Emitter(Sprite.Box(5), count: 46, size: (16, 24), aspect: 1.8f), out var slips),
                new Node("Dots").With(Emitter(Sprite.Pill, count: 22, size: (14, 24), aspect: 1), out var dots))
            .With(new ConfettiCannon { Emitters = [slips, dots] }, out cannon);

        // Reads degrees from the enclosing Create, so both emitters aim the same way.
        ParticleEmitter Emitter(Sprite sprite, int count, (float, float) size, float aspect) => new()
        {
            Sprite = sprite,
            Count = count,
            Size = size,
            Aspect = aspect,
            Direction = (degrees - Spread, degrees + Spread),
            Speed = (1500, 5200),
            Spin = (-420, 420),
            Drag = 3,
            Gravity = new Vector2(0, -1100),
            Lifetime = (1.6f, 2.2f),
        };
    }

    public void Play()
    {
        foreach (var emitter in Emitters)
            emitter.Play();
    }

    protected override void OnThemeChanged(ThemeConfig theme)
    {
        foreach (var emitter in Emitters)
            emitter.Colors = [theme.MainButtonColor, theme.DailyLevelComplete, theme.HeartColor, theme.ArrowHintColor];
    }
}
