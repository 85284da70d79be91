using Tessel.Engine.Localization;

namespace Tessel.Ui.Themes;

/// <summary>Keeps the label on its node in the theme's colour and, if it has a phrase, in the selected language.</summary>
public class ThemedLabel(LabelType type) : ThemedVisual
{
    private const string InlineColorTag = "{color}";

    private string _currentInlineColor = Color.Black.ToHex();

    public Label Label => Node.Get<Label>();

    public LabelType Type { get; private set; } = type;

    /// <summary>The colour that "{color}" in the text stands for.</summary>
    public LabelType? InlineColorType { get; set; }

    public int Length => Label.Text.Length;

    /// <summary>Null leaves the text to the view.</summary>
    public Phrase? Phrase
    {
        get;
        set
        {
            field = value;
            if (Node is not null)
                Refresh();
        }
    }

    public void SetType(LabelType type)
    {
        Type = type;
        Reapply();
    }

    public virtual void LocalizeLabel() => Label.Text = Phrase?.ToString() ?? Label.Text;

    protected override Color StyleColor(ThemeConfig theme) => ThemedColorFactory.GetColor(theme, Type);

    protected override void OnCreated()
    {
        LocalizeLabel();
        base.OnCreated();
        StringTables.Current.SelectedLocaleChanged += OnLocaleChanged;
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        StringTables.Current.SelectedLocaleChanged -= OnLocaleChanged;
    }

    protected override void OnThemeChanged(ThemeConfig theme)
    {
        base.OnThemeChanged(theme);
        if (InlineColorType is { } inline)
            SetInlineColor(ThemedColorFactory.GetColor(theme, inline));
    }

    // The first colour takes the place of the tag, and each later one that of the colour before.
    private void SetInlineColor(Color color)
    {
        var hex = color.ToHex();
        Label.Text = Label.Text.Contains(InlineColorTag, StringComparison.Ordinal)
            ? Label.Text.Replace(InlineColorTag, "#" + hex, StringComparison.Ordinal)
            : Label.Text.Replace(_currentInlineColor, hex, StringComparison.Ordinal);
        _currentInlineColor = hex;
    }

    private void OnLocaleChanged(Locale locale) => Refresh();

    private void Refresh()
    {
        LocalizeLabel();
        Reapply();
    }
}
