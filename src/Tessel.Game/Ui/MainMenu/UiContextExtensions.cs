using Tessel.Features.Profile.Views;
using Tessel.Features.Daily.Calendar;
using Tessel.Features.Daily.Christmas;
using Tessel.Levels;
using Tessel.Ui.Home;
using Tessel.Ui.Settings;

namespace Tessel.Ui.MainMenu;

/// <summary>Opens and closes the main menu: one tab's screen at a time, under a bar that stays.</summary>
public static class UiContextExtensions
{
    extension(UiContext ui)
    {
        /// <summary>The tab bar, while the menu is open.</summary>
        public MainMenuButtonBar? MenuBar => ui.GetUniqueView(MainMenuButtonBar.TemplateId)?.gameObjectLink.Value.Get<MainMenuButtonBar>();

        /// <summary>Returns to the tab that the menu was left on.</summary>
        public void OpenMainMenu() => ui.OpenMainMenuOnTab(ui.hasMainMenuTab ? ui.mainMenuTab.Value : MainMenuButtonBar.HomeIndex);

        public void OpenMainMenuOnTab(int tab, bool screenSwitch = false, bool fromInitialLoading = false)
        {
            if (ui.EnterMainMenuTab(tab, screenSwitch, fromInitialLoading) is { } screen)
                ui.ShowMainMenuScreen(screen, tab);
        }

        /// <summary>
        /// The tab and its screen's entity, without a view; null when that tab is open already. <see cref="ShowMainMenuScreen"/>
        /// builds the views and makes the screen the active one.
        /// </summary>
        public UiEntity? EnterMainMenuTab(int tab, bool screenSwitch, bool fromInitialLoading)
        {
            // A menu that is still on its way out is no menu to return to.
            ui.FinishLeavingMainMenu();
            var wonLevel = TakeWonLevel(ui);
            if (ui.hasMainMenuTab && ui.mainMenuTab.Value == tab && ui.MenuBar is not null)
                return null;

            ui.ReplaceMainMenuTab(tab);
            ChristmasSkin.Refresh(Contexts.sharedInstance);
            CloseScreen(ui);

            var screen = ui.CreateEntity();
            screen.isUniqueView = true;
            screen.isFromInitialLoading = fromInitialLoading;
            (screen.isLevelWinAnimation, screen.isScreenSwitch) = tab switch
            {
                MainMenuButtonBar.DailyChallengeIndex => (wonLevel is DailyLevelDescription, screenSwitch),
                MainMenuButtonBar.HomeIndex => (wonLevel is MainLevelDescription, screenSwitch),
                _ => (false, false),
            };
            return screen;
        }

        /// <summary>The views of a screen that <see cref="EnterMainMenuTab"/> made, and the bar under them.</summary>
        public void ShowMainMenuScreen(UiEntity screen, int tab)
        {
            switch (tab)
            {
                case MainMenuButtonBar.DailyChallengeIndex:
                    ChristmasSkin.AddTemplate(screen, DailyChallengeScreenView.TemplateId);
                    break;
                case MainMenuButtonBar.HomeIndex:
                    ChristmasSkin.AddTemplate(screen, HomeScreenView.TemplateId);
                    break;
                case MainMenuButtonBar.SettingsIndex:
                    screen.AddViewTemplate(SettingsTemplates.TemplateId);
                    break;
                case MainMenuButtonBar.ProfileIndex:
                    screen.AddViewTemplate(ProfileTemplates.Pick(Contexts.sharedInstance, ProfileTemplates.Screen, ProfileTemplates.ScreenWithAvatar));
                    break;
            }

            screen.isActiveMainMenuScreen = true;
            var fromInitialLoading = screen.isFromInitialLoading;
            var bar = ChristmasSkin.GetOrCreateUniqueView(ui, MainMenuButtonBar.TemplateId, created => created.isFromInitialLoading = fromInitialLoading);
            bar.isFromInitialLoading = fromInitialLoading;
            bar.gameObjectLink.Value.BringToFront();
            if (screen.hasGameObjectLink)
                screen.gameObjectLink.Value.Find<HomeScreenView>()?.PrepareInitialLoadingAnimation(ui.MenuBar!);
        }

        public void CloseMainMenu()
        {
            ui.GetUniqueView(MainMenuButtonBar.TemplateId)?.isDestroyed = true;
            CloseScreen(ui);
        }

        /// <summary>
        /// Closes the menu for a board that this frame builds. Its views, which take a while to let go, are hidden at once and taken
        /// down in the next frame, by <see cref="MainMenuLeaveSystem"/>.
        /// </summary>
        public void LeaveMainMenuForBoard()
        {
            Hide(ui.GetUniqueView(MainMenuButtonBar.TemplateId));
            if (ui.activeMainMenuScreenEntity is { } screen)
            {
                screen.isActiveMainMenuScreen = false;
                Hide(screen);
            }

            static void Hide(UiEntity? entity)
            {
                if (entity is null)
                    return;

                entity.isLeavingMainMenu = true;
                if (entity.hasGameObjectLink)
                    entity.gameObjectLink.Value.Active = false;
            }
        }

        /// <summary>Takes down what <see cref="LeaveMainMenuForBoard"/> hid.</summary>
        public void FinishLeavingMainMenu()
        {
            foreach (var entity in ui.GetEntities(UiMatcher.LeavingMainMenu))
                (entity.isLeavingMainMenu, entity.isDestroyed) = (false, true);
        }
    }

    private static ILevelDescription? TakeWonLevel(UiContext ui)
    {
        if (!ui.hasPendingLevelFeedback)
            return null;

        var level = ui.pendingLevelFeedback.IsWin ? ui.pendingLevelFeedback.Value : null;
        ui.RemovePendingLevelFeedback();
        return level;
    }

    private static void CloseScreen(UiContext ui)
    {
        if (ui.activeMainMenuScreenEntity is not { } screen)
            return;

        screen.isActiveMainMenuScreen = false;
        screen.isDestroyed = true;
    }
}
