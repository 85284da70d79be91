using System.Text;
using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Tessel.Engine.Text;

/// <summary>A typeface, with others behind it for the characters that it lacks. Lengths are in ems.</summary>
public sealed class Font
{
    /// <summary>How far the optical middle of a line lies above its baseline.</summary>
    public const float MiddleHeight = 0.35f;

    // Text is shaped once, at this size, and scaled when it is drawn.
    internal const float ShapingSize = 100;

    private const int MaxCachedTexts = 4096;

    private readonly Face _face;
    private readonly Dictionary<string, ShapedText> _shaped = [];
    private readonly Dictionary<string, Face> _systemFaces = [];
    private readonly Dictionary<int, Face> _faceByCharacter = [];

    internal Font(SKTypeface typeface) => _face = new Face(typeface);

    /// <summary>
    /// Language tags in the order in which the system's fonts are preferred: one character can have a Japanese and a Korean
    /// form.
    /// </summary>
    public IReadOnlyList<string> FallbackLanguages
    {
        get;
        set
        {
            field = value;
            _faceByCharacter.Clear();
            _shaped.Clear();
        }
    } = [];

    public ShapedText Shape(string text)
    {
        if (_shaped.TryGetValue(text, out var shaped))
            return shaped;

        if (_shaped.Count == MaxCachedTexts)
            _shaped.Clear();

        using var builder = new SKTextBlobBuilder();
        var width = 0f;
        foreach (var (face, run) in SplitByFace(text))
        {
            var glyphs = face.Shaper.Shape(run, width, 0, face.Font);
            builder.AddPositionedRun(Array.ConvertAll(glyphs.Codepoints, glyph => (ushort)glyph), face.Font, glyphs.Points);
            width += glyphs.Width;
        }

        return _shaped[text] = new ShapedText(builder.Build(), width / ShapingSize);
    }

    private IEnumerable<(Face Face, string Run)> SplitByFace(string text)
    {
        var (current, run) = (_face, new StringBuilder());
        foreach (var rune in text.EnumerateRunes())
        {
            var face = FaceFor(rune.Value);
            if (face != current && run.Length > 0)
            {
                yield return (current, run.ToString());
                run.Clear();
            }

            current = face;
            run.Append(rune.ToString());
        }

        if (run.Length > 0)
            yield return (current, run.ToString());
    }

    private Face FaceFor(int character)
    {
        if (!_faceByCharacter.TryGetValue(character, out var face))
            _faceByCharacter[character] = face = _face.Font.ContainsGlyph(character) ? _face : SystemFace(character);
        return face;
    }

    private Face SystemFace(int character)
    {
        // Skia ranks the last language highest.
        var typeface = SKFontManager.Default.MatchCharacter(null, _face.Font.Typeface.FontStyle, [.. FallbackLanguages.Reverse()], character);
        if (typeface is null)
            return _face;

        if (!_systemFaces.TryGetValue(typeface.FamilyName, out var face))
            _systemFaces[typeface.FamilyName] = face = new Face(typeface);
        return face;
    }

    private sealed class Face(SKTypeface typeface)
    {
        public SKShaper Shaper { get; } = new(typeface);

        public SKFont Font { get; } = new(typeface, ShapingSize)
        {
            Subpixel = true,
            LinearMetrics = true,
            BaselineSnap = false,
            Hinting = SKFontHinting.None,
        };
    }
}

/// <summary>Glyphs in a row, ready to be drawn at any size.</summary>
public sealed class ShapedText(SKTextBlob? glyphs, float width)
{
    /// <summary>In ems.</summary>
    public float Width => width;

    public void Draw(DrawContext context, Vector2 baselineStart, float size, Color color)
    {
        if (glyphs is null)
            return;

        var scale = size / Font.ShapingSize;
        context.Canvas.Save();
        context.Canvas.Concat(SKMatrix.CreateScaleTranslation(scale, -scale, baselineStart.X, baselineStart.Y));
        context.Canvas.DrawText(glyphs, 0, 0, context.Fill(color));
        context.Canvas.Restore();
    }
}
