namespace Tessel.Ui.Themes;

public sealed class ThemesFeature : Feature
{
    public ThemesFeature(Contexts contexts)
    {
        Add(new ThemeInitSystem(contexts));
        Add(new ThemeTrackingSystem(contexts));
    }
}

/// <summary>Applies the savegame's theme.</summary>
public sealed class ThemeInitSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        var themes = contexts.game.gameConfig.Value.ThemesConfig.Themes;
        ThemeHelper.SetTheme(Array.Find(themes, theme => theme.Id == contexts.game.gameSavegame.Value.ThemeId) ?? themes[0]);
    }
}

/// <summary>Reports the themes that the player picks, which the one applied at the start is not.</summary>
public sealed class ThemeTrackingSystem(Contexts contexts) : IInitializeSystem, ITearDownSystem
{
    public void Initialize() => ThemeHelper.AddThemeListener(Report, setOnInit: false);

    public void TearDown() => ThemeHelper.RemoveThemeListener(Report);

    private void Report(ThemeConfig theme) => contexts.service.trackingService.Value.TrackThemeSelected(theme.Id);
}
