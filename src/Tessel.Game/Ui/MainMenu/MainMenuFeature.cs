using Tessel.Analytics.Gameplay;
using Tessel.App;
using Tessel.App.Loading;
using Tessel.Levels;

namespace Tessel.Ui.MainMenu;

public sealed class MainMenuFeature : Feature
{
    public MainMenuFeature(Contexts contexts)
    {
        Add(new MainMenuInitSystem(contexts));
        Add(new MainMenuLeaveSystem(contexts));
    }
}

/// <summary>Takes down, a frame later, the menu that a board replaced.</summary>
public sealed class MainMenuLeaveSystem(Contexts contexts) : IExecuteSystem
{
    private readonly Group<UiEntity> _leaving = contexts.ui.GetGroup(UiMatcher.LeavingMainMenu);
    private int _seenIn = -1;

    public void Execute()
    {
        if (_leaving.Count == 0)
        {
            _seenIn = -1;
            return;
        }

        if (_seenIn < 0)
            _seenIn = Time.FrameCount;
        if (_seenIn < Time.FrameCount)
            contexts.ui.FinishLeavingMainMenu();
    }
}

/// <summary>
/// Opens the game on the home screen. Where the loading screen draws its logo, it hides the game until that logo has entered,
/// which takes many frames from the first frame of play at the soonest: the home is then entered at once, for the rules, and its
/// views are built in the next frame, so that the first frame of play does not wait for a screen that it cannot show.
/// </summary>
public sealed class MainMenuInitSystem(Contexts contexts) : IInitializeSystem, IExecuteSystem
{
    private UiEntity? _unbuilt;
    private int _enteredIn;

    public void Initialize()
    {
        var fromInitialLoading = contexts.app.hasLoadingScreenVariant && contexts.app.loadingScreenVariant.Value > 0;
        if (IsHiddenByLoadingLogo())
        {
            // The rules of this frame go by the active screen, as they would with its views.
            _unbuilt = contexts.ui.EnterMainMenuTab(MainMenuButtonBar.HomeIndex, screenSwitch: false, fromInitialLoading);
            _unbuilt?.isActiveMainMenuScreen = true;
            _enteredIn = Time.FrameCount;
        }
        else
        {
            contexts.ui.OpenMainMenuOnTab(MainMenuButtonBar.HomeIndex, screenSwitch: false, fromInitialLoading);
        }

        contexts.service.SetMainMenuService(new MainMenuService(contexts));
    }

    public void Execute()
    {
        if (_unbuilt is not { } screen || Time.FrameCount == _enteredIn)
            return;

        // Whatever left the home in the meantime has the say.
        _unbuilt = null;
        if (screen is not { IsEnabled: true, isActiveMainMenuScreen: true })
            return;

        try
        {
            contexts.ui.ShowMainMenuScreen(screen, MainMenuButtonBar.HomeIndex);
        }
        catch (Exception error)
        {
            // Still the start-up's: a home that cannot be built ends the game as it would have in the frame before.
            throw new StartupException(error);
        }
    }

    private static bool IsHiddenByLoadingLogo()
    {
        foreach (var node in Scene.Current.Root.Children)
        {
            if (node.Find<LoadingScreenView>() is { IsRunning: true, ShowsAnimatedLogo: true })
                return true;
        }

        return false;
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
        contexts.ui.LeaveMainMenuForBoard();
    }
}

[Service, Unique]
public sealed class MainMenuServiceComponent : IComponent { public IMainMenuService Value; }
