/*
 * Checks the settings screen from the player's side: rows are clicked by their visible text, and
 * results are read from the switches, the store, the frame rate, or the sounds and buzzes played.
 * Tests of what is remembered relaunch the same TestGame, so the new run starts from what the old
 * one stored. Captions follow the selected language, so after a change of language the next click
 * needs the translated text.
 */
using Tessel.Backend.Experimentation;
using Tessel.Ui.Themes;
using Tessel.Ui.Widgets;

namespace Tessel.Game.Tests.Ui;

public sealed class SettingsTests
{
    [Fact]
    public void Every_setting_survives_a_kill_after_a_pause_and_shows_on_its_switch()
    {
        // The experiment variant brings the Music row, which a plain launch hides.
        using var game = TestGame.Launch(Tracked.Sampled, Saves.Variant(Experiments.BgmGlobal, 1)).Click("Settings");
        // Switches are compared by position. The clicks below turn the middle three off and the
        // last one on; the first is not clicked and has to stay off.
        Assert.Equal([false, true, true, true, false], Switches(game));

        game.Click("Sound").Click("Music").Click("Vibration").Click("Dark mode").Click("Language").Wait(0.3).Click("Deutsch").Wait(0.3);
        Assert.Equal([false, false, false, false, true], Switches(game));
        Assert.True(game.Shows("Sprache") && game.Shows("Deutsch") && !game.Shows("English"));
        Assert.Equal(
            ["settings", "settings_audio", "settings_music", "settings_haptics", "settings_darkmode", "settings_language", "select_language"],
            game.Events().Named("button_click").Select(click => click["src"]));

        // The count is taken just before the pause, so its rise proves that the pause itself
        // writes. No click follows before the kill.
        var saves = game.Machine.Store.Saves;
        Assert.True(game.Pause().Machine.Store.Saves > saves);

        game.Kill().Relaunch().Click("Einstellungen");
        Assert.Equal([false, false, false, false, true], Switches(game));
    }

    [Fact]
    public void Dark_mode_recolours_everything_in_the_frame_of_the_click()
    {
        using var game = TestGame.Launch().Click("Settings").Wait(0.3);
        // Colours are remembered per graphic and compared with no Step after the click. A graphic
        // whose colour is the same in both themes would therefore fail too, and is listed by its
        // node.
        var before = game.FindAll<Graphic>().Where(graphic => graphic is not EmptyGraphic)
            .ToDictionary(graphic => graphic, graphic => graphic.Color);

        game.Click("Dark mode");

        Assert.False(ThemeHelper.IsLightTheme());
        Assert.Empty(before.Where(entry => entry.Key.Color == entry.Value).Select(entry => entry.Key.Node.ToString()));
    }

    [Theory]
    [InlineData("de-AT", "Alles erlauben", "Spielen", "en-GB")]
    [InlineData("is-IS", "Accept all", "Play", "de-DE")]
    public void The_system_language_is_taken_once_and_already_on_the_consent_sheet(
        string system, string accept, string play, string nextSystem)
    {
        // "de-AT" finds German, which uses up the one choice, so "en-GB" changes nothing later.
        // "is-IS" finds nothing and falls back to English, so the relaunch still takes "de-DE".
        // Both rows thus end on "Spielen".
        using var game = TestGame.Prepare(Device.ConsentTests.Asking, g => g.Machine.Device = g.Machine.Device with { Locale = system });
        Assert.True(game.Start().Click(accept).UntilReady().Shows(play));

        // A language that was not available has not used up the one chance.
        game.Machine.Device = game.Machine.Device with { Locale = nextSystem };
        Assert.True(game.Relaunch().Shows("Spielen"));
    }

    [Fact]
    public void Switching_vibration_on_buzzes_once_and_switching_it_off_not_at_all()
    {
        using var game = TestGame.Launch().Click("Settings").Wait(0.3);
        var buzzes = 0;
        game.StandIns.Haptics.Played += _ => buzzes++;

        // Vibration is on at first, so this click turns it off and the next one turns it on again.
        game.Click("Vibration").Wait(0.3);
        Assert.Equal(0, buzzes);
        game.Click("Vibration").Wait(0.3);
        Assert.Equal(1, buzzes);
    }

    [Fact]
    public void The_sound_switch_answers_with_a_buzz_alone_where_other_rows_click()
    {
        using var game = TestGame.Launch().Click("Settings").Wait(0.3);
        var (sounds, buzzes) = (0, 0);
        game.Engine.Mixer.OneShotPlayed += (_, _, _) => sounds++;
        game.StandIns.Haptics.Played += _ => buzzes++;

        // Off and on again makes two buzzes and no sound. Dark mode then adds one of each, which
        // takes (0, 2) to (1, 3).
        game.Click("Sound").Wait(0.3).Click("Sound").Wait(0.3);
        Assert.Equal((0, 2), (sounds, buzzes));
        game.Click("Dark mode").Wait(0.3);
        Assert.Equal((1, 3), (sounds, buzzes));
    }

    [Fact]
    public void Rows_that_would_do_nothing_are_hidden_and_a_fast_display_gets_its_switch()
    {
        using var game = TestGame.Launch().Click("Settings").Step();
        // The intersection keeps those of the three captions that are on screen, so a failure
        // names the row that should be hidden.
        Assert.Empty(game.Texts.Intersect(["Music", "Smooth display", "Community"]));
        Assert.Equal(60, game.Engine.TargetFrameRate);

        // The handler runs as the game launches, so the faster display counts from the relaunch
        // on. 119.88 gives a target of 120, the switch brings it down to 60, and the last relaunch
        // keeps that choice on the same fast display.
        game.Launching += _ => game.Host.RefreshRate = 119.88f;
        Assert.Equal(120, game.Relaunch().Engine.TargetFrameRate);
        Assert.Equal(60, game.Click("Settings").Click("Smooth display").Engine.TargetFrameRate);
        Assert.Equal(60, game.Relaunch().Engine.TargetFrameRate);
    }

    [Fact]
    public void The_list_scrolls_only_when_it_does_not_fit()
    {
        using var game = TestGame.Launch(g => g.WindowSize = (540, 1200)).Click("Settings").Wait(0.3);
        var list = game.Find<ScrollView>().Content;

        // In this tall window the rows fit, so even a drag of 200 must not move them.
        game.Host.Drag(new Vector2(270, 400), new Vector2(270, 600));
        Assert.Equal(0, list.AnchoredPosition.Y);

        // The extra 1000 makes the content longer than its window. The Step lets the layout take
        // it in before the wheel turns.
        list.Add(Nodes.Space(1000));
        game.Step().Host.Scroll(new Vector2(270, 400), -3);
        game.Wait(1);
        Assert.True(list.AnchoredPosition.Y > 100);

        // Once the list fits again it has to return to 0, not stay where it was scrolled to.
        game.Resize(400, 1600).Step();
        Assert.Equal(0, list.AnchoredPosition.Y);
    }

    /// <summary>
    /// Runs a frame first, so that the toggles show the click just made.
    /// </summary>
    private static IEnumerable<bool> Switches(TestGame game) => game.Step().FindAll<ColoredToggle>().Select(toggle => toggle.IsOn);
}
