using System.Globalization;

namespace Tessel.Ui.Widgets;

public enum IconType { None = -1, Arrow, Timer, Ad, Trash, NoInternet, Time, Plus, ArrowUp, ArrowDown, Thunder }

/// <summary>The rich text that puts an icon into a line.</summary>
public static class InlineStringIconsUtils
{
    public const string InlineSpriteTemplate = "<sprite name=\"{0}\" tint={1}>";
    public const string InlineSpriteTemplateSized = "<voffset={0}em><size={1}><sprite name=\"{2}\" tint={3}></size></voffset>";

    public static string IconToString(IconType icon) => icon switch
    {
        IconType.Arrow => "arrow",
        IconType.Timer => "timer",
        IconType.Ad => "ad",
        IconType.Trash => "trash",
        IconType.NoInternet => "ad-v2",
        IconType.Time => "time",
        IconType.Plus => "add",
        IconType.ArrowUp => "arrow-up",
        IconType.ArrowDown => "arrow-down",
        IconType.Thunder => "thunder",
        _ => "",
    };

    /// <param name="resize">An icon of another size than the text's, kept in the middle of the line.</param>
    /// <param name="tint">Whether the icon takes the colour of the text.</param>
    public static string GetInlineSpriteName(
        IconType iconType, (int Size, float LineHeight)? resize = null, Color? color = null, bool tint = true)
    {
        if (iconType == IconType.None)
            return "";

        var (name, tinted, invariant) = (IconToString(iconType), tint ? 1 : 0, CultureInfo.InvariantCulture);
        var text = resize is ( > 0 and var size, var line)
            ? string.Format(invariant, InlineSpriteTemplateSized, line > 0 ? (line - size) / (2.0 * line) : 0, size, name, tinted)
            : string.Format(invariant, InlineSpriteTemplate, name, tinted);
        return color is { } own ? $"<color=#{own.ToHex()[..6]}>{text}</color>" : text;
    }
}
