/*
 * Two tours share one list of popup ids. The first goes from splash and consent to the home, the
 * settings and each popup, once per language, window size and theme; at each stop Look takes a
 * snapshot and checks that clickable nodes lie inside the window. It then quits and starts again
 * with another platform and save, to reach screens that the first start does not show. The second
 * tour opens and closes the tabs and popups over and over and compares a census of the game from
 * before and after.
 */
using Tessel.Backend.Experimentation;
using Tessel.Device;
using Tessel.Game.Tests.Device;
using Tessel.Ui.MainMenu;
using Tessel.Ui.Popups;

namespace Tessel.Game.Tests.Ui;

/// <summary>Walks through the screens around the game. A text that is missing or does not fit fails any step.</summary>
public sealed class ScreenTourTests
{
    private static readonly string[] Popups =
    [
        "LanguageSelectorPopup", "GDPROpenPopup", "GDPRestartPopup", "ToSView", "OpenSourceLicensesView",
        "SavegameSaveFailedPopup", "ForceUpdatePopup",
    ];

    /// <summary>
    /// Each language but English runs at 360 by 640 and at 540 by 960, one in the light theme and
    /// the other in the dark. English runs at 540 by 960 in both, and German and Russian also get a
    /// wide window.
    /// </summary>
    [Theory]
    [InlineData("en", 540, 960, false)]
    [InlineData("en", 540, 960, true)]
    [InlineData("de", 360, 640, false)]
    [InlineData("de", 540, 960, true)]
    [InlineData("de", 1600, 900, false)]
    [InlineData("fr", 360, 640, false)]
    [InlineData("fr", 540, 960, true)]
    [InlineData("it", 360, 640, true)]
    [InlineData("it", 540, 960, false)]
    [InlineData("es", 360, 640, false)]
    [InlineData("es", 540, 960, true)]
    [InlineData("pt-BR", 360, 640, true)]
    [InlineData("pt-BR", 540, 960, false)]
    [InlineData("ru", 360, 640, false)]
    [InlineData("ru", 540, 960, true)]
    [InlineData("ru", 1600, 900, false)]
    [InlineData("tr", 360, 640, true)]
    [InlineData("tr", 540, 960, false)]
    [InlineData("ja", 360, 640, false)]
    [InlineData("ja", 540, 960, true)]
    [InlineData("ko", 360, 640, true)]
    [InlineData("ko", 540, 960, false)]
    public void Every_screen_fits_its_window(string language, int width, int height, bool dark)
    {
        using var game = TestGame.Prepare(ConsentTests.Asking, Saves.AtLevel(8), Saves.Variant(Experiments.BgmGlobal, 1));
        // The theme is kept in two places, the savegame and the device preferences. Both are set
        // before the start so that they agree from the first screen on.
        game.PreparedSavegame.Data.GameSavegame.ThemeId = dark ? "Dark_0" : "Light_0";
        game.Machine.Store.SetBool(DevicePrefsKeys.ThemeKey, dark);
        (game.Machine.Device, game.WindowSize) = (game.Machine.Device with { Locale = language }, (width, height));

        Look(game.Start(), "splash");
        Look(game.Wait(0.3), "consent");
        // Captions are looked up in the running game's string tables, because a fixed text would
        // match in one language only.
        Look(game.Click(game.Engine.Strings.Get("Consent", "Choose")).Click("CrashesSwitch"), "choices");
        Look(game.Click(game.Engine.Strings.Get("Consent", "Save")).UntilPlaying().Wait(0.4), "loading");
        Look(game.UntilReady(), "home");
        game.Find<MainMenuButtonBar>().Select(MainMenuButtonBar.SettingsIndex);
        Look(game.Wait(0.3), "settings");
        foreach (var id in Popups)
        {
            // A popup displaced by closeCurrent alone would come back later. With
            // exterminateCurrent it is gone for good, so the popups do not pile up over the tour.
            game.Contexts.service.popupService.Value.OpenPopup(new PopupDataModel(id), closeCurrent: true, exterminateCurrent: true);
            Look(game.Wait(0.4), id);
        }

        // The second start is prepared only after Quit. It sets the theme again, clears the files,
        // moves to level 25 and changes the platform, so that the game now stops at the tracking
        // question.
        game.Quit().PreparedSavegame.Data.GameSavegame.ThemeId = dark ? "Dark_0" : "Light_0";
        game.Machine.Files.Files.Clear();
        Saves.AtLevel(25)(game);
        Saves.Variant(Experiments.LoadingScreen, 0)(game);
        game.Machine.Device = game.Machine.Device with { Platform = RuntimePlatform.IPhonePlayer };
        Look(game.Start().Wait(0.3), "tracking");
        Look(game.Click(game.Engine.Strings.Get("Consent", "Allow")), "loading-plain");
        Look(game.UntilReady().Wait(1), "home-with-cards");

        void Look(TestGame game, string name)
        {
            // The name leaves out the height, which works because no two rows differ in height
            // alone; a row that did would share its snapshots with another.
            game.Snapshot($"tour-{language}-{width}-{(dark ? "dark" : "light")}-{name}");
            var window = new Rect(0, 0, width, height).Expanded(1);
            // Nodes in a ScrollView may lie outside, since they can be scrolled to. The prefix
            // test exempts both "loading" and "loading-plain".
            Assert.All(
                game.Host.Clickables.Where(
                    node => !name.StartsWith("loading", StringComparison.Ordinal) && node.FindAbove<ScrollView>() is null),
                node => Assert.True(
                    window.Contains(node.WorldRect.Min) && window.Contains(node.WorldRect.Max), $"{node} is off the screen."));
        }
    }

    [Fact]
    public void Opening_every_tab_and_popup_a_hundred_times_leaves_nothing_behind()
    {
        using var game = TestGame.Launch(Saves.AtLevel(25), Saves.Variant(Experiments.BgmGlobal, 1));
        var (ui, popups) = (game.Contexts.ui, game.Contexts.service.popupService.Value);
        // One round beforehand creates whatever is made on first use and then kept, so the two
        // counts differ only by what grows with further rounds.
        Tour(1);
        var before = game.Census();

        Tour(100);

        Assert.Equal(before, game.Census());

        void Tour(int rounds)
        {
            for (var round = 0; round < rounds; round++)
            {
                foreach (var tab in ui.MenuBar!.Buttons)
                {
                    ui.MenuBar!.Select(tab.Tab);
                    game.Step(2);
                }

                foreach (var id in Popups)
                {
                    popups.OpenPopup(new PopupDataModel(id));
                    game.Step(2);
                    popups.CloseAll();
                    // Waits until no popup view is left before the next opens, so that each id
                    // starts from an empty screen.
                    game.Until(() => game.FindAll<PopupView>().Count == 0);
                }

                ui.CloseMainMenu();
                ui.OpenMainMenuOnTab(MainMenuButtonBar.HomeIndex);
            }

            // Lets what the last round set going come to an end before the census is taken.
            game.Wait(3);
        }
    }
}
