namespace Tessel.Ui.Themes;

/// <summary>A label that begins with an inline icon, followed by its phrase and then by any text that a view adds.</summary>
public sealed class ThemedLabelIcon(LabelType type, IconType icon) : ThemedLabel(type)
{
    private bool _showsIcon = true;
    private string? _customText;
    private Action? _onIconChange;

    /// <summary>Null is the size of the text.</summary>
    public int? IconSize { get; init; }

    /// <summary>Null is the colour of the text.</summary>
    public IconStlye? IconStyle { get; init; }

    public bool TintIcon { get; init; } = true;

    /// <summary>The whole text, as it was last put together.</summary>
    public string IconText { get; private set; } = "";

    public float CurrentTextSize => Label.FontSize;

    public void AddOnIconChange(Action action) => _onIconChange += action;

    public void RemoveOnIconChange(Action action) => _onIconChange -= action;

    public void EnableIcon(bool enable)
    {
        _showsIcon = enable;
        LocalizeLabel();
    }

    public void CustomText(string? text)
    {
        _customText = text;
        LocalizeLabel();
    }

    public override void LocalizeLabel()
    {
        var sprite = InlineStringIconsUtils.GetInlineSpriteName(
            _showsIcon ? icon : IconType.None,
            IconSize is { } size ? (size, CurrentTextSize) : null,
            IconStyle is { } style && Theme is not null ? ThemedColorFactory.GetColor(Theme, style) : null,
            TintIcon);
        string?[] parts = [sprite, Phrase?.ToString(), _customText];
        Label.Text = IconText = string.Join(' ', parts.Where(part => !string.IsNullOrEmpty(part)));
        _onIconChange?.Invoke();
    }

    protected override void OnThemeChanged(ThemeConfig theme)
    {
        LocalizeLabel();
        base.OnThemeChanged(theme);
    }
}
