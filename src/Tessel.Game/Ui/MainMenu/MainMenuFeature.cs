using Tessel.Analytics.Gameplay;
using Tessel.Levels;

namespace Tessel.Ui.MainMenu;

public sealed class MainMenuFeature : Feature
{
    public MainMenuFeature(Contexts contexts) => Add(new MainMenuInitSystem(contexts));
}

/// <summary>Opens the game on the home screen.</summary>
public sealed class MainMenuInitSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        var fromInitialLoading = contexts.app.hasLoadingScreenVariant && contexts.app.loadingScreenVariant.Value > 0;
        contexts.ui.OpenMainMenuOnTab(MainMenuButtonBar.HomeIndex, screenSwitch: false, fromInitialLoading);
        contexts.service.SetMainMenuService(new MainMenuService(contexts));
    }
}

public interface IMainMenuService
{
    /// <summary>Leaves the menu for the player's next main level.</summary>
    void StartGame();
}

public sealed class MainMenuService(Contexts contexts) : IMainMenuService
{
    public void StartGame()
    {
        contexts.audio.CreateEntity().AddHapticFeedback(HapticFeedback.LightImpact);
        contexts.game.ReplaceLevelEntry(LevelEntrySource.Home);
        contexts.game.StartLevel(new MainLevelDescription(contexts.game.gameSavegame.Value.Level));
        contexts.ui.CloseMainMenu();
    }
}

[Service, Unique]
public sealed class MainMenuServiceComponent : IComponent { public IMainMenuService Value; }
