using Tessel.Engine.Interaction;
using Tessel.Persistence.Cloud;
using Tessel.Ui.Localization;

namespace Tessel.Game.Tests.Accounts;

/// <summary>The e-mail forms work from the keyboard as forms do.</summary>
public sealed class AccountFormTests
{
    [Fact]
    public void Tab_moves_to_the_next_field_and_Enter_in_any_field_sends_the_form()
    {
        using var game = TestGame.Launch(Saves.AtLevel(12));
        game.UntilAnswered(() => game.User is not null);
        game.OpenAccount();
        game.Click(game.Find<AccountPopupUiView>().EmailButton.Node).Wait(0.6);
        var logIn = game.Find<EmailLogInPopupUiView>();

        // Enter in the first field sends at once, and the empty password is refused.
        game.Type(logIn.EmailInput, "ada@example.test").Press(Key.Return);
        Assert.Equal(Localizer.Settings.GetTranslation("PasswordIsRequired"), logIn.PasswordError.PlainText);

        game.Click(logIn.EmailInput.Node.WorldRect.Center).Press(Key.Tab);
        Assert.True(logIn.PasswordInput.IsFocused);
        game.Engine.Input.Type("secret-1");
        game.Step().Press(Key.Return).UntilAnswered(() => game.Contexts.game.cloudSaveEntity!.isActive);
        Assert.Equal("ada@example.test", game.User?.Email);
    }
}
