namespace Tessel.Ui.Widgets;

/// <summary>Makes a badge wink now and then, while it is in sight. All badges wink together.</summary>
/// <remarks>
/// It may wink for hours on a screen where nothing else moves, so it changes the badge only when its edge moves by a whole
/// pixel, and sleeps in between: a squeeze that a tween would draw in two dozen frames takes a handful, and those frames repaint
/// the badge alone. A hidden badge does nothing, and badges that winked each in its own time would wake the window for
/// each of them.
/// </remarks>
public sealed class NotificationAnimation : Component
{
    public const float Rest = 2, Squeeze = 0.2f, Least = 0.8f;

    /// <summary>A wink's round, in seconds of game time: the rest, the squeeze and the release.</summary>
    public const float Round = Rest + 2 * Squeeze;

    /// <summary>How finely the next change is looked for.</summary>
    private const float Step = 1f / 240;

    /// <summary>The badge's scale at a moment of the round, before it is rounded to whole pixels.</summary>
    public static float ScaleAt(float phase) => phase switch
    {
        < Rest or >= Round => 1,
        < Rest + Squeeze => 1 - ((1 - Least) * Easing.Default.Evaluate((phase - Rest) / Squeeze)),
        _ => Least + ((1 - Least) * Easing.Default.Evaluate((phase - Rest - Squeeze) / Squeeze)),
    };

    /// <summary>
    /// How many pixels a badge of <paramref name="pixels"/> across at rest is smaller at a moment of the round: an even number,
    /// so that its edge moves by whole pixels.
    /// </summary>
    public static int PixelsLess(float phase, float pixels) => 2 * (int)MathF.Round((1 - ScaleAt(phase)) * pixels / 2);

    /// <summary>Seconds of game time from <paramref name="phase"/> until the badge's drawn size changes.</summary>
    public static float NextChangeIn(float phase, float pixels)
    {
        var now = PixelsLess(phase, pixels);
        for (var ahead = Math.Max(Rest - phase, Step); ahead < Round; ahead += Step)
        {
            if (PixelsLess((phase + ahead) % Round, pixels) != now)
                return ahead;
        }

        return Round;
    }

    protected override void OnCreated() => Node.DrawsWithinRect = true;

    protected override void OnEnabled() => Node.Scale = Vector2.One;

    protected override void OnDisabled() => Node.Scale = Vector2.One;

    protected override void Update()
    {
        // Across at rest, in the screen's pixels.
        var pixels = Node.WorldRect.Width / Math.Max(Node.Scale.X, 0.01f);
        var phase = Time.Now % Round;
        var scale = pixels > 0 ? 1 - (PixelsLess(phase, pixels) / pixels) : 1;
        if (Node.Scale.X != scale)
            Node.Scale = new Vector2(scale);
        Frames.WakeIn(NextChangeIn(phase, pixels));
    }
}
