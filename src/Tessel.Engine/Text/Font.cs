using System.Text;
using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Tessel.Engine.Text;

/// <summary>
/// A typeface, with others behind it for the characters that it lacks: first the fonts that ship for some languages, then the
/// system's. Lengths are in ems.
/// </summary>
public sealed class Font
{
    /// <summary>How far the optical middle of a line lies above its baseline.</summary>
    public const float MiddleHeight = 0.35f;

    // Text is shaped once, at this size, and scaled when it is drawn.
    internal const float ShapingSize = 100;

    private const int MaxCachedTexts = 4096;

    private readonly Face _face;
    private readonly IReadOnlyList<LanguageFace> _languageFaces;
    private readonly Dictionary<string, ShapedText> _shaped = [];
    private readonly Dictionary<string, Face> _systemFaces = [];
    private readonly Dictionary<int, Face> _faceByCharacter = [];

    internal Font(SKTypeface typeface, IReadOnlyList<LanguageFace>? languageFaces = null)
    {
        _face = new Face(typeface);
        _languageFaces = _orderedLanguageFaces = languageFaces ?? [];
    }

    private IReadOnlyList<LanguageFace> _orderedLanguageFaces;

    /// <summary>
    /// Language tags in the order in which the shipped and the system's fonts are preferred: one character can have a Japanese
    /// and a Korean form.
    /// </summary>
    public IReadOnlyList<string> FallbackLanguages
    {
        get;
        set
        {
            field = value;
            var rank = value.Select(Localization.Locale.LanguageOf).ToList();
            _orderedLanguageFaces = [.. _languageFaces.OrderBy(face => rank.IndexOf(face.Language) is >= 0 and var at ? at : int.MaxValue)];
            _faceByCharacter.Clear();
            _shaped.Clear();
        }
    } = [];

    /// <summary>Whether this typeface or one that ships behind it draws a character, so that it looks the same on every machine.</summary>
    public bool ShipsGlyph(int character) => _face.Font.ContainsGlyph(character) || LanguageFaceFor(character) is not null;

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
            _faceByCharacter[character] = face = _face.Font.ContainsGlyph(character) ? _face : LanguageFaceFor(character) ?? SystemFace(character);
        return face;
    }

    private Face? LanguageFaceFor(int character)
    {
        if (!LanguageFace.MayCover(character))
            return null;

        foreach (var languageFace in _orderedLanguageFaces)
        {
            if (languageFace.Face is { } face && face.Font.ContainsGlyph(character))
                return face;
        }

        return null;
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

    /// <summary>
    /// A font for the scripts of one language, read only when a text first holds a character of those scripts: such fonts are
    /// large, and most players never need them.
    /// </summary>
    internal sealed class LanguageFace(string language, Func<SKTypeface?> load)
    {
        public string Language => language;

        private bool _read;

        /// <summary>Null if the file could not be read, which is tried once.</summary>
        public Face? Face
        {
            get
            {
                if (!_read)
                    (_read, field) = (true, load() is { } typeface ? new Face(typeface) : null);
                return field;
            }
        }

        /// <summary>East Asian scripts, their punctuation and their full-width forms.</summary>
        public static bool MayCover(int c) =>
            c is >= 0x1100 and <= 0x11FF or >= 0x2E80 and <= 0x9FFF or >= 0xA960 and <= 0xA97F or >= 0xAC00 and <= 0xD7FF
                or >= 0xF900 and <= 0xFAFF or >= 0xFE30 and <= 0xFE4F or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x3FFFF;
    }

    internal sealed class Face(SKTypeface typeface)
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
