using System.Globalization;

namespace Tessel.Engine.Widgets;

/// <summary>One line of editable text, which slides sideways to keep the caret in view.</summary>
public sealed class TextInput : Graphic, IKeyboardHandler, IPointerDownHandler, IDragHandler, ILayoutElement
{
    private string _text = "";
    private int _caret;
    private int _anchor;
    private float _scroll;

    public TextInput() => RaycastTarget = true;

    public event Action<string>? Changed;

    /// <summary>Raised when the field loses the keyboard, which the return key also makes it do.</summary>
    public event Action<string>? EditingEnded;

    public event Action<string>? Submitted;

    /// <summary>Where Tab goes from here, as in a form; null keeps the focus.</summary>
    public TextInput? Next { get; set; }

    public float FontSize { get; init; } = 46;

    public int MaxLength { get; init; } = 1000;

    /// <summary>Shows dots, and keeps the text off the clipboard.</summary>
    public bool IsMasked { get; init; }

    public string Placeholder { get; set => SetVisual(ref field, value); } = "";

    /// <summary>Setting it raises no event.</summary>
    public string Text
    {
        get => _text;
        set
        {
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

    public void OnText(string text) => ReplaceSelection(text);

    public void OnKey(Key key, KeyModifiers modifiers)
    {
        var select = modifiers.HasFlag(KeyModifiers.Shift);
        var command = modifiers.HasFlag(KeyModifiers.Control);
        var window = EngineHost.Current.Window;
        switch (key)
        {
            case Key.LeftArrow: MoveCaret(select || _caret == _anchor ? Before(_caret) : Selection.Start, select); break;
            case Key.RightArrow: MoveCaret(select || _caret == _anchor ? After(_caret) : Selection.End, select); break;
            case Key.Home: MoveCaret(0, select); break;
            case Key.End: MoveCaret(_text.Length, select); break;
            case Key.Backspace or Key.Delete:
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
            case Key.Tab when Next is { } next:
                Input.Focused = next;
                next.MoveCaret(next._text.Length, select: false);
                break;
            case Key.Return or Key.Escape:
                Input.Focused = null;
                if (key == Key.Return)
                    Submitted?.Invoke(_text);
                break;
        }
    }

    public void OnFocusLost()
    {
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
        var rect = Node.Rect;
        var caret = OffsetOf(_caret);
        _scroll = IsFocused ? Math.Min(Math.Max(_scroll, caret + 4 - rect.Width), caret) : 0;
        var left = rect.Min.X - _scroll;
        context.Canvas.Save();
        context.Canvas.ClipRect(rect.ToSkia());
        if (IsFocused)
        {
            var (from, to) = (OffsetOf(Selection.Start), OffsetOf(Selection.End));
            var mark = new Rect(left + from, rect.Center.Y - 0.6f * FontSize, Math.Max(to - from, 3), 1.2f * FontSize);
            context.RoundRect(mark, 0, context.Fill(Color.WithAlpha(to > from ? 0.25f : 1)));
        }

        var (text, color) = _text.Length > 0 ? (Shown(_text.Length), Color) : (Placeholder, Color.WithAlpha(0.5f));
        Shape(text).Draw(context, new Vector2(left, rect.Center.Y - Font.MiddleHeight * FontSize), FontSize, color);
        context.Canvas.Restore();
    }

    private static ShapedText Shape(string text) => EngineHost.Current.Fonts.Regular.Shape(text);

    private string Shown(int length) => IsMasked ? new string('•', length) : _text[..length];

    private float OffsetOf(int index) => Shape(Shown(index)).Width * FontSize;

    private int After(int index) => index + StringInfo.GetNextTextElementLength(_text, index);

    private int Before(int index) => StringInfo.ParseCombiningCharacters(_text).LastOrDefault(start => start < index);

    private int IndexAt(Vector2 screen)
    {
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
        var room = MaxLength - _text.Length + end - start;
        var accepted = string.Concat(typed.EnumerateRunes()
            .Where(rune => !System.Text.Rune.IsControl(rune))
            .TakeWhile(rune => (room -= rune.Utf16SequenceLength) >= 0));
        _text = _text[..start] + accepted + _text[end..];
        MoveCaret(start + accepted.Length, select: false);
        Changed?.Invoke(_text);
    }
}
