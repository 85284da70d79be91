/*
 * Sends keys to a running game and reads back what closed, what stayed and which node is the
 * keyboard target. The Escape tests check the state after every press, so a press that does too
 * much fails as surely as one that does nothing. The Tab test records the targets it meets and
 * then uses that list as the reference for moving back and for the arrows.
 */
using Tessel.Device.RateUs;
using Tessel.Game.Tests.Device;
using Tessel.Game.Tests.Profile.Avatar;
using Tessel.Ui.Home;

namespace Tessel.Game.Tests.Ui;

/// <summary>The keys that a desktop player reaches for: Escape to go back, Tab to walk a screen, Return or Space to press.</summary>
public sealed class KeyboardTests
{
    [Fact]
    public void Escape_drops_a_fields_keyboard_then_closes_the_popup_by_its_close_button_and_then_leaves_the_level()
    {
        using var game = TestGame.Launch(Saves.AtLevel(12));
        game.Click("Settings").Click("Rate us").UntilPrompt<AdvancedRateUsUiView>().Click("Star2").UntilPrompt<OpinionView>();
        var field = game.Find<OpinionView>().InputField;
        game.Click(field.Node.WorldRect.Center);
        Assert.True(field.IsFocused);

        // The first Escape may only take the focus away, so the popup must still be there for the
        // second one.
        game.Press(Key.Escape).Wait(0.5);
        Assert.False(field.IsFocused);
        Assert.Single(game.FindAll<OpinionView>());

        game.Press(Key.Escape).Wait(0.5);
        Assert.Empty(game.FindAll<OpinionView>());

        game.Click("Home").Click("Play").Wait(1);
        Assert.True(game.Contexts.ui.hasLevelTopBar);
        game.Press(Key.Escape).Wait(1);
        Assert.False(game.Contexts.ui.hasLevelTopBar);
        Assert.Single(game.FindAll<HomeScreenView>());
    }

    [Fact]
    public void Escape_leaves_the_avatar_editor_alone_while_it_has_unsaved_changes()
    {
        using var game = TestGame.Launch(Saves.AtLevel(12), Avatars.On);
        game.OpenAvatarEditor();
        var worn = game.AvatarEditor.Draft!.Get("skin")!;
        // Picks a skin other than the worn one, since clicking the worn one would leave the draft
        // unchanged and Escape free to close the editor.
        game.ClickAvatarItem(worn == "skin_003" ? "skin_004" : "skin_003");

        game.Press(Key.Escape).Wait(0.5);
        Assert.True(game.IsAvatarEditorOpen);

        // Choosing the worn skin again brings the draft back to where it began, so nothing is
        // unsaved and the same key now closes the editor.
        game.ClickAvatarItem(worn).Press(Key.Escape).Until(() => !game.IsAvatarEditorOpen);
    }

    [Fact]
    public void Tab_and_then_the_arrows_walk_the_consent_sheets_buttons_with_a_ring_and_return_presses_the_one_it_is_on()
    {
        using var game = TestGame.Prepare(ConsentTests.Asking).Start().Wait(0.3);
        // ToList matters: the query presses Tab as it runs, so enumerating it again would move the
        // target further.
        var buttons = Enumerable.Range(0, 3).Select(_ => game.Press(Key.Tab).Engine.Input.KeyboardTarget!).ToList();
        game.Snapshot("keyboard-ring-consent");
        Assert.Equal(buttons.Distinct(), buttons);

        game.Host.Press(Key.Tab, KeyModifiers.Shift);
        game.Host.Press(Key.Tab, KeyModifiers.Shift);
        Assert.Same(buttons[0], game.Engine.Input.KeyboardTarget);
        // Starting from index 0, Down and Right step forward to 1 and 2, then Up and Left step
        // back to 1 and 0.
        foreach (var (key, at) in new[] { (Key.DownArrow, 1), (Key.RightArrow, 2), (Key.UpArrow, 1), (Key.LeftArrow, 0) })
        {
            game.Host.Press(key);
            Assert.Same(buttons[at], game.Engine.Input.KeyboardTarget);
        }

        game.Press(Key.Return).UntilReady();
        Assert.True(game.Shows("Level 1"));
    }
}
