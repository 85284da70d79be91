using System.Globalization;
using System.Runtime.InteropServices;

namespace Tessel.Engine.Text;

/// <summary>Styled text cut into shaped pieces, which it can set into lines of any width. All lengths are in ems.</summary>
internal sealed class TextBlock
{
    public const float LineHeight = 1.25f;

    // A width that was measured and comes back through layout must still fit.
    private const float Slack = 0.01f;

    private readonly List<Piece> _pieces = [];
    private readonly Fonts _fonts;
    private readonly bool _breakAnywhere;

    // Glyphs of the block's own, one for each piece, into which a block that has been filled before shapes its new text.
    private readonly List<ShapedText> _owned = [];
    private bool _filled;

    /// <param name="breakAnywhere">Lets a line end after any character, for words that are longer than a line.</param>
    public TextBlock(List<TextSpan> spans, Fonts fonts, bool breakAnywhere)
    {
        (_fonts, _breakAnywhere) = (fonts, breakAnywhere);
        Fill(spans);
    }

    /// <summary>
    /// Cuts the spans into pieces anew. The first text is shaped through the font's cache; a block whose text changes shapes
    /// into glyphs of its own, so that a text that keeps changing, such as a clock, allocates nothing once they have grown.
    /// </summary>
    public void Fill(List<TextSpan> spans)
    {
        _pieces.Clear();
        Lines.Clear();
        Size = default;
        var owned = 0;
        foreach (var span in spans)
        {
            if (span.Sprite is not null)
                _pieces.Add(new Piece { Span = span, Width = span.Style.Scale });
            else
                Cut(span, span.Style.Bold ? _fonts.Bold : _fonts.Regular, ref owned);
        }

        _filled = true;
    }

    public List<Line> Lines { get; } = [];

    public Vector2 Size { get; private set; }

    public Span<Piece> Pieces => CollectionsMarshal.AsSpan(_pieces);

    /// <summary>Sets the lines, and says whether every one keeps to the width.</summary>
    public bool Wrap(float width)
    {
        Lines.Clear();
        Size = default;
        var pieces = Pieces;
        var (first, x, ink) = (0, 0f, 0f);
        for (var i = 0; i < pieces.Length;)
        {
            var (end, word) = (i, 0f);
            do
                word += pieces[end].Width;
            while (!pieces[end++].BreakAfter && end < pieces.Length);

            var trailing = pieces[end - 1].TrailingSpace;
            if (i > first && x + word - trailing > width + Slack)
                EndLine(i);
            for (; i < end; x += pieces[i++].Width)
                pieces[i].X = x;
            ink = x - trailing;
            if (pieces[end - 1].EndsLine || end == pieces.Length)
                EndLine(end);
        }

        return Size.X <= width + Slack;

        void EndLine(int end)
        {
            var scale = 0f;
            for (var i = first; i < end; i++)
                scale = Math.Max(scale, _pieces[i].Span.Sprite is null ? _pieces[i].Span.Style.Scale : 1);
            Lines.Add(new Line(first, end, ink, Size.Y + scale * (LineHeight / 2 + Font.MiddleHeight)));
            Size = new Vector2(Math.Max(Size.X, ink), Size.Y + scale * LineHeight);
            (first, x, ink) = (end, 0, 0);
        }
    }

    /// <summary>Scripts that are written without spaces, where a line may end between any two characters.</summary>
    private static bool IsIdeographic(char c) => c is >= '\u2E80' and <= '\u9FFF' or >= '\uFF00' and <= '\uFFEF';

    /// <summary>
    /// Whether a line may end between two characters. Korean breaks at its spaces only; Japanese and Chinese between any two
    /// characters, except that a line does not end on an opening bracket nor start with a closing mark, a small kana or a
    /// prolonged sound.
    /// </summary>
    internal static bool MayBreak(char before, char after) =>
        after is not (' ' or '\n')
        && (before is ' ' or '-' or '/' || (IsIdeographic(before) && !Opens(before) && !KeepsToWhatPrecedes(after)));

    private static bool Opens(char c) => char.GetUnicodeCategory(c) is UnicodeCategory.OpenPunctuation or UnicodeCategory.InitialQuotePunctuation;

    private static bool KeepsToWhatPrecedes(char c) =>
        (char.IsPunctuation(c) && !Opens(c)) || "ーゝゞヽヾ々〜～ぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶㇰㇱㇲㇳㇴㇵㇶㇷㇸㇹㇺㇻㇼㇽㇾㇿ".Contains(c);

    private void Cut(TextSpan span, Font font, ref int owned)
    {
        var text = span.Text.ReplaceLineEndings("\n").Replace('\t', ' ');
        for (int start = 0, end = 0; end < text.Length;)
        {
            end += StringInfo.GetNextTextElementLength(text, end);
            var last = text[end - 1];
            var breaks = last == '\n' || _breakAnywhere || MayBreak(last, end < text.Length ? text[end] : 'x');
            if (!breaks && end < text.Length)
                continue;

            var piece = text.AsSpan(start, end - start).TrimEnd('\n');
            var word = piece.TrimEnd(' ');
            var glyphs = _filled ? ShapeOwned(font, word, owned) : Reserve(font.Shape(word));
            owned++;
            var space = (piece.Length - word.Length) * font.Shape(" ").Width * span.Style.Scale;
            _pieces.Add(new Piece
            {
                Span = span,
                Glyphs = glyphs,
                Width = glyphs.Width * span.Style.Scale + space,
                TrailingSpace = space,
                BreakAfter = breaks,
                EndsLine = last == '\n',
            });
            start = end;
        }
    }

    // Room for the glyphs of the first text is made with it, so that even the first change allocates nothing.
    private ShapedText Reserve(ShapedText shared)
    {
        _owned.Add(new ShapedText(shared.GlyphCount));
        return shared;
    }

    private ShapedText ShapeOwned(Font font, ReadOnlySpan<char> word, int index)
    {
        if (index == _owned.Count)
            _owned.Add(new ShapedText(word.Length));
        font.ShapeInto(word, _owned[index]);
        return _owned[index];
    }

    /// <param name="Baseline">Down from the top of the block.</param>
    public readonly record struct Line(int First, int End, float Width, float Baseline);

    public struct Piece
    {
        public TextSpan Span;
        public ShapedText? Glyphs;
        public float X, Width, TrailingSpace;
        public bool BreakAfter, EndsLine;
    }
}
