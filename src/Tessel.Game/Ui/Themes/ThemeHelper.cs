using Tessel.Device;

namespace Tessel.Ui.Themes;

/// <summary>Holds the theme in force and tells everything coloured when it changes.</summary>
public static class ThemeHelper
{
    // A list and not a multicast delegate: every arrow of a large board is a listener.
    private static readonly List<Action<ThemeConfig>> Listeners = [];
    private static ThemeConfig? _themeConfig;

    /// <summary>While the listeners are being told, this is still the previous theme; <see cref="GetThemeConfig"/> is the new one.</summary>
    public static ThemeConfig? CurrentTheme { get; set; }

    public static int ListenerCount => Listeners.Count;

    public static ThemeConfig GetThemeConfig() => _themeConfig ?? throw new InvalidOperationException("No theme has been applied yet.");

    public static ThemeConfig GetCurrentTheme() => GetThemeConfig();

    public static bool IsLightTheme() => CurrentTheme is not { IsDarkMode: true };

    /// <param name="setOnInit">Also calls it at once, if there is a theme yet.</param>
    public static void AddThemeListener(Action<ThemeConfig> themeChange, bool setOnInit = true)
    {
        Listeners.Add(themeChange);
        if (setOnInit && _themeConfig is not null)
            themeChange(_themeConfig);
    }

    public static void RemoveThemeListener(Action<ThemeConfig> themeChange)
    {
        if (Listeners.LastIndexOf(themeChange) is >= 0 and var index)
            Listeners.RemoveAt(index);
    }

    public static void SetTheme(ThemeConfig theme)
    {
        _themeConfig = theme;
        foreach (var listener in Listeners.ToArray())
            listener(theme);
        CurrentTheme = theme;

        // The next start needs these before it has read the savegame.
        Outside.Store.SetBool(DevicePrefsKeys.ThemeKey, theme.IsDarkMode);
        Outside.Store.SetString(DevicePrefsKeys.BackgroundColorKey, theme.MainBackgroundColor.ToHex()[..6]);
        Contexts.sharedInstance.game.gameSavegame.Value.ThemeId = theme.Id;
        Camera.Main?.BackgroundColor = theme.MainBackgroundColor;
    }

    public static ThemeConfig ToggleColorMode()
    {
        var themes = Contexts.sharedInstance.game.gameConfig.Value.ThemesConfig.Themes;
        SetTheme(themes[CurrentTheme == themes[0] ? 1 : 0]);
        return GetThemeConfig();
    }

    internal static void Reset()
    {
        Listeners.Clear();
        _themeConfig = CurrentTheme = null;
    }
}
