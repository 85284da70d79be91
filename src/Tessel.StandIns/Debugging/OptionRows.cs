/*
 * Turns the panel's options into cards of rows, one card for each category. Building a property's
 * row also adds a reader to _readers, and Refresh runs the readers to bring current values into
 * the controls; until then a new row shows no value. Edits go the other way: a control hands its
 * change to panel.Change, and a button hands its option to panel.Run. FieldFor, ChoiceFor and
 * SwitchFor each return a node with a function that shows a text in it, which is how PropertyRow
 * treats them alike.
 */
using System.Text.RegularExpressions;
using Tessel.StandIns.Sheets;
using static Tessel.StandIns.Sheets.SheetKit;

namespace Tessel.StandIns.Debugging;

/// <summary>Makes the panel's cards and controls, and keeps each showing its option's value.</summary>
internal sealed partial class OptionRows(OptionsPanel panel, SheetPalette palette, float width)
{
    private const float TextSize = 34, ControlHeight = 80, Inset = 30, Gap = 14, PillPadding = 26;

    /// <summary>A value with more letters than this gets lines of its own.</summary>
    private const int ShortValue = 28;

    /// <summary>
    /// Holds one reader for each property row made, and readers are not taken out again, so they
    /// live as long as this object.
    /// </summary>
    private readonly List<Action> _readers = [];

    public void Refresh() => _readers.ForEach(read => read());

    /// <summary>
    /// Cards come in the order in which their categories first appear. The sequence is lazy: going
    /// through it a second time would build new rows and add a second set of readers.
    /// </summary>
    public IEnumerable<Node> Sections() =>
        panel.Options.GroupBy(option => option.Mark.Category).Select(section => Section(section.Key, [.. Rows([.. section])]));

    public Node EntryCodeCard()
    {
        // The code can be sent from the field itself or with the button; both end in panel.Unlock.
        var field = Field(new TextInput { FontSize = TextSize, IsMasked = true }, out var code).Named("EntryCode");
        code.Submitted += panel.Unlock;
        return Section("Entry code", field, Pill("Open", () => panel.Unlock(code.Text)));
    }

    public Node IconButton(string icon, float size, Action onClick) =>
        Clickable(Stack(Box(Sprite.Load("icons/" + icon), palette.Ink).Sized(size / 2)), onClick).Sized(size).Named(icon);

    /// <summary>
    /// Finds point sizes to turn into percentages by adding a zero: size 10 becomes 100% and size
    /// 12 becomes 120%. The braces round the group number in the replacement keep that zero from
    /// being read as part of it.
    /// </summary>
    [GeneratedRegex(@"<size=(\d+)>")]
    private static partial Regex SizeTag();

    private Node Section(string heading, params ReadOnlySpan<Node> rows) =>
        Column(
            Row(Words(heading, TextSize, palette.SoftInk, bold: true)).Aligned(Align.Left).Padding(Inset, 6),
            Column(Slab(48, palette.Card, palette.CardEdge)).Add(rows).Padding(Inset).Gap(Gap).Stretch()).Gap(6).Stretch();

    /// <summary>Each property has a row. Actions that follow each other share rows, as many as fit.</summary>
    private IEnumerable<Node> Rows(DebugOption[] options)
    {
        Node? pills = null;
        var room = 0f;
        foreach (var option in options)
        {
            if (option.Kind != OptionKind.Action)
            {
                // Closes the current row of pills. Otherwise an action that follows this property
                // could land in a row above it.
                room = 0;
                yield return PropertyRow(option).Named(option.Name);
                continue;
            }

            var pill = Pill(option.Label, () => panel.Run(option));
            // Takes the label's width plus the padding on both sides, so a label of 248 needs 300.
            // Single requires that a pill holds exactly one label.
            var needed = pill.FindAll<Label>().Single().PreferredWidth + 2 * PillPadding;
            if (pills is null || needed > room)
            {
                // With a width of 1000 a row has room for 940. Two pills of 300 leave 940 - 314 -
                // 314 = 312, so a third that needs 320 starts a new row. A pill wider than a whole
                // row still gets a row to itself.
                room = width - 2 * Inset;
                // The row is handed out before its pills are in it. Section's caller collects all
                // rows first, which lets this loop go on and fill them.
                yield return pills = Row().Gap(Gap);
            }

            pills.Add(pill.Wide());
            room -= needed + Gap;
        }
    }

    private Node PropertyRow(DebugOption option)
    {
        // Only a read-only option comes without a show function, and Read takes that null as the
        // sign to write into the label itself.
        var (control, show) = option.Kind switch
        {
            OptionKind.Switch => SwitchFor(option),
            OptionKind.Number => Stepped(option, FieldFor(option, 200)),
            OptionKind.Choice => Stepped(option, ChoiceFor(option)),
            OptionKind.Text => FieldFor(option, 600),
            _ => (Words("", TextSize, palette.SoftInk), null),
        };
        var name = Words(option.Label, TextSize, palette.Ink, bold: true).Aligned(Align.Left).Wide();
        var details = Words("", TextSize, palette.SoftInk).Aligned(Align.Left).Out(out Label below);
        _readers.Add(Read);
        return Column(Row(name, control).Gap(Gap).Height(option.Kind == OptionKind.ReadOnly ? 60 : ControlHeight), details).Padding(10, 0).Stretch();

        // Shows the value beside the name, or below it when it is long. A getter that throws has
        // its message shown there instead, in place of the control, and the other rows are still
        // read. Both paths set all four properties, so a row recovers at the next good read.
        void Read()
        {
            try
            {
                var text = option.Text;
                // Only read-only values move below: 28 letters stay beside the name, 29 do not,
                // and a line break moves even a short text.
                var isLong = show is null && (text.Length > ShortValue || text.Contains('\n'));
                (below.Text, below.Color, details.Active, control.Active) = (isLong ? InOurStyle(text) : "", palette.SoftInk, isLong, !isLong);
                if (show is not null)
                    show(text);
                else if (!isLong)
                    control.Get<Label>().Text = InOurStyle(text);
            }
            catch (Exception exception)
            {
                (below.Text, below.Color, details.Active, control.Active) = (RichText.Literal(exception.Message), palette.Alert, true, false);
            }
        }
    }

    private (Node, Action<string>?) SwitchFor(DebugOption option)
    {
        var toggle = Switch(false, on => panel.Change(option, () => option.Value = on), out var set);
        // DebugOption.Text writes a bool as True or False, which is what TrueString is compared
        // with.
        return (toggle, text => set(text == bool.TrueString));
    }

    private (Node, Action<string>?) FieldFor(DebugOption option, float fieldWidth)
    {
        var field = Field(new TextInput { FontSize = TextSize }, out var input).Width(fieldWidth);
        var edited = false;
        input.Changed += _ => edited = true;
        input.EditingEnded += text =>
        {
            // Setting a value can do much, such as start a level, so merely leaving the field must not.
            if (edited)
                panel.Change(option, () => option.Enter(text));
            // Reset after each edit, so that coming back to the field and leaving it untouched
            // does not enter the value again.
            edited = false;
        };
        // A focused field is given its own text back, so a refresh cannot overwrite what is being
        // typed.
        return (field, text => input.Text = input.IsFocused ? input.Text : text);
    }

    private (Node, Action<string>?) ChoiceFor(DebugOption option) =>
        (Words("", TextSize, palette.Ink).Out(out Label label).Width(340), text => label.Text = text);

    /// <summary>
    /// Passes on the show function of the middle node, so a refresh updates the field or label
    /// between the arrows.
    /// </summary>
    private (Node, Action<string>?) Stepped(DebugOption option, (Node Node, Action<string>? Show) middle) =>
        (Row(Step("chevron-left", -1, option), middle.Node, Step("chevron-right", 1, option)).Gap(Gap), middle.Show);

    private Node Step(string icon, int direction, DebugOption option) =>
        IconButton(icon, ControlHeight, () => panel.Change(option, () => option.Nudge(direction)));

    /// <summary>
    /// Hands the input out as well as the box, because callers have to subscribe to its events or
    /// read its text.
    /// </summary>
    private Node Field(TextInput input, out TextInput attached)
    {
        input.Color = palette.Ink;
        return Box(Sprite.Outline(24, 4), palette.Quiet).Height(ControlHeight).Add(new Node("Input").With(input, out attached).Fill(new Insets(24, 0)));
    }

    /// <summary>
    /// One line only, since Rows reckons with the label's full width when it decides how many pills
    /// fit.
    /// </summary>
    private Node Pill(string text, Action onClick) =>
        Clickable(Row(Words(text, TextSize, palette.Ink, bold: true).Set<Label>(label => label.MaxLines = 1)).Padding(PillPadding, 0), onClick)
            .Height(ControlHeight);

    private Node Clickable(Node content, Action onClick) =>
        content.With(new Image { Sprite = Sprite.Pill, Color = palette.Quiet, RaycastTarget = true }).With(new Button(onClick));

    /// <summary>Reports are written for a console: airy, in ten-point type, and in colours that need a black ground.</summary>
    private string InOurStyle(string text) =>
        SizeTag().Replace(text.Trim(), "<size=${1}0%>")
            .Replace("<color=yellow>", $"<color={palette.Main}>")
            .Replace("<color=cyan>", $"<color={palette.Ink}>")
            .Replace("<color=red>", $"<color={palette.Alert}>")
            .Replace("\n\n", "\n")
            .Replace("\t", "    ");
}
