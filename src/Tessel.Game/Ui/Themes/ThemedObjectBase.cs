namespace Tessel.Ui.Themes;

/// <summary>A component that is told the theme when it enters the scene, and again whenever the theme changes.</summary>
public abstract class ThemedObjectBase : Component
{
    protected ThemeConfig? Theme { get; private set; }

    protected abstract void OnThemeChanged(ThemeConfig theme);

    protected override void OnCreated() => ThemeHelper.AddThemeListener(Receive);

    protected override void OnDestroyed() => ThemeHelper.RemoveThemeListener(Receive);

    /// <summary>Applies the theme again after a setting has changed.</summary>
    protected void Reapply()
    {
        if (Theme is not null)
            OnThemeChanged(Theme);
    }

    private void Receive(ThemeConfig theme) => OnThemeChanged(Theme = theme);
}
