using System.Text;
using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Tessel.Engine.Text;

/// <summary>
/// A typeface, with others behind it for the characters that it lacks: first the fonts that ship for some languages, then the
/// system's. Lengths are in ems.
/// </summary>
public sealed class Font : IDisposable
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
    private readonly ShapedText _scratch = new(64);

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
            _orderedLanguageFaces = InOrderOf(value);
            _faceByCharacter.Clear();
            _shaped.Clear();
        }
    } = [];

    /// <summary>
    /// The language faces, those of the tags' languages first and in their order, the others behind them as they came. Placed by
    /// hand: the launch sets this, and sorting by a number would have a sorter compiled for it then.
    /// </summary>
    private LanguageFace[] InOrderOf(IReadOnlyList<string> tags)
    {
        var ordered = new List<LanguageFace>(_languageFaces.Count);
        var placed = new bool[_languageFaces.Count];
        for (var i = 0; i < tags.Count; i++)
            Place(Localization.Locale.LanguageOf(tags[i]));
        Place(null);
        return [.. ordered];

        void Place(string? language)
        {
            for (var i = 0; i < placed.Length; i++)
            {
                if (placed[i] || (language is not null && _languageFaces[i].Language != language))
                    continue;

                placed[i] = true;
                ordered.Add(_languageFaces[i]);
            }
        }
    }

    /// <summary>Whether this typeface or one that ships behind it draws a character, so that it looks the same on every machine.</summary>
    public bool ShipsGlyph(int character) => _face.Font.ContainsGlyph(character) || LanguageFaceFor(character) is not null;

    /// <summary>Shapes a text once and keeps it, drawn as one picture of its glyphs.</summary>
    public ShapedText Shape(string text) => Shape(text.AsSpan());

    internal ShapedText Shape(ReadOnlySpan<char> text)
    {
        var cache = _shaped.GetAlternateLookup<ReadOnlySpan<char>>();
        if (cache.TryGetValue(text, out var shaped))
            return shaped;

        if (_shaped.Count == MaxCachedTexts)
            _shaped.Clear();

        ShapeInto(text, _scratch);
        return cache[text] = _scratch.ToPicture();
    }

    /// <summary>
    /// Shapes a text into glyphs that the caller owns and shapes again when its text changes. Nothing is allocated once
    /// their arrays have grown to the text, so a clock may tick without the frame allocating.
    /// </summary>
    internal void ShapeInto(ReadOnlySpan<char> text, ShapedText into)
    {
        into.Clear();
        var (current, start, width) = (_face, 0, 0f);
        for (var at = 0; at < text.Length;)
        {
            Rune.DecodeFromUtf16(text[at..], out var rune, out var length);
            var face = FaceFor(rune.Value);
            if (face != current && at > start)
            {
                width = current.Shape(text[start..at], width, into);
                start = at;
            }

            current = face;
            at += length;
        }

        if (text.Length > start)
            width = current.Shape(text[start..], width, into);
        into.Width = width / ShapingSize;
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

    /// <summary>
    /// Gives back the typefaces and the files that they hold in place. The native side keeps them otherwise for as long as the
    /// process runs, which a launch of the game after another in one process would pile up, megabytes a language.
    /// </summary>
    public void Dispose()
    {
        var faces = _systemFaces.Values.Append(_face).Concat(_languageFaces.Where(face => face.IsRead).Select(face => face.Face));
        foreach (var face in faces.OfType<Face>().Distinct().ToList())
            face.Dispose();
        _systemFaces.Clear();
        _faceByCharacter.Clear();
        _shaped.Clear();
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

        public bool IsRead => _read;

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

    internal sealed class Face : IDisposable
    {
        // The shaper works in units of 1/512 of an em: positions come back in whole units, scaled to the shaping size.
        private const int UnitsPerSize = 512;

        // Single glyphs, for texts that change too often to be kept as a picture of their own. Each glyph that any text of
        // this face has shown gets one, so that a text that changes into glyphs seen before allocates nothing.
        private const int MaxGlyphPictures = 2048;

        private readonly SKTypeface _typeface;
        private readonly HarfBuzzSharp.Font _shaper;
        private readonly HarfBuzzSharp.Buffer _buffer = new();
        private readonly Dictionary<ushort, SKTextBlob> _glyphPictures = [];

        public Face(SKTypeface typeface)
        {
            _typeface = typeface;
            Font = new SKFont(typeface, ShapingSize)
            {
                Subpixel = true,
                LinearMetrics = true,
                BaselineSnap = false,
                Hinting = SKFontHinting.None,
            };
            using var blob = typeface.OpenStream(out var index).ToHarfBuzzBlob();
            using var face = new HarfBuzzSharp.Face(blob, index) { Index = index, UnitsPerEm = typeface.UnitsPerEm };
            _shaper = new HarfBuzzSharp.Font(face);
            _shaper.SetScale(UnitsPerSize, UnitsPerSize);
            _shaper.SetFunctionsOpenType();

            // A clock's first tick may bring a digit that nothing has shown yet.
            foreach (var digit in Font.GetGlyphs("0123456789"))
                GlyphPicture(digit);
        }

        public SKFont Font { get; }

        /// <summary>The shaper's hold on the file goes with it, and the typeface's last reference, unless it is the system's default.</summary>
        public void Dispose()
        {
            foreach (var picture in _glyphPictures.Values)
                picture.Dispose();
            _glyphPictures.Clear();
            _shaper.Dispose();
            _buffer.Dispose();
            Font.Dispose();
            if (_typeface != SKTypeface.Default)
                _typeface.Dispose();
        }

        /// <summary>Adds the glyphs of one run to a text, starting at a pen position in shaping units, and returns where the pen ends.</summary>
        public float Shape(ReadOnlySpan<char> run, float start, ShapedText into)
        {
            _buffer.ClearContents();
            _buffer.AddUtf16(run);
            _buffer.GuessSegmentProperties();
            _shaper.Shape(_buffer, []);

            var infos = _buffer.GetGlyphInfoSpan();
            var positions = _buffer.GetGlyphPositionSpan();
            var scaleY = Font.Size / UnitsPerSize;
            var scaleX = scaleY * Font.ScaleX;
            var glyphs = into.AddRun(this, infos.Length, out var points);
            var (x, y) = (start, 0f);
            for (var i = 0; i < infos.Length; i++)
            {
                glyphs[i] = (ushort)infos[i].Codepoint;
                points[i] = new SKPoint(x + positions[i].XOffset * scaleX, y - positions[i].YOffset * scaleY);
                x += positions[i].XAdvance * scaleX;
                y += positions[i].YAdvance * scaleY;
            }

            // The run's width added to where it began, rather than the pen itself: a long line sums the same floats as ever.
            return start + (x - start);
        }

        /// <summary>One glyph at the origin, made once.</summary>
        public SKTextBlob GlyphPicture(ushort glyph)
        {
            if (_glyphPictures.TryGetValue(glyph, out var picture))
                return picture;

            if (_glyphPictures.Count == MaxGlyphPictures)
            {
                foreach (var old in _glyphPictures.Values)
                    old.Dispose();
                _glyphPictures.Clear();
            }

            using var builder = new SKTextBlobBuilder();
            builder.AddPositionedRun([glyph], Font, [default]);
            return _glyphPictures[glyph] = builder.Build()!;
        }
    }
}

/// <summary>Glyphs in a row, ready to be drawn at any size.</summary>
public sealed class ShapedText
{
    // Either glyphs that are shaped anew when their text changes, or one picture that is kept.
    private readonly List<Run>? _runs;
    private ushort[] _glyphs = [];
    private SKPoint[] _points = [];
    private int _count;
    private readonly SKTextBlob? _picture;
    private readonly int _pictureGlyphs;

    /// <param name="capacity">The glyphs that it holds before it must grow.</param>
    internal ShapedText(int capacity) => (_runs, _glyphs, _points) = (new(1), new ushort[capacity], new SKPoint[capacity]);

    private ShapedText(SKTextBlob? picture, float width, int glyphs) => (_picture, Width, _pictureGlyphs) = (picture, width, glyphs);

    /// <summary>In ems.</summary>
    public float Width { get; internal set; }

    internal int GlyphCount => _picture is null ? _count : _pictureGlyphs;

    public void Draw(DrawContext context, Vector2 baselineStart, float size, Color color)
    {
        if (_picture is null && _count == 0)
            return;

        var scale = size / Font.ShapingSize;
        var paint = context.Fill(color);
        context.Canvas.Save();
        context.Canvas.Concat(SKMatrix.CreateScaleTranslation(scale, -scale, baselineStart.X, baselineStart.Y));
        if (_picture is not null)
        {
            context.Canvas.DrawText(_picture, 0, 0, paint);
        }
        else
        {
            foreach (var run in _runs!)
            {
                for (var i = run.Start; i < run.Start + run.Count; i++)
                    context.Canvas.DrawText(run.Face.GlyphPicture(_glyphs[i]), _points[i].X, _points[i].Y, paint);
            }
        }

        context.Canvas.Restore();
    }

    internal void Clear() => (_count, Width) = (0, 0);

    internal Span<ushort> AddRun(Font.Face face, int count, out Span<SKPoint> points)
    {
        if (_count == 0)
            _runs!.Clear();
        if (_count + count > _glyphs.Length)
        {
            var size = Math.Max(_count + count, _glyphs.Length * 2);
            Array.Resize(ref _glyphs, size);
            Array.Resize(ref _points, size);
        }

        _runs!.Add(new Run(face, _count, count));
        _count += count;
        points = _points.AsSpan(_count - count, count);
        return _glyphs.AsSpan(_count - count, count);
    }

    /// <summary>The same glyphs as one picture, to be kept: drawing it costs one call however long the text.</summary>
    internal ShapedText ToPicture()
    {
        if (_count == 0)
            return new ShapedText(null, Width, 0);

        using var builder = new SKTextBlobBuilder();
        foreach (var run in _runs!)
        {
            foreach (var glyph in _glyphs.AsSpan(run.Start, run.Count))
                run.Face.GlyphPicture(glyph);
            builder.AddPositionedRun(_glyphs.AsSpan(run.Start, run.Count), run.Face.Font, _points.AsSpan(run.Start, run.Count));
        }

        return new ShapedText(builder.Build(), Width, _count);
    }

    private readonly record struct Run(Font.Face Face, int Start, int Count);
}
