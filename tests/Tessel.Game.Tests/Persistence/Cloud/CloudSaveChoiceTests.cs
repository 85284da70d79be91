/*
 * Checks how the game decides between a local and a cloud savegame, from the bare rule up to whole
 * log-ins. The first class calls the rule, the metadata reader and the field validators directly
 * with tables of input. The second lets one game upload its savegame and a second one, on a fresh
 * device with the same server, download it through a faulty route. The third sets a debug switch
 * in the panel and enables cloud save again, to see that the player is asked.
 */
using Tessel.Persistence;
using Tessel.Persistence.Accounts;
using Tessel.Persistence.Cloud;
using Vexcrest.CloudSave;
using static Tessel.Persistence.Cloud.CloudSaveUtils;

namespace Tessel.Game.Tests.Persistence.Cloud;

/// <summary>
/// Most tests here launch a game although they call static methods, because the rule reads that
/// game's debug switches and the validators' messages come from its strings.
/// </summary>
public sealed class CloudSaveChoiceTests
{
    /// <summary>Local and cloud as (level, daily levels completed, in progress).</summary>
    [Theory]
    [InlineData(10, 3, 1, 10, 3, 1, CloudOverrideRequestResult.UseLocalSave)]
    [InlineData(12, 3, 0, 10, 3, 1, CloudOverrideRequestResult.Abort)]
    [InlineData(12, 2, 0, 10, 3, 0, CloudOverrideRequestResult.Abort)]
    [InlineData(10, 3, 0, 12, 3, 1, CloudOverrideRequestResult.UseCloudSave)]
    [InlineData(10, 3, 0, 12, 2, 0, CloudOverrideRequestResult.Abort)]
    [InlineData(10, 0, 5, 12, 2, 0, CloudOverrideRequestResult.Abort)]
    [InlineData(10, 0, 2, 10, 0, 3, CloudOverrideRequestResult.UseCloudSave)]
    public void A_savegame_is_taken_by_itself_only_when_it_is_as_far_on_every_measure(
        int level, int completed, int inProgress, int cloudLevel, int cloudCompleted, int cloudInProgress, CloudOverrideRequestResult expected)
    {
        // The rule reads the debug switches of the game that runs: one of its own, with none of them on, rather than whichever
        // game an earlier test left behind, perhaps with the player's choice forced.
        using var game = TestGame.Launch(Saves.AtLevel(20));
        // One side wins only if it is behind on no number. Local (12, 3, 0) against cloud (10, 3,
        // 1) leads by level but trails in daily levels in progress, so the result is Abort; when
        // all three are equal, the local savegame is kept.
        Assert.Equal(expected, AutoSelectSavegameResult(new(level, completed, inProgress), new(cloudLevel, cloudCompleted, cloudInProgress)));
    }

    /// <summary>
    /// The rows set an order of precedence: a cloud format newer by one is a conflict with or
    /// without the force flag, while an older one is compared as usual.
    /// </summary>
    [Theory]
    [InlineData(0, false, false, CloudOverrideRequestResult.UseLocalSave)]
    [InlineData(0, true, false, CloudOverrideRequestResult.UseCloudSave)]
    [InlineData(1, true, false, CloudOverrideRequestResult.VersionConflict)]
    [InlineData(1, false, false, CloudOverrideRequestResult.VersionConflict)]
    [InlineData(-1, false, false, CloudOverrideRequestResult.UseLocalSave)]
    [InlineData(0, false, true, CloudOverrideRequestResult.Abort)]
    public void A_newer_format_is_a_conflict_even_when_forced_and_a_debug_switch_leaves_the_choice_to_the_player(
        int newerBy, bool forced, bool forceChoice, CloudOverrideRequestResult expected)
    {
        using var game = TestGame.Launch(Saves.AtLevel(20), Dev.Tools).AllowError("Savegame version is inconsistent");
        // Written after the launch and before the call, in the store of this game, so it ends with
        // the game and does not reach the next row.
        game.Machine.Store.SetInt(ForceChooseCloudSaveFileKey, forceChoice ? 1 : 0);
        // Level 5 without daily levels is behind the local level 20, so UseCloudSave can come only
        // from the force flag and UseLocalSave is what the plain comparison gives.
        var cloud = new CloudSaveMetadata(null, Saves.CurrentVersion + newerBy, default, 5, 0, 0, forced);

        Assert.Equal(expected, game.Contexts.game.AutoSelectSavegame(cloud));
    }

    /// <summary>
    /// Missing text, a JSON null and an array are all refused without an exception. An object is
    /// accepted even if it holds nothing but the level.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("null", false)]
    [InlineData("[1]", false)]
    [InlineData("{\"LevelId\":4}", true)]
    [InlineData("{\"LevelId\":4,\"ForceCloudDownload\":true}", true)]
    public void Metadata_reads_only_as_its_object(string? metadata, bool readable)
    {
        var response = new DownloadSaveGameResponse(Guid.NewGuid().ToString("D"), null, new(1, 2), 32, DateTimeOffset.UnixEpoch, metadata, "{}");

        Assert.Equal(readable, TesselConflictResolver.TryBuildMetadata(response, out var read));
        Assert.Equal(readable ? 4 : (int?)null, read?.LevelId);
        // A flag that is absent reads as false; the expected value is taken from whether the row's
        // text mentions it.
        Assert.Equal(metadata?.Contains("Force", StringComparison.Ordinal) ?? false, read?.ForceCloudDownload ?? false);
    }

    /// <summary>
    /// The rows sit on the limits: an address of three characters is too short and one of four
    /// passes, a password of five is too short and one of six passes. Six spaces count as no
    /// password at all.
    /// </summary>
    [Theory]
    [InlineData("", "EmailIsRequired", "      ", "PasswordIsRequired")]
    [InlineData("abc", "EmailIsNotAValidAddress", "12345", "PasswordIsTooShort")]
    [InlineData("a@b", "EmailIsTooShort", "123456", null)]
    [InlineData("a@bc", null, "secret-1", null)]
    public void The_fields_are_checked_before_anything_is_sent(string email, string? emailKey, string password, string? passwordKey)
    {
        using var game = TestGame.Launch();
        // A null key stands for a valid field, for which the validator must return a null message.
        string? Text(string? key) => key is null ? null : game.Engine.Strings.Get("Settings", key);

        Assert.Equal(Text(emailKey), EmailValidator.ValidateEmail(email).ErrorMessage);
        Assert.Equal(Text(passwordKey), PasswordValidator.ValidatePassword(password).ErrorMessage);
    }
}

/// <summary>A cloud savegame that comes without readable numbers beside it.</summary>
public sealed class MissingMetadataTests
{
    /// <summary>
    /// Two games share one server here: the first leaves a savegame in the cloud, the second logs
    /// in to the same account from a device that has none of it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_download_without_metadata_is_judged_by_the_savegame_itself_and_never_overwritten_unasked(bool readableSavegame)
    {
        using var first = TestGame.Launch(Saves.AtLevel(27));
        Assert.True(first.UntilAnswered(() => first.User is not null).Run(FirebaseAuthWrapper.SignUpAsync("ada@example.test", "secret-1")));
        var enabling = first.Contexts.service.cloudSaveService.Value.EnableCloudSaveAsync();
        first.UntilAnswered(() => enabling.IsCompleted);
        // The first game stops before the second starts, so that only the second talks to the
        // server from here on.
        first.Kill();

        // A fresh computer, behind a proxy that drops the metadata, and perhaps spoils the savegame as well.
        using var second = TestGame.Launch(TestGame.On(first.Backend.Server!), game => game.Machine.Device = game.Machine.Device with { UniqueId = "fresh" });
        // Without metadata the savegame can still be read for its numbers; with garbage there is
        // nothing left to judge by.
        second.Backend.Faults["/CloudSave/DownloadSaveGame"] = readableSavegame ? RouteFault.NoMetadata : RouteFault.Garbage;
        if (!readableSavegame)
            second.AllowError("Error while processing response from DownloadSaveGame");
        second.OpenAccount();
        second.Click(second.Find<AccountPopupUiView>().EmailButton.Node).Wait(0.6);
        var logIn = second.Find<EmailLogInPopupUiView>();
        second.Type(logIn.EmailInput, "ada@example.test").Type(logIn.PasswordInput, "secret-1").Click(logIn.LogInButton.Node);
        // The button can be clicked before the log-in begins too, so the request must have been
        // seen as well before the log-in counts as over.
        second.UntilAnswered(() => second.Backend.RequestsTo("/CloudSave/DownloadSaveGame").Any() && logIn.LogInButton.IsInteractable).Wait(0.6);

        // The important part in both rows: the fresh device must not replace the cloud savegame
        // with its own empty progress.
        Assert.Empty(second.Backend.RequestsTo("/CloudSave/UploadSaveGame"));
        Assert.Equal(readableSavegame, second.Contexts.service.popupService.Value.HasPopup(RestartPopupUiView.TemplateId, out _));
        if (readableSavegame)
        {
            second.Click(second.Find<RestartPopupUiView>().Button.Node).Relaunch();
            // The first game started at level 27, stored as 26, and that number must arrive on the
            // second device after the restart.
            Assert.Equal(26, second.Contexts.game.gameSavegame.Value.Level);
        }
        else
            Assert.False(second.Contexts.game.cloudSaveEntity!.isActive);
    }
}

/// <summary>The test switches of cloud save, set in the debug panel as a tester sets them, steer a real enabling.</summary>
public sealed class CloudSaveSwitchTests
{
    /// <summary>
    /// Without a switch, equal savegames are settled silently in favour of the local one, so a
    /// dialog here can only come from the switch.
    /// </summary>
    [Theory]
    [InlineData("ForceChooseCloudSaveFile", ConfirmCloudSaveOverridePopup.TemplateId)]
    [InlineData("SimulateCloudSaveVersionConflict", CloudSaveVersionConflictPopup.TemplateId)]
    public void A_switch_in_the_panel_makes_an_equal_cloud_savegame_ask(string option, string dialog)
    {
        using var game = TestGame.Launch(Saves.AtLevel(12), Dev.Tools).AllowError("Savegame version is inconsistent");
        Assert.True(game.UntilAnswered(() => game.User is not null).Run(FirebaseAuthWrapper.SignUpAsync("ada@example.test", "secret-1")));
        var service = game.Contexts.service.cloudSaveService.Value;
        var enabling = service.EnableCloudSaveAsync();
        game.UntilAnswered(() => enabling.IsCompleted);
        // The first enabling puts this savegame in the cloud. Turning cloud save off again lets
        // the second enabling meet an equal one there.
        service.DisableCloudSave();

        game.Cheat("CloudSave").Advance(option).ClosePanel();
        enabling = service.EnableCloudSaveAsync();

        game.UntilAnswered(() => game.Contexts.service.popupService.Value.HasDialog(dialog));
        // The enabling must still be pending, as it waits for the player's answer to the dialog.
        Assert.False(enabling.IsCompleted);
    }
}
