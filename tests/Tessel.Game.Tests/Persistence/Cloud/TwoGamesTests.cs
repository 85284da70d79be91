using Tessel.Persistence.Cloud;
using Tessel.Ui.MainMenu;

namespace Tessel.Game.Tests.Persistence.Cloud;

/// <summary>One player, two computers, one server: the progress follows the player by clicks and typing alone.</summary>
public sealed class TwoGamesTests
{
    private const string Address = "ada@example.test";
    private const string Password = "secret-1";

    [Fact]
    public void The_progress_of_one_computer_follows_its_player_to_another()
    {
        using var first = TestGame.Launch(Saves.AtLevel(12));
        first.UntilAnswered(() => first.User is not null);
        OpenAccount(first).Click(first.Find<AccountPopupUiView>().EmailButton.Node).Wait(0.6);
        first.Click(first.Find<EmailLogInPopupUiView>().SignUpButton.Node).Wait(0.6);
        var signUp = first.Find<SignUpPopupUiView>();
        Type(Type(first, signUp.EmailInput, Address), signUp.PasswordInput, Password);
        first.Click(signUp.SignUpButton.Node);
        first.UntilAnswered(() => first.Contexts.game.cloudSaveEntity!.isActive).Wait(0.6);
        Assert.True(first.Shows(Address));

        using var second = TestGame.Launch(
            TestGame.On(first.Backend.Server!), game => game.Machine.Device = game.Machine.Device with { UniqueId = "second-computer" });
        OpenAccount(second).Click(second.Find<AccountPopupUiView>().EmailButton.Node).Wait(0.6);
        var logIn = second.Find<EmailLogInPopupUiView>();
        Type(Type(second, logIn.EmailInput, Address), logIn.PasswordInput, Password);
        second.Click(logIn.LogInButton.Node);
        second.UntilAnswered(() => second.Contexts.service.popupService.Value.HasPopup(RestartPopupUiView.TemplateId, out _)).Wait(0.6);
        second.Click(second.Find<RestartPopupUiView>().Button.Node);
        Assert.Equal(0, second.Engine.ExitCode);
        second.Relaunch();
        Assert.Equal(11, second.Contexts.game.gameSavegame.Value.Level);
    }

    private static TestGame OpenAccount(TestGame game)
    {
        game.Find<MainMenuButtonBar>().Select(MainMenuButtonBar.SettingsIndex);
        return game.Wait(0.4).Click(game.Find<AccountSettingsView>().Node).Wait(0.6);
    }

    private static TestGame Type(TestGame game, TextInput field, string text)
    {
        game.Click(field.Node.WorldRect.Center).Engine.Input.Type(text);
        return game.Step();
    }
}
