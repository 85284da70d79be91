using Tessel.App.Config;

namespace Tessel.App.Loading;

/// <summary>The themes of the game's configuration, for the loading screen, which is on show before that is loaded.</summary>
internal sealed record LoadingThemes(ThemesConfig ThemesConfig)
{
    private static readonly ContentReadAhead<LoadingThemes?> Ahead = new(Read);

    /// <summary>
    /// Has a worker read the themes of this content now, for the loading screen of the launch to come, which would otherwise parse
    /// the whole configuration file on the main thread. Call on the main thread, before the launch. The task ends when they are read.
    /// </summary>
    public static Task ReadAhead(IContent content) => Ahead.Start(content, after: Task.CompletedTask);

    /// <summary>The themes of the game's content, as read ahead if they were; see <see cref="Read"/>.</summary>
    public static LoadingThemes? Load() => Ahead.Take(Outside.Content);

    /// <summary>Null if the file is broken: reporting that is left to the start-up, which fails on it too.</summary>
    private static LoadingThemes? Read(IContent content)
    {
        try
        {
            var loaded = ConfigAssets.Load(content, "GameConfig", ConfigJson.Default.LoadingThemes);
            return loaded is { ThemesConfig.Themes.Length: > 0 } ? loaded : null;
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }

    public ThemeConfig Find(Predicate<ThemeConfig> match) => Array.Find(ThemesConfig.Themes, match) ?? ThemesConfig.Themes[0];
}
