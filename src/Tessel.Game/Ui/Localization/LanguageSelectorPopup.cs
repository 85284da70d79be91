/*
 * Lists the available languages in a popup and applies the one that is clicked. Setup adds a row
 * for each locale with a listener that calls OnLanguageSelected, which switches the language,
 * saves and closes the popup.
 */
using Tessel.Analytics;
using Tessel.Engine.Localization;
using Tessel.Ui.Settings;

namespace Tessel.Ui.Localization;

/// <summary>Lists the languages, each by its own name for itself.</summary>
public sealed class LanguageSelectorPopup : UiEntityView
{
    public const string TemplateId = "LanguageSelectorPopup";

    public required Node ListRoot { get; init; }

    public void OnLanguageSelected(Locale locale)
    {
        Contexts.service.SampledTracking().TrackButtonClick("select_language", new Dictionary<string, object?> { ["lan"] = locale.Code });
        // The choice is held in two places that must agree. The string tables change first, so
        // that whoever listens to the app's locale already reads texts in the new language.
        StringTables.Current.SelectedLocale = locale;
        Contexts.app.ReplaceLocale(locale);
        Outside.Store.Save();
        Entity.isOpen = false;
    }

    protected override void Setup()
    {
        foreach (var locale in StringTables.Current.Locales)
        {
            if (ListRoot.Children.Count > 0)
                ListRoot.Add(Kit.Divider());

            ListRoot.Add(LanguageButton.Create(out var row));
            // Rows are marked only here, which is enough because a choice closes the popup.
            row.Show(locale, selected: locale == StringTables.Current.SelectedLocale);
            row.Button.AddClickListener(() => OnLanguageSelected(locale));
        }
    }

    [ViewTemplate(TemplateId)]
    private static Node Build() =>
        Kit.TallPopup(
            Kit.Title(SettingsText.Language),
            Scroll(Column().Stretch().Out(out var list)).Tall().With(new SettingsScrollWhenOverflowing()))
            .WithCloseButton()
            .With(new LanguageSelectorPopup { ListRoot = list });
}
