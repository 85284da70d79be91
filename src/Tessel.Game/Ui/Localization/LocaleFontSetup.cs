using Tessel.Engine.Localization;

namespace Tessel.Ui.Localization;

/// <summary>
/// For a character that our typeface lacks, has the system's font for the selected language tried before those of the others.
/// </summary>
public sealed class LocaleFontSetup : Component
{
    protected override void OnCreated()
    {
        Apply(StringTables.Current.SelectedLocale);
        StringTables.Current.SelectedLocaleChanged += Apply;
    }

    protected override void OnDestroyed() => StringTables.Current.SelectedLocaleChanged -= Apply;

    private static void Apply(Locale selected)
    {
        var fonts = EngineHost.Current.Fonts;
        string[] codes = [.. StringTables.Current.Locales.Prepend(selected).Distinct().Select(locale => locale.Code)];
        fonts.Regular.FallbackLanguages = fonts.Bold.FallbackLanguages = codes;
    }
}
