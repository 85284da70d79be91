namespace Tessel.Ui;

// Each style comes with a phrase, or hands out its label for a view to fill.
public static partial class Kit
{
    public const float LogoSize = 140, TitleSize = 76, HeadingSize = 60, BodySize = 46, CaptionSize = 34;

    public static Node Title(Phrase phrase) => Words(phrase, TitleSize, LabelType.Title, bold: true);

    public static Node Title(out Label label) => Words(null, TitleSize, LabelType.Title, bold: true).Out(out label);

    public static Node Heading(Phrase phrase) => Words(phrase, HeadingSize, LabelType.Title, bold: true);

    public static Node Heading(out Label label) => Words(null, HeadingSize, LabelType.Title, bold: true).Out(out label);

    public static Node Strong(Phrase phrase) => Words(phrase, BodySize, LabelType.Regular, bold: true);

    public static Node Strong(out Label label) => Words(null, BodySize, LabelType.Regular, bold: true).Out(out label);

    public static Node Body(Phrase phrase) => Words(phrase, BodySize, LabelType.Regular);

    public static Node Body(out Label label) => Words(null, BodySize, LabelType.Regular).Out(out label);

    /// <summary>Running text that stands back, such as the line under a popup's title.</summary>
    public static Node Note(Phrase phrase) => Words(phrase, BodySize, LabelType.Soft);

    public static Node Note(out Label label) => Words(null, BodySize, LabelType.Soft).Out(out label);

    public static Node Caption(Phrase phrase) => Words(phrase, CaptionSize, LabelType.Soft);

    public static Node Caption(out Label label) => Words(null, CaptionSize, LabelType.Soft).Out(out label);

    public static Node Words(Phrase? phrase, float size, LabelType type, bool bold = false) =>
        new Node("Text").With(new Label { FontSize = size, Bold = bold }).With(new ThemedLabel(type) { Phrase = phrase });

    public static Node Bold(this Node text) => text.Set<Label>(label => label.Bold = true);

    /// <summary>Shrinks instead of wrapping.</summary>
    public static Node OneLine(this Node text) => text.Set<Label>(label => label.MaxLines = 1);

    /// <summary>Shows a phrase, and goes on showing it in whatever language is selected.</summary>
    public static void Say(this Label label, Phrase phrase) => label.Node.Get<ThemedLabel>().Phrase = phrase;
}
