/*
 * Follows a savegame from one computer to another after the server has been told to force its
 * download. The first game uploads level 11 and is killed; the second, on the same server with
 * level 29 of its own, logs in and enables cloud save. It then restarts into the cloud savegame
 * or, when the cloud format is newer, shows a conflict popup whose closing signs the player out
 * and keeps the local progress.
 */
using Tessel.Persistence.Accounts;
using Tessel.Persistence.Cloud;

namespace Tessel.Game.Tests.Persistence.Cloud;

/// <summary>The server's people mark a player's cloud savegame to be taken by every computer, whatever its own progress.</summary>
public sealed class ForcedDownloadTests
{
    private const string Address = "ada@example.test";
    private const string Password = "secret-1";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_forced_cloud_savegame_is_taken_over_further_progress_unless_its_format_is_newer(bool newer)
    {
        using var first = TestGame.Launch(Saves.AtLevel(12));
        Assert.True(first.UntilAnswered(() => first.User is not null).Run(FirebaseAuthWrapper.SignUpAsync(Address, Password)));
        Enable(first);
        if (newer)
        {
            // As a later version of the game would upload it.
            first.Savegame.Version++;
            first.Contexts.app.isCloudSavegameWrite = true;
            // Enable made the first upload, so the one with the raised version is the second.
            first.Step().UntilAnswered(() => first.Backend.Server!.Bodies.Count(body => body.Path.EndsWith("/UploadSaveGame", StringComparison.Ordinal)) == 2);
        }

        var userId = first.User!.UserId;
        first.Kill();
        Assert.Equal(0, first.Backend.Server!.Operate("force-download", userId));

        // A different UniqueId on the same server makes this another computer. AtLevel(30) stores
        // level 29, well ahead of the cloud's 11.
        using var second = TestGame.Launch(
            TestGame.On(first.Backend.Server!), Saves.AtLevel(30), game => game.Machine.Device = game.Machine.Device with { UniqueId = "second-computer" });
        if (newer)
            second.AllowError("Savegame version is inconsistent");
        Assert.True(second.Until(() => second.Contexts.app.isFirebaseInit).Run(FirebaseAuthWrapper.LogInAsync(Address, Password)));
        // Kept as a task and not waited for here, since in the newer case it completes after the
        // player has closed the popup.
        var enabling = second.Contexts.service.cloudSaveService.Value.EnableCloudSaveAsync();

        if (newer)
        {
            second.UntilAnswered(() => second.FindAll<CloudSaveVersionConflictPopup>().Count == 1).Wait(0.6);
            second.Click(second.Find<CloudSaveVersionConflictPopup>().CloseButton.Node).UntilAnswered(() => enabling.IsCompleted);
            Assert.Equal((null, false), (second.User, second.Contexts.game.cloudSaveEntity!.isActive));
            second.Wait(11).Kill().Relaunch();
            // The local 29 is still there after a kill, so the conflict has left nothing behind
            // for the next start to take.
            Assert.Equal(29, second.Savegame.Data.GameSavegame.Level);
        }
        else
        {
            second.UntilAnswered(() => second.Contexts.service.popupService.Value.HasPopup(RestartPopupUiView.TemplateId, out _)).Wait(0.6);
            second.Click(second.Find<RestartPopupUiView>().Button.Node).Relaunch();
            // The cloud's 11 replaces 29, although it is less progress.
            Assert.Equal(11, second.Savegame.Data.GameSavegame.Level);
        }
    }

    private static void Enable(TestGame game)
    {
        var enabling = game.Contexts.service.cloudSaveService.Value.EnableCloudSaveAsync();
        game.UntilAnswered(() => enabling.IsCompleted);
        Assert.True(enabling.IsCompletedSuccessfully);
    }
}
