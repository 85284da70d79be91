using System.Runtime.CompilerServices;

namespace Tessel.Ui.Themes;

/// <summary>A theme's colours by name.</summary>
public static class ThemeColorCatalog
{
    // A table rather than the config's properties found by reflection: the first theme is applied during the launch, on the main
    // thread, where describing the properties and invoking their getters one by one costs about a millisecond.
    private static readonly (string Name, Func<ThemeConfig, Color> Read)[] Fields =
    [
        (nameof(ThemeConfig.ArrowColor), static theme => theme.ArrowColor),
        (nameof(ThemeConfig.ArrowHintColor), static theme => theme.ArrowHintColor),
        (nameof(ThemeConfig.GuideLineColor), static theme => theme.GuideLineColor),
        (nameof(ThemeConfig.HeartColor), static theme => theme.HeartColor),
        (nameof(ThemeConfig.HeartSlotColor), static theme => theme.HeartSlotColor),
        (nameof(ThemeConfig.DotColor), static theme => theme.DotColor),
        (nameof(ThemeConfig.DotRevealColor), static theme => theme.DotRevealColor),
        (nameof(ThemeConfig.HardColor), static theme => theme.HardColor),
        (nameof(ThemeConfig.SuperHardColor), static theme => theme.SuperHardColor),
        (nameof(ThemeConfig.NightmareColor), static theme => theme.NightmareColor),
        (nameof(ThemeConfig.DamageOverlayColor), static theme => theme.DamageOverlayColor),
        (nameof(ThemeConfig.DailyLevelComplete), static theme => theme.DailyLevelComplete),
        (nameof(ThemeConfig.MainBackgroundColor), static theme => theme.MainBackgroundColor),
        (nameof(ThemeConfig.LineButtonColor), static theme => theme.LineButtonColor),
        (nameof(ThemeConfig.SecondaryBackgroundColor), static theme => theme.SecondaryBackgroundColor),
        (nameof(ThemeConfig.BannerAreaBackgroundColor), static theme => theme.BannerAreaBackgroundColor),
        (nameof(ThemeConfig.MainButtonColor), static theme => theme.MainButtonColor),
        (nameof(ThemeConfig.MainButtonFreeColor), static theme => theme.MainButtonFreeColor),
        (nameof(ThemeConfig.SecondaryButtonColor), static theme => theme.SecondaryButtonColor),
        (nameof(ThemeConfig.MainButtonLabelColor), static theme => theme.MainButtonLabelColor),
        (nameof(ThemeConfig.TitleLabelColor), static theme => theme.TitleLabelColor),
        (nameof(ThemeConfig.SubtitleLabelColor), static theme => theme.SubtitleLabelColor),
        (nameof(ThemeConfig.RegularLabelColor), static theme => theme.RegularLabelColor),
        (nameof(ThemeConfig.SwitchBackground), static theme => theme.SwitchBackground),
        (nameof(ThemeConfig.ProgressBar), static theme => theme.ProgressBar),
        (nameof(ThemeConfig.FreezeColor), static theme => theme.FreezeColor),
        (nameof(ThemeConfig.SocialAccountButtonColor), static theme => theme.SocialAccountButtonColor),
        (nameof(ThemeConfig.SocialAccountLabelColor), static theme => theme.SocialAccountLabelColor),
        (nameof(ThemeConfig.AwardScoreOutline), static theme => theme.AwardScoreOutline),
        (nameof(ThemeConfig.WarningColor), static theme => theme.WarningColor),
        (nameof(ThemeConfig.ComboLabelColor), static theme => theme.ComboLabelColor),
        (nameof(ThemeConfig.ArrowFeedBackBgColor), static theme => theme.ArrowFeedBackBgColor),
        (nameof(ThemeConfig.ArrowFeedBackTextColor), static theme => theme.ArrowFeedBackTextColor),
        (nameof(ThemeConfig.ProgressBarTestSliderBackgroundColor), static theme => theme.ProgressBarTestSliderBackgroundColor),
        (nameof(ThemeConfig.ThunderLabel), static theme => theme.ThunderLabel),
        (nameof(ThemeConfig.LeagueFirstPlaceBackgroundColor), static theme => theme.LeagueFirstPlaceBackgroundColor),
        (nameof(ThemeConfig.LeagueSecondPlaceBackgroundColor), static theme => theme.LeagueSecondPlaceBackgroundColor),
        (nameof(ThemeConfig.LeagueThirdPlaceBackgroundColor), static theme => theme.LeagueThirdPlaceBackgroundColor),
        (nameof(ThemeConfig.SoftLabelColor), static theme => theme.SoftLabelColor),
        (nameof(ThemeConfig.CardEdgeColor), static theme => theme.CardEdgeColor),
        (nameof(ThemeConfig.MainButtonEdgeColor), static theme => theme.MainButtonEdgeColor),
        (nameof(ThemeConfig.FirstArrowHintColor), static theme => theme.FirstArrowHintColor),
        (nameof(ThemeConfig.ScrimColor), static theme => theme.ScrimColor),
        (nameof(ThemeConfig.OnGoldColor), static theme => theme.OnGoldColor),
    ];

    private static readonly Dictionary<string, int> Indices = IndexByName();
    private static readonly ConditionalWeakTable<ThemeConfig, Color[]> Snapshots = [];

    public static IEnumerable<string> Names => Fields.Select(each => each.Name);

    public static bool Contains(string? colorName) => colorName is not null && Indices.ContainsKey(colorName);

    public static Color GetColor(ThemeConfig? theme, string? colorName, Color? fallback = null) =>
        theme is not null && colorName is not null && Indices.TryGetValue(colorName, out var index)
            ? Snapshots.GetValue(theme, static theme => Snapshot(theme))[index]
            : fallback ?? Color.White;

    public static void Invalidate(ThemeConfig theme) => Snapshots.Remove(theme);

    public static void InvalidateAll() => Snapshots.Clear();

    private static Color[] Snapshot(ThemeConfig theme)
    {
        var colors = new Color[Fields.Length];
        for (var i = 0; i < colors.Length; i++)
            colors[i] = Fields[i].Read(theme);
        return colors;
    }

    /// <summary>A loop, since a query over index and field pairs would be compiled while the first screen is built.</summary>
    private static Dictionary<string, int> IndexByName()
    {
        var indices = new Dictionary<string, int>(Fields.Length);
        for (var i = 0; i < Fields.Length; i++)
            indices[Fields[i].Name] = i;
        return indices;
    }
}

/// <summary>Names one colour of whichever theme is in force.</summary>
public readonly record struct ThemeColorReference(string? ColorName)
{
    public bool IsSet => ThemeColorCatalog.Contains(ColorName);

    public Color Color => Resolve(ThemeHelper.GetThemeConfig());

    public Color Resolve(ThemeConfig? theme, Color? fallback = null) => ThemeColorCatalog.GetColor(theme, ColorName, fallback);
}
