using Tessel.App.Config;

namespace Tessel.App.Loading;

/// <summary>The themes of the game's configuration, for the loading screen, which is on show before that is loaded.</summary>
internal sealed record LoadingThemes(ThemesConfig ThemesConfig)
{
    private static IContent? _readAheadFrom;
    private static Task<LoadingThemes?>? _readAhead;

    /// <summary>
    /// Has a worker read the themes of this content now, for the loading screen of the launch to come, which would otherwise parse
    /// the whole configuration file on the main thread. Call on the main thread, before the launch. The task ends when they are read.
    /// </summary>
    public static Task ReadAhead(IContent content)
    {
        (_readAheadFrom, _readAhead) = (content, Task.Run(() => Read(content)));
        return _readAhead;
    }

    /// <summary>The themes of the game's content, as read ahead if they were; see <see cref="Read"/>.</summary>
    public static LoadingThemes? Load()
    {
        var (from, ahead, content) = (_readAheadFrom, _readAhead, Outside.Content);
        (_readAheadFrom, _readAhead) = (null, null);
        return ahead is not null && ReferenceEquals(from, content) ? ahead.GetAwaiter().GetResult() : Read(content);
    }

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
