namespace Tessel.Ui;

public static partial class Kit
{
    public const float PopupWidth = 900;

    /// <summary>A card in the middle of the screen, as high as its column. A click beside it closes it.</summary>
    public static Node Popup(params ReadOnlySpan<Node> children) => Framed(PopupCard(children).Fit(width: false));

    /// <summary>A popup nearly as high as the screen, for a list: give that <c>Tall()</c>.</summary>
    public static Node TallPopup(params ReadOnlySpan<Node> children) => Framed(PopupCard(children).Height(1560));

    /// <summary>An icon on a pale disc, to head a popup.</summary>
    public static Node Emblem(string icon, ThemeColorReference? tone = null) =>
        Disc(tone ?? Tone.Main, 200).Faded(0.14f).Add(Icon(icon, 110).Tinted(tone ?? Tone.Main));

    /// <summary>Adds the round close button to a popup's corner.</summary>
    public static Node WithCloseButton(this Node popup)
    {
        var view = popup.Get<PopupView>();
        view.Container.Add(IconButton("close", out var close, 88).At(Align.TopRight, -28, -28));

        // The first child after the slab is the title, which must not run under the button.
        var title = view.Container.Children[1];
        if (title.Find<Label>() is not null)
            title.Width(PopupWidth - 4 * Margin);
        view.CloseButton = close;
        return popup;
    }

    /// <summary>Has one of the popup's own buttons close it.</summary>
    public static Node ClosedBy(this Node popup, UiButton button) => popup.With(new CloseButtonUiView { CloseButton = button });

    /// <summary>The popup ignores the background and the back key: the player must choose.</summary>
    public static Node Insistent(this Node popup) => popup.Set<PopupView>(view => view.SkipBackgroundClick = view.SkipBackButton = true);

    /// <summary>Makes any tree something that the popup service can open. Its container slides in.</summary>
    public static Node AsPopup(this Node root, Node container) =>
        root.Group(out var group).With(new PopupView { CanvasGroup = group, Container = container });

    private static Node PopupCard(ReadOnlySpan<Node> children) =>
        Column(Slab(PopupRadius, Tone.Card, Tone.CardEdge)).Add(children)
            .Padding(new Insets(80, 80, 80, Margin + Gap)).Gap(2 * Gap).Stretch()
            .With(new EmptyGraphic()).Width(PopupWidth).Named("Card");

    private static Node Framed(Node card) => Panel(card).Fill().AsPopup(card);
}
