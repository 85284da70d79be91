using Tessel.App.Config;

namespace Tessel.App.Loading;

/// <summary>The themes of the game's configuration, for the loading screen, which is on show before that is loaded.</summary>
internal sealed record LoadingThemes(ThemesConfig ThemesConfig)
{
    /// <summary>Null if the file is broken: reporting that is left to the start-up, which fails on it too.</summary>
    public static LoadingThemes? Load()
    {
        try
        {
            var loaded = ConfigAssets.Load("GameConfig", ConfigJson.Default.LoadingThemes);
            return loaded is { ThemesConfig.Themes.Length: > 0 } ? loaded : null;
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }

    public ThemeConfig Find(Predicate<ThemeConfig> match) => Array.Find(ThemesConfig.Themes, match) ?? ThemesConfig.Themes[0];
}
