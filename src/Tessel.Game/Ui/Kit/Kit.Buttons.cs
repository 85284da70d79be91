namespace Tessel.Ui;

public static partial class Kit
{
    public const float PrimaryHeight = 150, QuietHeight = 120, RoundButtonSize = 112;

    private const float PillRadius = float.MaxValue;

    /// <summary>The one main button of a screen.</summary>
    public static Node PrimaryButton(Phrase phrase, out UiButton button) => PrimaryButton(out button, ButtonText(phrase));

    public static Node PrimaryButton(out UiButton button, out Label label) => PrimaryButton(out button, ButtonText(null).Out(out label));

    /// <summary>A main button around a row of anything, such as an icon and a <see cref="ButtonText"/>.</summary>
    public static Node PrimaryButton(out UiButton button, params ReadOnlySpan<Node> content) =>
        PillButton(ButtonStyle.Main, Tone.MainEdge, out button, content).Height(PrimaryHeight);

    /// <summary>The button of a step that cannot be undone, such as deleting an account: in the colour of a mistake, not the main one.</summary>
    public static Node DestructiveButton(Phrase phrase, out UiButton button) =>
        PillButton(ButtonStyle.Logout, null, out button, [ButtonText(phrase)]).Height(PrimaryHeight);

    public static Node QuietButton(Phrase phrase, out UiButton button) => QuietButton(out button, Strong(phrase).OneLine());

    public static Node QuietButton(out UiButton button, params ReadOnlySpan<Node> content) =>
        PillButton(ButtonStyle.Secondary, null, out button, content).Height(QuietHeight);

    /// <summary>A card-coloured pill on an edge, for the tools that lie over the board.</summary>
    public static Node RaisedButton(out UiButton button, params ReadOnlySpan<Node> content) =>
        PillButton(ButtonStyle.SecondaryBackground, Tone.CardEdge, out button, content).Height(140);

    /// <summary>A round quiet button. The node is named for its icon.</summary>
    public static Node IconButton(string icon, out UiButton button, float size = RoundButtonSize) =>
        QuietButton(out button, Icon(icon, size / 2)).Padding(0).Sized(size).Named(icon);

    /// <summary>The text on a main button.</summary>
    public static Node ButtonText(Phrase? phrase) => Words(phrase, HeadingSize, LabelType.MainButtonLabel, bold: true).OneLine();

    /// <summary>Makes any node a button that gives way and clicks.</summary>
    public static Node Clickable(this Node node, out UiButton button, float pressedScale = 0.9f) =>
        node.With(new EmptyGraphic()).With<UiButton>(new SimpleUiButton { PressedScale = pressedScale }, out button);

    /// <summary>Makes a node take taps without showing it.</summary>
    public static Node Tappable(this Node node, out UiButton button) =>
        node.With(new EmptyGraphic()).With<UiButton>(new InvisibleButton(), out button);

    private static Node PillButton(ButtonStyle style, ThemeColorReference? edge, out UiButton button, ReadOnlySpan<Node> content)
    {
        var face = new Image { Sprite = Sprite.Pill, RaycastTarget = true };
        return (edge is { } tone ? Row(LowerEdge(PillRadius, tone)) : Row())
            .Add(new Node("Face").With(face).Fill())
            .Add(content)
            .Padding(Margin, 0)
            .Gap(Gap)
            .Named("Button")
            .With<UiButton>(new ThemedUiButton { ButtonImage = face, Style = style }, out button);
    }
}
