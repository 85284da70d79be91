/*
 * Edits a string at a caret, with selection, clipboard, input method text and optional masking or
 * wrapping. Keys, typed text and the pointer lead to MoveCaret or ReplaceSelection, which update
 * the state and ask for a repaint. Draw, or DrawLines for wrapped text, adjusts _scroll so that
 * the caret stays visible and tells the window where it is. IndexAt reads that _scroll back and
 * uses the same lines from Wrap, so drawing and hit testing must keep to one geometry. Indexes
 * count UTF-16 units, and caret moves step over whole text elements.
 */
using System.Globalization;

namespace Tessel.Engine.Widgets;

/// <summary>
/// Editable text: one line that slides sideways to keep the caret in view, or lines that wrap within the field's width and scroll
/// up and down.
/// </summary>
public sealed class TextInput : Graphic, IKeyboardHandler, IPointerDownHandler, IDragHandler, ILayoutElement
{
    private string _text = "";
    private int _caret;
    /// <summary>
    /// The fixed end of the selection, while _caret is the moving one; equal values mean that
    /// nothing is selected.
    /// </summary>
    private int _anchor;
    /// <summary>
    /// How far the text is slid left, or up when it wraps. Drawing sets it and IndexAt adds it
    /// back, so a press is matched against what was last drawn.
    /// </summary>
    private float _scroll;
    private (string Text, float Width, List<(int Start, int End)> Lines)? _wrapped;

    /// <summary>An input method's text in the making, shown at the caret but not yet part of the text.</summary>
    private string _composition = "";

    public TextInput() => RaycastTarget = true;

    public event Action<string>? Changed;

    /// <summary>Raised when the field loses the keyboard, which the return key also makes it do.</summary>
    public event Action<string>? EditingEnded;

    public event Action<string>? Submitted;

    /// <summary>Where Tab goes from here, as in a form; null keeps the focus.</summary>
    public TextInput? Next { get; set; }

    public bool TakesTab => Next is not null;

    public float FontSize { get; init; } = 46;

    public int MaxLength { get; init; } = 1000;

    /// <summary>Wraps the text and the placeholder, keeps line breaks, and takes Return as one.</summary>
    public bool IsMultiLine { get; init; }

    /// <summary>Shows dots, and keeps the text off the clipboard.</summary>
    public bool IsMasked { get; init; }

    public string Placeholder { get; set => SetVisual(ref field, value); } = "";

    /// <summary>Setting it raises no event.</summary>
    public string Text
    {
        get => _text;
        set
        {
            // Setting the same text again leaves the caret where it is. MaxLength is not applied
            // here, only to what ReplaceSelection inserts.
            if (SetVisual(ref _text, value))
                _caret = _anchor = value.Length;
        }
    }

    public bool IsFocused => Input.Focused == this;

    private (int Start, int End) Selection => (Math.Min(_caret, _anchor), Math.Max(_caret, _anchor));

    public LayoutSize Measure(int axis) =>
        axis == 0 ? new LayoutSize(FontSize, 4 * FontSize, 1) : new LayoutSize(1.4f * FontSize, 1.4f * FontSize);

    public void OnPointerDown(PointerEvent pointer)
    {
        Input.Focused = this;
        MoveCaret(IndexAt(pointer.Position), select: false);
    }

    public void OnDrag(PointerEvent pointer) => MoveCaret(IndexAt(pointer.Position), select: true);

    public void OnText(string text)
    {
        _composition = "";
        ReplaceSelection(text);
    }

    public void OnComposition(string text)
    {
        _composition = text;
        Node.Invalidate();
    }

    public void OnKey(Key key, KeyModifiers modifiers)
    {
        var select = modifiers.HasFlag(KeyModifiers.Shift);
        var command = modifiers.HasFlag(KeyModifiers.Control);
        var window = EngineHost.Current.Window;
        switch (key)
        {
            // Without Shift, an arrow first collapses a selection to its near end: with 2 to 5
            // selected, left goes to 2 and right to 5.
            case Key.LeftArrow: MoveCaret(select || _caret == _anchor ? Before(_caret) : Selection.Start, select); break;
            case Key.RightArrow: MoveCaret(select || _caret == _anchor ? After(_caret) : Selection.End, select); break;
            case Key.Home: MoveCaret(0, select); break;
            case Key.End: MoveCaret(_text.Length, select); break;
            case Key.Backspace or Key.Delete:
                // With nothing selected, the anchor is stretched over the neighbouring text
                // element, so that the same replacement deletes it. At the end of the text for
                // Delete, or the start for Backspace, it stays put.
                if (_caret == _anchor)
                    _anchor = key == Key.Delete ? After(_caret) : Before(_caret);
                ReplaceSelection("");
                break;
            case Key.A when command:
                _anchor = 0;
                MoveCaret(_text.Length, select: true);
                break;
            case Key.C or Key.X when command && !IsMasked && _caret != _anchor:
                window.Clipboard = _text[Selection.Start..Selection.End];
                if (key == Key.X)
                    ReplaceSelection("");
                break;
            case Key.V when command: ReplaceSelection(window.Clipboard); break;
            case Key.Return when IsMultiLine: ReplaceSelection("\n"); break;
            case Key.UpArrow or Key.DownArrow when IsMultiLine: MoveCaret(LineNeighbour(_caret, key == Key.UpArrow ? -1 : 1), select); break;
            case Key.Tab when Next is { } next:
                Input.Focused = next;
                next.MoveCaret(next._text.Length, select: false);
                break;
            // Return gets here only in a single-line field, as an earlier case takes it when lines
            // wrap. The focus is given up before Submitted, so a handler can hand it to another
            // field without having it taken away again.
            case Key.Return or Key.Escape:
                Input.Focused = null;
                if (key == Key.Return)
                    Submitted?.Invoke(_text);
                break;
        }
    }

    /// <summary>
    /// Forgetting the told area makes the next focus report the caret to the window again, even at
    /// the same place.
    /// </summary>
    public void OnFocusLost()
    {
        (_composition, _toldArea) = ("", null);
        Node.Invalidate();
        EditingEnded?.Invoke(_text);
    }

    protected override void OnDisabled()
    {
        if (IsFocused)
            Input.Focused = null;
    }

    protected internal override void Draw(DrawContext context)
    {
        if (IsMultiLine)
        {
            DrawLines(context);
            return;
        }

        var rect = Node.Rect;
        var composing = IsComposing;
        var shown = composing ? Composed : Shown(_text.Length);
        // While composing, the caret stands after the text in the making, so it is measured in the
        // composed string.
        var caret = composing ? WidthOf(shown[..(Selection.Start + _composition.Length)]) : OffsetOf(_caret);
        // In a field 300 wide a caret at 350 gives a scroll of 54, which leaves 4 for the caret's
        // bar of 3. Moving back to 20 then lowers the scroll to 20. Without the focus the text
        // shows from its start.
        _scroll = IsFocused ? Math.Min(Math.Max(_scroll, caret + 4 - rect.Width), caret) : 0;
        var left = rect.Min.X - _scroll;
        context.Canvas.Save();
        context.Canvas.ClipRect(rect.ToSkia());
        var middle = rect.Center.Y;
        if (composing)
        {
            var from = WidthOf(shown[..Selection.Start]);
            Underline(context, left + from, left + caret, middle);
            Caret(context, left + caret, middle);
        }
        else if (IsFocused)
        {
            var (from, to) = (OffsetOf(Selection.Start), OffsetOf(Selection.End));
            var mark = new Rect(left + from, middle - 0.6f * FontSize, Math.Max(to - from, 3), 1.2f * FontSize);
            context.RoundRect(mark, 0, context.Fill(Color.WithAlpha(to > from ? 0.25f : 1)));
        }

        var (text, color) = shown.Length > 0 ? (shown, Color) : (Placeholder, Color.WithAlpha(0.5f));
        Shape(text).Draw(context, new Vector2(left, middle - Font.MiddleHeight * FontSize), FontSize, color);
        context.Canvas.Restore();
        if (IsFocused)
            TellInputMethod(new Rect(left + caret, middle - 0.6f * FontSize, 2, 1.2f * FontSize));
    }

    /// <summary>Whether an input method's text in the making shows at the caret.</summary>
    private bool IsComposing => IsFocused && _composition.Length > 0 && !IsMasked;

    /// <summary>The text with the input method's text in the making in the place of the selection.</summary>
    private string Composed => _text[..Selection.Start].Insert(Selection.Start, _composition) + _text[Selection.End..];

    private Rect? _toldArea;

    private void TellInputMethod(Rect local)
    {
        var area = local.Transformed(Node.LocalToWorld);
        if (area == _toldArea)
            return;

        _toldArea = area;
        EngineHost.Current.Window.SetTextInputArea(area);
    }

    private void Underline(DrawContext context, float from, float to, float middle) =>
        context.RoundRect(new Rect(from, middle - 0.62f * FontSize, Math.Max(to - from, 3), 0.08f * FontSize), 0, context.Fill(Color));

    private void Caret(DrawContext context, float x, float middle) =>
        context.RoundRect(new Rect(x, middle - 0.6f * FontSize, 3, 1.2f * FontSize), 0, context.Fill(Color));

    private float LineHeight => TextBlock.LineHeight * FontSize;

    private void DrawLines(DrawContext context)
    {
        var rect = Node.Rect;
        var composing = IsComposing;
        var full = composing ? Composed : _text;
        var (text, color) = full.Length > 0 ? (full, Color) : (Placeholder, Color.WithAlpha(0.5f));
        var lines = Wrap(text, rect.Width);
        // Both indexes count in the string being shown, where the composition has replaced the
        // selection; -1 means there is none.
        var (composedFrom, caretIndex) = composing ? (Selection.Start, Selection.Start + _composition.Length) : (-1, _caret);
        var caretLine = full.Length > 0 ? LineOf(lines, caretIndex) : 0;
        var top = caretLine * LineHeight;
        _scroll = IsFocused ? Math.Min(Math.Max(_scroll, top + LineHeight - rect.Height), top) : 0;
        context.Canvas.Save();
        context.Canvas.ClipRect(rect.ToSkia());
        var (start, end) = composing ? (caretIndex, caretIndex) : Selection;
        for (var i = 0; i < lines.Count; i++)
        {
            var middle = rect.Max.Y + _scroll - (i + 0.5f) * LineHeight;
            if (middle < rect.Min.Y - LineHeight || middle > rect.Max.Y + LineHeight)
                continue;

            var line = lines[i];
            if (composing && composedFrom < line.End && caretIndex > line.Start)
            {
                var (from, to) = (Math.Max(composedFrom, line.Start), Math.Min(caretIndex, line.End));
                Underline(context, rect.Min.X + WidthOf(text[line.Start..from]), rect.Min.X + WidthOf(text[line.Start..to]), middle);
            }

            // An index where a line wraps is the end of one line and the start of the next, so a
            // bare caret is drawn on caretLine only. A selection marks the lines it reaches, at
            // least 3 wide so that an empty one shows.
            if (IsFocused && full.Length > 0 && (start < line.End || i == caretLine) && end >= line.Start && (start != end || i == caretLine))
            {
                var (from, to) = (Math.Clamp(start, line.Start, line.End), Math.Clamp(end, line.Start, line.End));
                var x = WidthOf(text[line.Start..from]);
                var width = start == end ? 3 : Math.Max(WidthOf(text[from..to]), 3);
                context.RoundRect(new Rect(rect.Min.X + x, middle - 0.6f * FontSize, width, 1.2f * FontSize), 0,
                    context.Fill(Color.WithAlpha(start == end ? 1 : 0.25f)));
            }

            Shape(text[line.Start..line.End]).Draw(context, new Vector2(rect.Min.X, middle - Font.MiddleHeight * FontSize), FontSize, color);
        }

        if (IsFocused && full.Length == 0)
            context.RoundRect(new Rect(rect.Min.X, rect.Max.Y - 0.5f * LineHeight - 0.6f * FontSize, 3, 1.2f * FontSize), 0, context.Fill(Color));
        context.Canvas.Restore();
        if (IsFocused)
        {
            var line = lines[caretLine];
            var x = full.Length > 0 ? WidthOf(text[line.Start..Math.Clamp(caretIndex, line.Start, line.End)]) : 0;
            TellInputMethod(new Rect(rect.Min.X + x, rect.Max.Y + _scroll - (caretLine + 1) * LineHeight, 2, LineHeight));
        }
    }

    /// <summary>The lines of a text within a width, each without the break that ends it, remembered until either changes.</summary>
    private List<(int Start, int End)> Wrap(string text, float width)
    {
        if (_wrapped is var (wrappedText, wrappedWidth, wrappedLines) && wrappedText == text && wrappedWidth == width)
            return wrappedLines;

        List<(int Start, int End)> lines = [];
        var paragraph = 0;
        // A paragraph ends at a line break or at the end of the text, so even an empty text gives
        // one line and callers may index the result.
        foreach (var end in Enumerable.Range(0, text.Length).Where(index => text[index] == '\n').Append(text.Length))
        {
            var (start, lastBreak) = (paragraph, -1);
            for (var index = paragraph; index < end; index += StringInfo.GetNextTextElementLength(text, index))
            {
                if (index > start && TextBlock.MayBreak(text[index - 1], text[index]))
                    lastBreak = index;
                var next = index + StringInfo.GetNextTextElementLength(text, index);
                // Spaces at the end may hang over the edge, and a single character is accepted
                // however narrow the field. If five characters fit and a break is allowed after
                // the space, "aaa bbb" is cut at 4 once the sixth is too much, giving (0, 4) and
                // (4, 7).
                if (next - start < 2 || WidthOf(text[start..next].TrimEnd(' ')) <= width)
                    continue;

                // A word longer than the line is cut where the line is full.
                var cut = lastBreak > start ? lastBreak : index;
                lines.Add((start, cut));
                (start, lastBreak) = (cut, -1);
            }

            lines.Add((start, end));
            paragraph = end + 1;
        }

        _wrapped = (text, width, lines);
        return lines;
    }

    private static int LineOf(List<(int Start, int End)> lines, int index)
    {
        // An index where a line wraps stands at the start of the next one.
        for (var i = 0; i < lines.Count; i++)
        {
            // With lines (0, 4) and (4, 7) index 4 is on the second. With (0, 2) and (3, 5),
            // parted by a line break, index 2 stays on the first.
            if (index < lines[i].End || (index == lines[i].End && (i == lines.Count - 1 || lines[i + 1].Start > index)))
                return i;
        }

        return lines.Count - 1;
    }

    private int LineNeighbour(int index, int step)
    {
        var lines = Wrap(_text, Node.Rect.Width);
        var line = LineOf(lines, index);
        var target = Math.Clamp(line + step, 0, lines.Count - 1);
        // Up from the first line goes to the start of the text, and down from the last to its end.
        // Otherwise the caret lands at the index nearest to its present distance from the left,
        // measured afresh on each press.
        return target == line ? (step < 0 ? 0 : _text.Length) : IndexInLine(lines[target], WidthOf(_text[lines[line].Start..index]));
    }

    private int IndexInLine((int Start, int End) line, float x) =>
        StringInfo.ParseCombiningCharacters(_text[line.Start..line.End]).Append(line.End - line.Start)
            .MinBy(offset => Math.Abs(WidthOf(_text.Substring(line.Start, offset)) - x)) + line.Start;

    private float WidthOf(string text) => Shape(text).Width * FontSize;

    private static ShapedText Shape(string text) => EngineHost.Current.Fonts.Regular.Shape(text);

    /// <summary>
    /// One dot for each UTF-16 unit keeps indexes into the text valid for the dots, which OffsetOf
    /// relies on.
    /// </summary>
    private string Shown(int length) => IsMasked ? new string('•', length) : _text[..length];

    private float OffsetOf(int index) => Shape(Shown(index)).Width * FontSize;

    private int After(int index) => index + StringInfo.GetNextTextElementLength(_text, index);

    /// <summary>
    /// For "a", "e" with a combining accent, and "b" the elements start at 0, 1 and 3, so Before(3)
    /// is 1 and steps over the accent too. At 0 nothing matches, and the default is 0 again.
    /// </summary>
    private int Before(int index) => StringInfo.ParseCombiningCharacters(_text).LastOrDefault(start => start < index);

    private int IndexAt(Vector2 screen)
    {
        if (IsMultiLine)
        {
            var local = Node.ToLocal(screen);
            var lines = Wrap(_text, Node.Rect.Width);
            var line = Math.Clamp((int)((Node.Rect.Max.Y + _scroll - local.Y) / LineHeight), 0, lines.Count - 1);
            return IndexInLine(lines[line], local.X - Node.Rect.Min.X);
        }

        var x = Node.ToLocal(screen).X - Node.Rect.Min.X + _scroll;
        return StringInfo.ParseCombiningCharacters(_text).Append(_text.Length).MinBy(index => Math.Abs(OffsetOf(index) - x));
    }

    private void MoveCaret(int index, bool select)
    {
        (_caret, _anchor) = (index, select ? _anchor : index);
        Node.Invalidate();
    }

    private void ReplaceSelection(string typed)
    {
        var (start, end) = Selection;
        // The selection's length counts as free again: a limit of 10 with 8 units of text and 3
        // selected leaves room for 5.
        var room = MaxLength - _text.Length + end - start;
        // A line break or a tab between two pasted words is a space on one line; lines that wrap keep the break.
        var spaced = IsMultiLine ? typed.ReplaceLineEndings("\n").Replace('\t', ' ') : typed.ReplaceLineEndings(" ").Replace('\t', ' ');
        // Whole runes are taken until one does not fit, so a surrogate pair is not split. Control
        // characters are dropped before the count and use up no room.
        var accepted = string.Concat(spaced.EnumerateRunes()
            .Where(rune => rune.Value == '\n' || !System.Text.Rune.IsControl(rune))
            .TakeWhile(rune => (room -= rune.Utf16SequenceLength) >= 0));
        _text = _text[..start] + accepted + _text[end..];
        MoveCaret(start + accepted.Length, select: false);
        // Raised last, so a handler sees the new text and may set Text itself without being
        // overwritten.
        Changed?.Invoke(_text);
    }
}
