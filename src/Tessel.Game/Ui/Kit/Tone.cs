/*
 * Maps short names for colour roles to members of ThemeConfig, so that a template names a role and
 * leaves the colour to the theme. Each reference takes its member's name through nameof, so
 * removing that member breaks the build here rather than leaving a stale string. Own holds null in
 * place of a name.
 */
namespace Tessel.Ui;

/// <summary>The roles that a colour can have in a template. Each theme says what they look like.</summary>
public static class Tone
{
    /// <summary>
    /// Some roles read a member named for another use: Gold reads DailyLevelComplete and Disabled
    /// reads DotColor, so changing those in a theme changes the role too.
    /// </summary>
    public static readonly ThemeColorReference
        Background = new(nameof(ThemeConfig.MainBackgroundColor)),
        Card = new(nameof(ThemeConfig.SecondaryBackgroundColor)),
        CardEdge = new(nameof(ThemeConfig.CardEdgeColor)),
        Ink = new(nameof(ThemeConfig.TitleLabelColor)),
        Soft = new(nameof(ThemeConfig.SoftLabelColor)),
        Disabled = new(nameof(ThemeConfig.DotColor)),
        Quiet = new(nameof(ThemeConfig.SecondaryButtonColor)),
        Main = new(nameof(ThemeConfig.MainButtonColor)),
        MainEdge = new(nameof(ThemeConfig.MainButtonEdgeColor)),
        OnMain = new(nameof(ThemeConfig.MainButtonLabelColor)),
        Heart = new(nameof(ThemeConfig.HeartColor)),
        Hint = new(nameof(ThemeConfig.ArrowHintColor)),
        FirstHint = new(nameof(ThemeConfig.FirstArrowHintColor)),
        Hard = new(nameof(ThemeConfig.HardColor)),
        SuperHard = new(nameof(ThemeConfig.SuperHardColor)),
        Nightmare = new(nameof(ThemeConfig.NightmareColor)),
        Gold = new(nameof(ThemeConfig.DailyLevelComplete)),
        OnGold = new(nameof(ThemeConfig.OnGoldColor)),
        Freeze = new(nameof(ThemeConfig.FreezeColor)),
        Scrim = new(nameof(ThemeConfig.ScrimColor));

    /// <summary>The view sets the colour itself.</summary>
    public static readonly ThemeColorReference Own = new(null);
}
