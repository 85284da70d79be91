namespace Tessel.Ui.Widgets;

public sealed class RemainingSecondsView(string format = "{0}") : RemainingSecondsViewBase
{
    protected override string GetFormat() => format;
}

/// <param name="format">An entry whose one argument is the time.</param>
public class LocalizedRemainingSecondsView(Phrase format) : RemainingSecondsViewBase
{
    protected override string GetFormat() => format.With("{0}").ToString();
}

/// <summary>Makes the time stand out from the words around it.</summary>
public sealed class LocalizedRemainingSecondsColoredView(Phrase format, LabelType timerColor) : LocalizedRemainingSecondsView(format)
{
    public bool BoldText { get; init; }

    protected override string FormatTimerText(string timerText)
    {
        var color = ThemedColorFactory.GetColor(Theme ?? ThemeHelper.GetThemeConfig(), timerColor);
        var colored = $"<color=#{color.ToHex()[..6]}>{timerText}</color>";
        return base.FormatTimerText(BoldText ? $"<b>{colored}</b>" : colored);
    }
}

/// <summary>The time behind the icon of the <see cref="ThemedLabelIcon"/> on its node.</summary>
public sealed class IconRemainingSecondsView : RemainingSecondsViewBase
{
    protected override string GetFormat() => Node.Get<ThemedLabelIcon>().IconText + " {0}";

    protected override void OnCreated()
    {
        base.OnCreated();
        Node.Get<ThemedLabelIcon>().AddOnIconChange(Refresh);
    }
}
