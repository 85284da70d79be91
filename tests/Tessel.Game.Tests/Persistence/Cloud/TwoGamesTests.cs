using Tessel.Levels;
using Tessel.Persistence.Cloud;
using Tessel.Ui.MainMenu;

namespace Tessel.Game.Tests.Persistence.Cloud;

/// <summary>One player, two computers, one server: the progress follows the player by clicks and typing alone.</summary>
public sealed class TwoGamesTests
{
    private const string Address = "ada@example.test";
    private const string Password = "secret-1";

    [Fact]
    public void The_progress_of_one_computer_follows_its_player_to_another_and_the_first_then_chooses_again()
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

        // Games of one process take turns: the second computer runs while the first is closed, and the first starts again after it.
        first.Kill();
        using (var second = TestGame.Launch(
            TestGame.On(first.Backend.Server!), game => game.Machine.Device = game.Machine.Device with { UniqueId = "second-computer" }))
        {
            OpenAccount(second).Click(second.Find<AccountPopupUiView>().EmailButton.Node).Wait(0.6);
            var logIn = second.Find<EmailLogInPopupUiView>();
            Type(Type(second, logIn.EmailInput, Address), logIn.PasswordInput, Password);
            second.Click(logIn.LogInButton.Node);
            second.UntilAnswered(() => second.Contexts.service.popupService.Value.HasPopup(RestartPopupUiView.TemplateId, out _)).Wait(0.6);
            second.Click(second.Find<RestartPopupUiView>().Button.Node);
            Assert.Equal(0, second.Engine.ExitCode);
            second.Relaunch();
            Assert.Equal(11, second.Contexts.game.gameSavegame.Value.Level);

            // The second computer gets ahead on the main levels and uploads.
            second.Play().Win().GoHome().Machine.Clock.Advance(TimeSpan.FromSeconds(301));
            second.Wait(11).UntilAnswered(() => Uploads(first).Count() == 2);
            Assert.Contains("\\u0022LevelId\\u0022:12", Uploads(first).Last(), StringComparison.Ordinal);
        }

        // The first, no longer the active one, gets ahead on the daily challenge, and its next upload is refused.
        first.Relaunch(TimeSpan.FromSeconds(301));
        first.Play(new DailyLevelDescription(2026, 3)).Win();
        first.UntilAnswered(() => first.FindAll<ConfirmCloudSaveOverridePopup>().Count == 1).Wait(0.6);
        Assert.Contains(first.Log, line => line.EndsWith("Upload conflict — another device took over. Re-enabling cloud save...", StringComparison.Ordinal));

        var choice = first.Find<ConfirmCloudSaveOverridePopup>();
        Assert.True(first.Shows(first.Engine.Strings.Get("General", "LevelNumber", 13)));
        first.Click(choice.LocalCard.Button.Node).Click(choice.LoadButton.Node).Wait(0.6);
        first.Click(first.Find<OverrideProgressNoticePopup>().UseLocalButton.Node);
        first.UntilAnswered(() => Uploads(first).Count() == 5 && first.Contexts.game.cloudSaveEntity!.isActive);

        // The second's close sends its last one too.
        Assert.Equal([false, false, false, false, true], Uploads(first).Select(body => body.Contains("\"IsForceOverride\":true", StringComparison.Ordinal)));
    }

    /// <summary>Every upload that reached the server, from either game, in order.</summary>
    private static IEnumerable<string> Uploads(TestGame game) =>
        game.Backend.Server!.Bodies.Where(request => request.Path.EndsWith("/UploadSaveGame", StringComparison.Ordinal)).Select(request => request.Body);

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
