namespace Tessel.Ui.Buttons;

/// <summary>A button whose face takes its colour from the theme.</summary>
public class ThemedUiButton : UiButton
{
    public required Image ButtonImage { get; init; }

    public ButtonStyle Style { get; init; }

    public bool IgnoreThemeChanges { get; set; }

    /// <summary>Replaces the alpha of the theme's colour.</summary>
    public float? OverrideAlpha { get; init; }

    /// <summary>When false a click still counts, but neither shows nor sounds.</summary>
    public bool IsInteractive { get; set; } = true;

    protected override void OnCreated() => ThemeHelper.AddThemeListener(OnThemeChanged);

    protected override void OnDestroyed() => ThemeHelper.RemoveThemeListener(OnThemeChanged);

    protected override void ShowPressed(bool pressed) => GiveWay(pressed && IsInteractive);

    protected override void OnPointerClick()
    {
        if (IsInteractive)
            AudioHelper.PlayButtonUp();
    }

    private void OnThemeChanged(ThemeConfig theme)
    {
        var color = ThemedColorFactory.GetColor(theme, Style);
        if (!IgnoreThemeChanges)
            ButtonImage.Color = color.WithAlpha(OverrideAlpha ?? color.A);
    }
}
