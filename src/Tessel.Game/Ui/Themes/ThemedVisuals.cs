namespace Tessel.Ui.Themes;

/// <summary>Keeps the visual on its node in a colour of the theme.</summary>
public abstract class ThemedVisual : ThemedObjectBase
{
    /// <summary>Leaves the visual's alpha to whoever fades it.</summary>
    public bool MaintainAlpha { get; set; }

    /// <summary>A named colour in place of the style's. One that names nothing leaves the colour to the view.</summary>
    public ThemeColorReference? ThemeColor
    {
        get;
        set
        {
            field = value;
            Reapply();
        }
    }

    protected abstract Color StyleColor(ThemeConfig theme);

    protected override void OnThemeChanged(ThemeConfig theme)
    {
        if (ThemeColor is { ColorName: null } || Node.Find<Visual>() is not { } visual)
            return;

        var color = ThemeColor?.Resolve(theme) ?? StyleColor(theme);
        visual.Color = MaintainAlpha ? color.WithAlpha(visual.Alpha) : color;
    }
}

/// <summary>Any colour of the theme, by name.</summary>
public sealed class ThemedColor : ThemedVisual
{
    public event Action<Color>? OnColorChanged;

    protected override Color StyleColor(ThemeConfig theme) => Color.White;

    protected override void OnThemeChanged(ThemeConfig theme)
    {
        base.OnThemeChanged(theme);
        OnColorChanged?.Invoke(ThemeColor?.Resolve(theme) ?? Color.White);
    }
}

public sealed class ThemedBackground(BackgroundType style) : ThemedVisual
{
    protected override Color StyleColor(ThemeConfig theme) => ThemedColorFactory.GetColor(theme, style);
}

public sealed class ThemedIcon(IconStlye style) : ThemedVisual
{
    protected override Color StyleColor(ThemeConfig theme) => ThemedColorFactory.GetColor(theme, style);
}

public sealed class ThemedUiParticleSystem(ParticleStyle style) : ThemedVisual
{
    protected override Color StyleColor(ThemeConfig theme) => ThemedColorFactory.GetColor(theme, style);
}
