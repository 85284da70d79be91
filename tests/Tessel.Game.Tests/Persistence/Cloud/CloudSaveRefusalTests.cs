/*
 * Plays whole games against a test server that turns an upload down, and checks what is left of
 * cloud save, the savegame and the account. Both tests start from SignedUp, which leaves one
 * upload on the server, so the totals they pass to Upload begin at 2. Upload raises the write
 * flag, steps the game until the server has recorded that total, then steps on so that the answer
 * takes effect. The refusals come from changing the savegame in memory or from an operator's ban.
 */
using Tessel.Persistence.Accounts;
using Tessel.Persistence.Cloud;

namespace Tessel.Game.Tests.Persistence.Cloud;

/// <summary>Uploads that the server refuses, and what the player then sees.</summary>
public sealed class CloudSaveRefusalTests
{
    [Theory]
    [InlineData("outdated")]
    [InlineData("invalid")]
    public void A_refused_upload_turns_cloud_save_off_and_says_why(string refusal)
    {
        using var game = SignedUp();
        if (refusal == "outdated")
        {
            // A later version of the game uploaded from this account; this one's format is older.
            game.Savegame.Version++;
            // The second upload in all. It raises the version that the account holds, so the third
            // one below, with the version lowered again, is the older.
            Upload(game, expected: 2);
            game.Savegame.Version--;
        }
        else
            game.Savegame.Id = Guid.NewGuid();

        // In the invalid case the changed Id goes out with the second upload; the outdated case
        // has already used up the second.
        Upload(game, expected: refusal == "outdated" ? 3 : 2);

        var dialog = refusal == "outdated" ? CloudSaveVersionConflictPopup.TemplateId : CloudSaveNoticeTemplates.InvalidTemplateId;
        game.Until(() => game.Contexts.service.popupService.Value.HasDialog(dialog));
        Assert.False(game.Contexts.game.cloudSaveEntity!.isActive);
        // The entity holds the state of this run, the savegame record what the next one will read;
        // the wait gives the switch time to get there.
        Assert.False(game.Wait(11).Savegame.Data.CloudSaveSavegame!.CloudSaveEnabled);
    }

    [Fact]
    public void A_ban_met_by_an_upload_starts_the_savegame_afresh_quits_and_says_why_at_the_first_win()
    {
        using var game = SignedUp();
        var old = game.Savegame.Id;
        // Banned after the sign-up and the first upload, so the game learns of it from the answer
        // to the second.
        Assert.Equal(0, game.Backend.Server!.Operate("ban", game.User!.UserId));

        Upload(game, expected: 2).Until(() => game.Engine.ExitCode is not null);
        Assert.Equal(0, game.Engine.ExitCode);

        game.Relaunch();
        Assert.NotEqual(old, game.Savegame.Id);
        // AtLevel(12) stored level 11, so a level of 0 shows the fresh start.
        Assert.Equal((0, true), (game.Savegame.Data.GameSavegame.Level, game.Savegame.Data.CloudSaveSavegame!.AccountBanned));
        game.Play().Win();
        Assert.True(game.Contexts.service.popupService.Value.HasPopup(CloudSaveNoticeTemplates.BannedTemplateId, out _));
        Assert.Null(game.User);
    }

    private static TestGame SignedUp()
    {
        var game = TestGame.Launch(Saves.AtLevel(12));
        Assert.True(game.UntilAnswered(() => game.User is not null).Run(FirebaseAuthWrapper.SignUpAsync("ada@example.test", "secret-1")));
        var enabling = game.Contexts.service.cloudSaveService.Value.EnableCloudSaveAsync();
        game.UntilAnswered(() => enabling.IsCompleted);
        Assert.True(enabling.IsCompletedSuccessfully);
        return game;
    }

    /// <summary>Asks for an upload now, and waits until the server has heard the given number in all.</summary>
    private static TestGame Upload(TestGame game, int expected)
    {
        game.Contexts.app.isCloudSavegameWrite = true;
        // The count must match exactly: with one upload too many the condition could no longer
        // come true.
        return game.Step().UntilAnswered(() =>
            game.Backend.Server!.Bodies.Count(body => body.Path.EndsWith("/UploadSaveGame", StringComparison.Ordinal)) == expected).Step(2);
    }
}
