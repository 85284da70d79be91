/*
 * Puts sample nodes built from the UI kit into a launched game and checks how they react. Show
 * hangs a ready-made node under the dialog parent, and the out variables of the kit calls let the
 * tests read and drive the very nodes on display. One test changes theme, language and window size
 * on a live screen, and the other holds a button down and counts its clicks over time.
 */
using Tessel.Ui;
using Tessel.Ui.Buttons;
using Tessel.Ui.Localization;
using Tessel.Ui.Themes;
using Tessel.Ui.Views;

namespace Tessel.Game.Tests.Ui;

public sealed class KitTests
{
    [Fact]
    public void A_screen_made_of_the_kit_follows_the_theme_the_language_and_the_window()
    {
        using var game = TestGame.Launch();
        var screen = Show(game, Kit.OpaqueScreen(
            Column(
                Row(Kit.IconButton("chevron-left", out _), Spacer(), Kit.Chip(Kit.Icon("bulb"), Kit.Strong(Phrase.Literal("6")))),
                Kit.Title(General.Play).Out(out Label title),
                Kit.ProgressBar(out var bar),
                Kit.ListCard(
                    Kit.ListRow("sound", General.Ok, out _, Kit.Switch(out var toggle)),
                    Kit.ListRow("moon", General.Ok, out _, Kit.Switch(out _)),
                    Kit.ListRow("globe", General.Close, out _, Kit.Caption(General.Ok), Kit.Chevron())).Out(out var card),
                Kit.Card(
                    Kit.Heading(General.Continue),
                    Kit.Note(Phrase.Literal("A longer line of <b>running</b> text, which has to wrap.")),
                    Kit.Badge()),
                Spacer(),
                Kit.PrimaryButton(General.Continue, out _),
                Kit.QuietButton(General.Cancel, out _))
            .Stretch().Gap(40).Fill(Kit.Margin)));
        bar.Fill = 0.6f;
        toggle.SetState(true, isAnimated: true);
        game.Wait(0.2).SnapshotBothThemes("kit");
        // Read after the snapshots and just before the toggle, so that a single theme change lies
        // between the two colours compared.
        var light = title.Color;

        ThemeHelper.ToggleColorMode();
        game.Speak("de").Resize(1600, 900);

        Assert.NotEqual(light, title.Color);
        Assert.Equal("Spielen", title.Text);
        // In a window 1600 wide the card keeps the width of a 1080 column less both margins, and
        // its centre sits at 1600 / 2 = 800.
        Assert.Equal(1080 - 2 * Kit.Margin, card.Size.X, 0.1);
        Assert.Equal(800, card.WorldRect.Center.X, 0.1);
        // The flag is acted on in the next step, after which the German text of the Cancel button
        // must be gone.
        screen.isDestroyed = true;
        Assert.True(game.Step().Texts.All(text => text != "Abbrechen"));
    }

    [Fact]
    public void A_held_button_repeats_ever_faster_and_its_release_adds_no_click()
    {
        using var game = TestGame.Launch();
        var clicks = 0;
        Show(game, Kit.QuietButton(General.Ok, out var button).Width(400).With(new ClickHelperView { Button = button }));
        button.AddClickListener(() => clicks++);

        game.Step().Engine.Input.PointerDown(button.Node.Position);
        game.Wait(0.25);
        Assert.Equal(0, clicks);
        game.Wait(1);
        var early = clicks;
        game.Wait(1);
        var held = clicks;
        game.Engine.Input.PointerUp(button.Node.Position);
        game.Wait(0.5);

        // The second full second must bring more clicks than all the time before it. With early at
        // 6, held must be at least 13, because 13 - 6 - 1 = 6 is the upper bound.
        Assert.InRange(early, 5, held - early - 1);
        Assert.Equal(held, clicks);
    }

    /// <summary>
    /// The template's factory hands back the same node whenever it is called, so pass a fresh node
    /// for each call of Show. The returned entity is the handle for taking the screen down.
    /// </summary>
    private static UiEntity Show(TestGame game, Node node)
    {
        var entity = game.Contexts.ui.CreateEntity();
        entity.AddViewTemplate(new ViewTemplate("Sample", () => node), game.Contexts.ui.dialogParent.Value);
        return entity;
    }
}
