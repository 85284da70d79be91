/*
 * Builds one clickable row of the language list, with a name and a check mark. Create returns the
 * row without a name, so the caller follows it with Show, which fills in the name and marks the
 * selection.
 */
using Tessel.Engine.Localization;

namespace Tessel.Ui.Localization;

/// <summary>One language in the list.</summary>
public sealed class LanguageButton : Component
{
    public required Label Text { get; init; }

    public required UiButton Button { get; init; }

    public required Node SelectedIndicator { get; init; }

    public static Node Create(out LanguageButton row) =>
        Row(Kit.Body(out var text).OneLine().Aligned(Align.Left).Wide(), Kit.Icon("check", style: IconStlye.SubtitleIcon).Out(out var check))
            .Padding(Kit.Gap, 0).Height(Kit.QuietHeight)
            .Clickable(out var button, pressedScale: 0.97f)
            .With(new LanguageButton { Text = text, Button = button, SelectedIndicator = check }, out row);

    public void Show(Locale locale, bool selected)
    {
        (Text.Text, Text.Bold, SelectedIndicator.Active) = (locale.NativeName, selected, selected);
        // The text's node must also carry a ThemedLabel, as the one from Kit.Body does.
        Text.Node.Get<ThemedLabel>().SetType(selected ? LabelType.Subtitle : LabelType.Regular);
    }
}
