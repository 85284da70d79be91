using Tessel.Persistence.Cloud;
using Tessel.Ui.MainMenu;
using Tessel.Ui.Widgets;

namespace Tessel.Game.Tests;

public sealed partial class TestGame
{
    /// <summary>Opens the account popup from the settings tab, as the player does.</summary>
    public AccountPopupUiView OpenAccount()
    {
        Find<MainMenuButtonBar>().Select(MainMenuButtonBar.SettingsIndex);
        Wait(0.4).Click(Find<AccountSettingsView>().Node).Wait(0.6);
        return Find<AccountPopupUiView>();
    }

    /// <summary>Closes every popup and goes back to the home tab.</summary>
    public TestGame BackHome()
    {
        Contexts.service.popupService.Value.CloseAll();
        Find<MainMenuButtonBar>().Select(MainMenuButtonBar.HomeIndex);
        return Wait(0.6);
    }

    /// <summary>Clicks into a field and types.</summary>
    public TestGame Type(TextInput field, string text)
    {
        Click(field.Node.WorldRect.Center).Engine.Input.Type(text);
        return Step();
    }

    /// <summary>From the account popup, by the e-mail log-in, to cloud save on, the choice of savegame or the call to restart.</summary>
    public TestGame LogInByEmail(string email, string password)
    {
        Click(Find<AccountPopupUiView>().EmailButton.Node).Wait(0.6);
        var logIn = Find<EmailLogInPopupUiView>();
        Type(logIn.EmailInput, email).Type(logIn.PasswordInput, password).Click(logIn.LogInButton.Node);
        return UntilAnswered(() => Contexts.game.cloudSaveEntity!.isActive || FindAll<ConfirmCloudSaveOverridePopup>().Count > 0
            || Contexts.service.popupService.Value.HasPopup(RestartPopupUiView.TemplateId, out _)).Wait(0.6);
    }

    /// <summary>From the account popup to a new account with cloud save on.</summary>
    public TestGame SignUpByEmail(string email, string password)
    {
        Click(Find<AccountPopupUiView>().EmailButton.Node).Wait(0.6);
        Click(Find<EmailLogInPopupUiView>().SignUpButton.Node).Wait(0.6);
        var signUp = Find<SignUpPopupUiView>();
        Type(signUp.EmailInput, email).Type(signUp.PasswordInput, password).Click(signUp.SignUpButton.Node);
        return UntilAnswered(() => Contexts.game.cloudSaveEntity!.isActive).Wait(0.6);
    }
}
