using Tessel.Engine.Localization;

namespace Tessel.Ui.Localization;

public sealed class LocalizationFeature : Feature
{
    public LocalizationFeature(Contexts contexts) => Add(new LocaleInitializeSystem(contexts));
}

/// <summary>Takes the system's language once in an installation's life. After that the player's choice stands.</summary>
public sealed class LocaleInitializeSystem(Contexts contexts) : IInitializeSystem
{
    private const string ActivatedKey = "system-loca-activated";

    /// <summary>Lets the consent sheet and the loading screen, which come before this system, speak the language that it will take.</summary>
    public static void Preselect()
    {
        if (!Outside.Store.HasKey(ActivatedKey) && StringTables.Current.Find(Outside.Device.Locale) is { } locale)
            StringTables.Current.SelectedLocale = locale;
    }

    public void Initialize()
    {
        var strings = StringTables.Current;
        contexts.app.SetLocale(strings.SelectedLocale);
        if (Outside.Store.HasKey(ActivatedKey))
            return;

        if (strings.Find(Outside.Device.Locale) is not { } locale)
        {
            Outside.Log.Info("No available locale for system language, skipping.");
            return;
        }

        Outside.Log.Info($"Setting system language to {locale.Code}");
        strings.SelectedLocale = locale;
        contexts.app.ReplaceLocale(locale);
        Outside.Store.SetString(ActivatedKey, "true");
        Outside.Store.Save();
    }
}
