/*
 * Checks what the next start loads once the store has prepared a different savegame, and when the
 * notices about it appear. WriteCloudSaveFileAsync puts the cloud savegame in place for the next
 * start and blocks ordinary writes; after the game has taken it and run on, the cloud file is
 * gone. ResetForBannedUserAsync leads to a fresh savegame that carries the ban, which the first
 * win then explains. Kills and relaunches between the stages make the tests read what reached the
 * disk. A second class covers the reminder to switch cloud save on.
 */
using System.Text.Json.Nodes;
using Tessel.Persistence.Accounts;
using Tessel.Persistence.Cloud;

namespace Tessel.Game.Tests.Persistence.Cloud;

/// <summary>The savegame that takes over at the next start, and a run killed anywhere along the way.</summary>
public sealed class TakeOverTests
{
    [Fact]
    public void Killed_at_any_step_of_taking_the_cloud_savegame_the_next_start_has_the_old_one_or_the_cloud_one()
    {
        using var game = TestGame.Launch(Saves.AtLevel(8)).Wait(11);
        var cloudId = Guid.NewGuid();
        // Made from the game's own savegame, so the id and the level alone tell the two apart.
        var cloud = JsonNode.Parse(Saves.Json(game.Savegame))!;
        (cloud["Id"], cloud["Data"]!["GameSavegame"]!["Level"]) = (cloudId.ToString("D"), 11);

        game.Kill().Relaunch();
        Assert.Equal(7, game.Savegame.Data.GameSavegame.Level);

        // The task is discarded: the write block checked next must stand as soon as the call
        // returns, whether or not the task has finished.
        _ = new TesselSavegameStore(game.Contexts).WriteCloudSaveFileAsync(cloud.ToJsonString(), cloudId.ToString("D"));

        // The old savegame stays in memory until the restart, and must not land in the ring meanwhile.
        Assert.True(game.Contexts.service.savegameWriteService.Value.IsWriteBlocked);
        // Level 30 marks the old savegame in memory; if the wait saved it, a later start could
        // load it in place of 11.
        game.Contexts.game.gameSavegame.Value.Level = 30;
        game.Wait(11);
        // The second pass kills a run that has only just taken the cloud savegame, so taking it
        // must work again from the same files.
        for (var kill = 0; kill < 2; kill++)
        {
            game.Kill().Relaunch();
            Assert.Equal((cloudId, 11), (game.Savegame.Id, game.Savegame.Data.GameSavegame.Level));
        }

        // With time to save, the game has removed the cloud file, yet the next start still finds
        // the same id and level.
        game.Wait(11).Kill().Relaunch();
        Assert.False(game.Machine.Files.Exists(Saves.Paths.CloudSavegameFilePath));
        Assert.Equal((cloudId, 11), (game.Savegame.Id, game.Savegame.Data.GameSavegame.Level));
    }

    [Fact]
    public void A_banned_account_starts_afresh_with_its_ban_and_keeps_every_other_file()
    {
        using var game = TestGame.Launch(Saves.AtLevel(20)).Wait(11);
        var old = game.Savegame.Id;
        // A file that has nothing to do with the savegame, to show that the reset leaves it alone.
        game.Machine.Files.Write("settings.json", "{}"u8);

        var reset = new TesselSavegameStore(game.Contexts).ResetForBannedUserAsync();
        game.UntilWorkersFinish(() => reset.IsCompleted);
        Assert.True(reset.IsCompletedSuccessfully);
        game.Wait(11).Kill().Relaunch();

        Assert.NotEqual(old, game.Savegame.Id);
        Assert.Equal(0, game.Savegame.Data.GameSavegame.Level);
        // The ban is recorded while its notice is still owed; the first win pays it.
        Assert.Equal((true, false, false), (game.Savegame.Data.CloudSaveSavegame!.AccountBanned, game.Savegame.Data.CloudSaveSavegame.BannedNoticeShown,
            game.Savegame.Data.CloudSaveSavegame.CloudSaveEnabled));
        Assert.True(game.Machine.Files.Exists("settings.json"));
    }

    [Fact]
    public void The_first_level_won_after_the_reset_says_why_once()
    {
        using var game = TestGame.Launch(Saves.AtLevel(1), Saves.With(data => data.CloudSaveSavegame = new() { AccountBanned = true }));
        // Reaches the popup service through game when called, so it can be used again after the
        // relaunch.
        bool Shown() => game.Contexts.service.popupService.Value.HasPopup(CloudSaveNoticeTemplates.BannedTemplateId, out _);

        game.Play().Win();
        Assert.True(Shown());

        // The wait lets the game record that the notice was shown before the kill; the second win
        // must then pass without it.
        game.Wait(11).Kill().Relaunch().Play().Win();
        Assert.False(Shown());
    }
}

/// <summary>
/// Checks the reminder by the level that a win leads to. AtLevel(41) stores 40, so the win arrives
/// at 41, which reminds; AtLevel(42) arrives at 42, which does not.
/// </summary>
public sealed class CloudSaveReminderTests
{
    [Theory]
    [InlineData(41, true, true)]
    [InlineData(42, true, false)]
    [InlineData(41, false, false)]
    public void The_win_roll_onto_a_reminder_level_reminds_a_real_account_without_cloud_save(int levelNumber, bool signedUp, bool reminded)
    {
        // Without ads, no pause comes between the sign-up and the win: after one, the profile check would switch cloud save on.
        using var game = TestGame.Launch(Saves.AtLevel(levelNumber), game => game.Machine.Device = game.Machine.Device with { AdsAreOff = true });
        game.UntilAnswered(() => game.User is not null);
        // Without the sign-up there is still a user, but not a real account, so no reminder is
        // due.
        if (signedUp)
            Assert.True(game.Run(FirebaseAuthWrapper.SignUpAsync("ada@example.test", "secret-1")));

        game.Play().Win().GoHome().Wait(4);

        Assert.True(reminded == game.Contexts.service.popupService.Value.HasPopup(CloudSaveNoticeTemplates.ReminderTemplateId, out _),
            $"{game.Contexts.game.cloudSaveEntity!.isActive} {FirebaseAuthWrapper.IsAnonymous} {game.Contexts.game.gameSavegame.Value.Level} {string.Join("|", game.Texts)}");
    }
}
