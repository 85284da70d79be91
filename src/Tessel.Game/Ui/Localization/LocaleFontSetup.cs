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

    /// <summary>
    /// The selected language first, then the others once each. A loop, because the launch comes here before anything else would
    /// have had the runtime load the iterators of a query over locales.
    /// </summary>
    private static void Apply(Locale selected)
    {
        var fonts = EngineHost.Current.Fonts;
        var locales = StringTables.Current.Locales;
        var codes = new List<string>(locales.Count + 1) { selected.Code };
        for (var i = 0; i < locales.Count; i++)
        {
            if (!codes.Contains(locales[i].Code))
                codes.Add(locales[i].Code);
        }

        fonts.Regular.FallbackLanguages = fonts.Bold.FallbackLanguages = codes;
    }
}
