namespace Tessel.Ui.Widgets;

public enum IconType { None = -1, Arrow, Timer, Ad, Trash, NoInternet, Time, Plus, ArrowUp, ArrowDown, Thunder }

/// <summary>The rich text that puts an icon into a line.</summary>
public static class InlineStringIconsUtils
{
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
    public static string GetInlineSpriteName(IconType iconType, (int Size, float LineHeight)? resize = null, Color? color = null, bool tint = true)
    {
        if (iconType == IconType.None)
            return "";

        var text = $"<sprite name=\"{IconToString(iconType)}\" tint={(tint ? 1 : 0)}>";
        if (resize is ( > 0 and var size, var lineHeight))
        {
            var offset = lineHeight > 0 ? (lineHeight - size) / (2.0 * lineHeight) : 0;
            text = FormattableString.Invariant($"<voffset={offset}em><size={size}>{text}</size></voffset>");
        }

        return color is { } own ? $"<color=#{own.ToHex()[..6]}>{text}</color>" : text;
    }
}
