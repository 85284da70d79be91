using System.Globalization;

namespace Tessel.Ui.Widgets;

/// <summary>Counts the label on its node up or down to a number.</summary>
public sealed class CountingNumber : Component
{
    private float _currentCount;
    private bool _showsIcon = true;
    private Tween? _countTween;

    /// <summary>Stands before the number.</summary>
    public IconType Icon { get; init; } = IconType.None;

    public float Duration { get; init; } = 0.8f;
    public float Delay { get; init; }
    public Ease Ease { get; init; } = Ease.OutCubic;

    /// <summary>Gives the label a width by its number of characters, so that its neighbours keep still while it counts.</summary>
    public float? WidthPerCharacter { get; init; }

    public void Setup(int count)
    {
        _countTween?.Kill();
        Show(count);
    }

    /// <summary>A negative duration or delay stands for the widget's own.</summary>
    public Tween AnimateTo(int to, float duration = -1, float delay = -1)
    {
        _countTween?.Kill();
        return _countTween = Tween.Value(_currentCount, to, duration < 0 ? Duration : duration, Show)
            .SetEase(Ease).SetDelay(delay < 0 ? Delay : delay).SetLink(this);
    }

    public void EnableIcon() => ShowIcon(true);

    public void DisableIcon() => ShowIcon(false);

    private void ShowIcon(bool shown)
    {
        _showsIcon = shown;
        Show(_currentCount);
    }

    private void Show(float count)
    {
        _currentCount = count;
        var digits = ((int)count).ToString(CultureInfo.InvariantCulture);
        var hasIcon = _showsIcon && Icon != IconType.None;
        Node.Get<Label>().Text = hasIcon ? $"{InlineStringIconsUtils.GetInlineSpriteName(Icon)} {digits}" : digits;

        // The icon and its blank take about two characters, however long the tag.
        if (WidthPerCharacter is { } width)
            Node.GetOrAttach<LayoutElement>().PreferredWidth = width * (digits.Length + (hasIcon ? 2 : 0));
    }
}
