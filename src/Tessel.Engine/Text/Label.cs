/*
 * Fits text, plain or tagged, into a node's rectangle, draws it and finds the link under a point.
 * A change of text or style drops the parsed spans and the cached fittings; the next measure, draw
 * or query parses again and refills the text blocks. Fit wraps the block of whole words at ever
 * smaller sizes until it fits, and turns to the block that breaks anywhere as a last resort. A
 * block keeps just its latest wrapping, so drawing and hit tests go through Typeset, which wraps
 * again. Blocks count in ems, which a font size turns into canvas units.
 */
namespace Tessel.Engine.Text;

/// <summary>Text in its node's rectangle. What does not fit wraps, then shrinks; it is never cut off.</summary>
public class Label : Graphic, ILayoutElement
{
    /// <summary>
    /// With the default sizes, 46 goes to 44.16, then 42.39, and the thirteenth step is held at the
    /// floor of 27.6.
    /// </summary>
    private const float ShrinkStep = 0.96f;

    private List<TextSpan>? _spans;
    private readonly List<TextSpan> _plainSpans = [];
    private TextBlock? _words;
    private TextBlock? _letters;
    private bool _wordsStale, _lettersStale;
    private float _naturalWidth;
    private Fitting? _shown;
    private Fitting? _unbounded;

    public string Text { get; set => Change(ref field, value); } = "";

    public float FontSize { get; set => Change(ref field, value); } = 46;

    /// <summary>How far the text may shrink, as a fraction of <see cref="FontSize"/>.</summary>
    public float MinScale { get; set => Change(ref field, value); } = 0.6f;

    public bool Bold { get; set => Change(ref field, value); }

    /// <summary>0 is no limit.</summary>
    public int MaxLines { get; set => Change(ref field, value); }

    /// <summary>Off shows tags as they stand, for text from outside.</summary>
    public bool IsRichText { get; set => Change(ref field, value); } = true;

    /// <summary>
    /// The share of the free space left of a line and below the block, so a Y of 1 puts the text at
    /// the top. It moves lines without changing how they fit, hence no Change here.
    /// </summary>
    public Vector2 Alignment { get; set => SetVisual(ref field, value); } = Align.Center;

    /// <summary>The text as a player reads it, without tags.</summary>
    public string PlainText => string.Concat(Spans.Select(span => span.Text));

    /// <summary>The width without wrapping.</summary>
    public float PreferredWidth => Measure(0).Preferred;

    /// <summary>The height at the present width.</summary>
    public float PreferredHeight => Measure(1).Preferred;

    public int LineCount => Shown.Lines;

    /// <summary>The font size after shrinking.</summary>
    public float ShownFontSize => Shown.FontSize;

    /// <summary>Whether the text is too large for the rectangle even at its smallest.</summary>
    public bool Overflows => !Shown.Fits;

    private List<TextSpan> Spans
    {
        get
        {
            if (_spans is not null)
                return _spans;

            // Text without tags is one span, kept in a list that is used again when the text changes.
            var style = new TextStyle(Bold, Struck: false, Color: null, Scale: 1, Rise: 0, Link: null);
            if (IsRichText && Text.Contains('<'))
                return _spans = RichText.Parse(Text, style, FontSize);

            _plainSpans.Clear();
            // Empty rich text gives no span, as the parser would; with tags off, even empty text
            // gives one.
            if (!IsRichText || Text.Length > 0)
                _plainSpans.Add(new TextSpan(style, Text));
            return _spans = _plainSpans;
        }
    }

    private TextBlock Words
    {
        get
        {
            if (_words is null || _wordsStale)
            {
                if (_words is null)
                    _words = new TextBlock(Spans, EngineHost.Current.Fonts, breakAnywhere: false);
                else
                    _words.Fill(Spans);
                _wordsStale = false;
                // The natural width has to be read here, before a fitting wraps this same block to
                // a narrower room.
                _words.Wrap(float.PositiveInfinity);
                _naturalWidth = _words.Size.X;
            }

            return _words;
        }
    }

    private TextBlock Letters
    {
        get
        {
            if (_letters is null)
                _letters = new TextBlock(Spans, EngineHost.Current.Fonts, breakAnywhere: true);
            else if (_lettersStale)
                _letters.Fill(Spans);
            _lettersStale = false;
            return _letters;
        }
    }

    private Fitting Shown => Fit(ref _shown, Node.Size);

    /// <summary>
    /// The height is taken at the node's present width, so the width must be settled before axis 1
    /// is measured. With no limit on height, just the width and MaxLines can shrink the text.
    /// </summary>
    public LayoutSize Measure(int axis)
    {
        _ = Words;
        if (axis == 0)
            return new LayoutSize(0, _naturalWidth * FontSize);

        var height = Fit(ref _unbounded, Node.Size with { Y = float.PositiveInfinity }).Height;
        return new LayoutSize(height, height);
    }

    /// <summary>The id of the link under a point of the screen.</summary>
    public string? LinkAt(Vector2 screen)
    {
        var (block, size) = Typeset();
        var point = Node.ToLocal(screen);
        foreach (var line in block.Lines)
        {
            var start = StartOf(line, block, size);
            foreach (ref var piece in block.Pieces[line.First..line.End])
            {
                // The box starts 0.3 em below the baseline and ignores a piece's own scale and
                // rise. The first piece hit decides, even if it has no link.
                if (new Rect(start.X + piece.X * size, start.Y - 0.3f * size, piece.Width * size, TextBlock.LineHeight * size).Contains(point))
                    return piece.Span.Style.Link;
            }
        }

        return null;
    }

    protected override void OnEnabled() => EngineHost.Current.CheckFit(this);

    protected override void OnResized() => EngineHost.Current.CheckFit(this);

    protected internal override void Draw(DrawContext context)
    {
        // Ink may stand out of the rectangle, so it is widened by a font size before the label is
        // skipped.
        if (context.Canvas.QuickReject(Node.Rect.Expanded(FontSize).ToSkia()))
            return;

        var (block, size) = Typeset();
        foreach (var line in block.Lines)
        {
            var start = StartOf(line, block, size);
            foreach (ref var piece in block.Pieces[line.First..line.End])
                Draw(context, piece, start + new Vector2(piece.X, piece.Span.Style.Rise) * size, size * piece.Span.Style.Scale, size);
        }
    }

    /// <summary>
    /// Here size includes the span's own scale and em does not. A piece's width is already in the
    /// label's ems, so the strike is em wide but size thick.
    /// </summary>
    private void Draw(DrawContext context, in TextBlock.Piece piece, Vector2 at, float size, float em)
    {
        var color = piece.Span.Style.Color is { } own ? own.WithAlpha(own.A * Alpha) : Color;
        piece.Glyphs?.Draw(context, at, size, color);
        // An unscaled sprite is centred on the line's optical middle: at 46 it reaches from 6.9
        // below the baseline to 39.1 above. A larger one keeps that bottom and grows upwards.
        piece.Span.Sprite?.Draw(
            context, new Rect(at.X, at.Y + Font.MiddleHeight * em - em / 2, size, size), piece.Span.Tinted ? color : Color.White.WithAlpha(Alpha));
        if (piece.Span.Style.Struck)
            context.RoundRect(new Rect(at.X, at.Y + 0.26f * size, piece.Width * em, 0.08f * size), 0, context.Fill(color));
    }

    /// <summary>
    /// The cached fitting may name a block that Measure has since wrapped for another room, so it
    /// is wrapped again at the size found.
    /// </summary>
    private (TextBlock Block, float FontSize) Typeset()
    {
        var shown = Shown;
        shown.Block.Wrap(WrapWidth(shown.Room.X, shown.FontSize));
        return (shown.Block, shown.FontSize);
    }

    private Vector2 StartOf(TextBlock.Line line, TextBlock block, float size) => new(
        Node.Rect.Min.X + (Node.Size.X - line.Width * size) * Alignment.X,
        Node.Rect.Max.Y - (Node.Size.Y - block.Size.Y * size) * (1 - Alignment.Y) - line.Baseline * size);

    /// <summary>
    /// A room of 460 at size 46 is 10 ems. A single line never wraps for width, so it can only
    /// shrink.
    /// </summary>
    private float WrapWidth(float room, float size) => MaxLines == 1 ? float.PositiveInfinity : room / size;

    private Fitting Fit(ref Fitting? cache, Vector2 room)
    {
        if (cache?.Room == room)
            return cache.Value;

        var smallest = FontSize * MinScale;
        var fitting = Try(Words, room, FontSize);
        while (!fitting.Fits && fitting.FontSize > smallest)
            fitting = Try(Words, room, Math.Max(fitting.FontSize * ShrinkStep, smallest));
        // Words are broken only if one is still too wide at the smallest size; text that is merely
        // too high keeps them whole. A room narrower than one font size is left alone.
        if (!fitting.Fits && MaxLines != 1 && room.X >= FontSize && Words.Size.X * smallest > room.X)
            fitting = Try(Letters, room, smallest);
        cache = fitting;
        return fitting;
    }

    /// <summary>
    /// Leaves the block wrapped for this size. The 0.01 em is leeway, so that a rounding error in
    /// the width does not count as overflow.
    /// </summary>
    private Fitting Try(TextBlock block, Vector2 room, float size)
    {
        block.Wrap(WrapWidth(room.X, size));

        // The leading above the first line and below the last holds no ink, so it may stand out.
        var ink = (block.Size - new Vector2(0.01f, TextBlock.LineHeight - 1)) * size;
        var fits = block.Lines.Count == 0 || (ink.X <= room.X && ink.Y <= room.Y && (MaxLines == 0 || block.Lines.Count <= MaxLines));
        return new Fitting(room, block, size, block.Size.Y * size, block.Lines.Count, fits);
    }

    /// <summary>
    /// Font size counts as well, because tags may give sizes in canvas units, which are parsed
    /// against it. The blocks are kept and only marked stale, to be refilled.
    /// </summary>
    private void Change<T>(ref T slot, T value)
    {
        if (!SetLayout(ref slot, value))
            return;

        (_spans, _shown, _unbounded) = (null, null, null);
        (_wordsStale, _lettersStale) = (true, true);
        if (IsRunning)
            EngineHost.Current.CheckFit(this);
    }

    /// <summary>
    /// Room is the key of the cache. Height and Lines are copied because Block may be wrapped anew
    /// later.
    /// </summary>
    private readonly record struct Fitting(Vector2 Room, TextBlock Block, float FontSize, float Height, int Lines, bool Fits);
}
