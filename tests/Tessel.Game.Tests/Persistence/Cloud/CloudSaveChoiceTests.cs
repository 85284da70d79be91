using Tessel.Persistence;
using Tessel.Persistence.Accounts;
using Tessel.Persistence.Cloud;
using Vexcrest.CloudSave;
using static Tessel.Persistence.Cloud.CloudSaveUtils;

namespace Tessel.Game.Tests.Persistence.Cloud;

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
        Assert.Equal(expected, AutoSelectSavegameResult(new(level, completed, inProgress), new(cloudLevel, cloudCompleted, cloudInProgress)));
    }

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
        game.Machine.Store.SetInt(ForceChooseCloudSaveFileKey, forceChoice ? 1 : 0);
        var cloud = new CloudSaveMetadata(null, Saves.CurrentVersion + newerBy, default, 5, 0, 0, forced);

        Assert.Equal(expected, game.Contexts.game.AutoSelectSavegame(cloud));
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("null", false)]
    [InlineData("[1]", false)]
    [InlineData("{\"LevelId\":4}", true)]
    [InlineData("{\"LevelId\":4,\"ForceCloudDownload\":true}", true)]
    public void Unreadable_metadata_leaves_the_local_savegame_in_place(string? metadata, bool readable)
    {
        var response = new DownloadSaveGameResponse(Guid.NewGuid().ToString("D"), null, new(1, 2), 32, DateTimeOffset.UnixEpoch, metadata, "{}");

        Assert.Equal(readable, TesselConflictResolver.TryBuildMetadata(response, out var read));
        Assert.Equal(readable ? 4 : (int?)null, read?.LevelId);
        Assert.Equal(metadata?.Contains("Force", StringComparison.Ordinal) ?? false, read?.ForceCloudDownload ?? false);
    }

    [Theory]
    [InlineData("", "EmailIsRequired", "      ", "PasswordIsRequired")]
    [InlineData("abc", "EmailIsNotAValidAddress", "12345", "PasswordIsTooShort")]
    [InlineData("a@b", "EmailIsTooShort", "123456", null)]
    [InlineData("a@bc", null, "secret-1", null)]
    public void The_fields_are_checked_before_anything_is_sent(string email, string? emailKey, string password, string? passwordKey)
    {
        using var game = TestGame.Launch();
        string? Text(string? key) => key is null ? null : game.Engine.Strings.Get("Settings", key);

        Assert.Equal(Text(emailKey), EmailValidator.ValidateEmail(email).ErrorMessage);
        Assert.Equal(Text(passwordKey), PasswordValidator.ValidatePassword(password).ErrorMessage);
    }
}

/// <summary>The test switches of cloud save, set in the debug panel as a tester sets them, steer a real enabling.</summary>
public sealed class CloudSaveSwitchTests
{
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
        service.DisableCloudSave();

        game.Cheat("CloudSave").Advance(option).ClosePanel();
        enabling = service.EnableCloudSaveAsync();

        game.UntilAnswered(() => game.Contexts.service.popupService.Value.HasDialog(dialog));
        Assert.False(enabling.IsCompleted);
    }
}
