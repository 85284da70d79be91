namespace Tessel.Ui.MainMenu;

/// <summary>One tab of the bar: an icon over a name.</summary>
public sealed class MainMenuButton : UiButton
{
    public required int Tab { get; init; }
    public required Image Icon { get; init; }
    public required Label Label { get; init; }

    /// <summary>Where the bar's highlight lies while this tab is open.</summary>
    public required Node HighlightPosition { get; init; }

    /// <param name="name">Null leaves the label to a <see cref="MainMenuButtonFeatureBase"/>.</param>
    public static Node Create(int tab, string icon, Phrase? name) =>
        Panel(
            Kit.Icon(icon).At(Align.Center, 0, 30).Out(out Image image),
            Kit.Words(name, Kit.CaptionSize, LabelType.Soft, bold: true).OneLine().Bottom(50, offset: 22, margin: 10).Out(out Label label))
        .Wide().Tall().Named("Tab")
        .With(new EmptyGraphic())
        .With(new MainMenuButton { Tab = tab, Icon = image, Label = label, HighlightPosition = image.Node });

    public void ShowSelected(bool selected)
    {
        Icon.Node.Tinted(selected ? Tone.Main : Tone.Soft);
        Label.Node.Tinted(selected ? Tone.Main : Tone.Soft);
    }

    protected override void ShowPressed(bool pressed) => GiveWay(pressed);

    protected override void OnPointerDown()
    {
        AudioHelper.PlayButtonDown();
        base.OnPointerDown();
    }

    protected override void OnPointerClick() => AudioHelper.PlayButtonUp();
}
