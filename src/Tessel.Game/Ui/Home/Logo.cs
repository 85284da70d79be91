namespace Tessel.Ui.Home;

/// <summary>Three arrows over the game's name.</summary>
public sealed class Logo : Component
{
    private const float NameY = -128, NameRise = 40;

    public required LogoArrow[] Arrows { get; init; }
    public required Label Name { get; init; }

    public static Node Create(out Logo logo)
    {
        LogoArrow[] arrows =
        [
            new(new(-136, 8), new(-136, 176), new(112, 176)),
            new(new(-52, 92), new(112, 92)),
            new(new(116, 8), new(-48, 8)),
        ];
        ThemeColorReference[] tones = [Tone.Main, Tone.Gold, Tone.Heart];

        // Not zipped: the loading screen shows this, and LINQ over a value type has no code compiled ahead.
        var tinted = new Node[arrows.Length];
        for (var i = 0; i < arrows.Length; i++)
            tinted[i] = new Node("Arrow").With(arrows[i]).Tinted(tones[i]);

        return Panel(tinted)
            .Add(Kit.Words(Phrase.Literal("Tessel"), Kit.LogoSize, LabelType.Title, bold: true)
                .Faded(1).Sized(600, 180).At(Align.Center, 0, NameY).Out(out Label name))
            .Named(nameof(Logo))
            .With(new Logo { Arrows = arrows, Name = name }, out logo);
    }

    /// <summary>The arrows draw themselves one after another, and the name rises under them.</summary>
    /// <param name="time">From 0 to 1.</param>
    public void PoseEnter(float time)
    {
        for (var i = 0; i < Arrows.Length; i++)
            Arrows[i].Reach = Phase(time, start: 0.17f * i, length: i == 0 ? 0.6f : 0.45f);

        var shown = Phase(time, start: 0.45f, length: 0.55f);
        Name.Alpha = shown;
        Name.Node.AnchoredPosition = new Vector2(0, NameY - NameRise * (1 - shown));
    }

    /// <summary>Each arrow gives a nudge forward, as one does that is about to leave the board, and settles.</summary>
    /// <param name="time">From 0 to 1.</param>
    public void PoseOut(float time)
    {
        for (var i = 0; i < Arrows.Length; i++)
            Arrows[i].Reach = 1 + 0.08f * MathF.Max(0, MathF.Sin(MathF.PI * Phase(time, start: 0.15f * i, length: 0.7f)));
    }

    private static float Phase(float time, float start, float length) => Ease.OutCubic.Evaluate(Math.Clamp((time - start) / length, 0, 1));
}
