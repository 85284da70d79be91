using Tessel.Levels;
using Tessel.Persistence.Cloud;
using Vexcrest.CloudSave;

namespace Tessel.Persistence;

/// <summary>The automatic choice between two savegames, and the popups of accounts and cloud save.</summary>
public static partial class GameContextExtensions
{
    private static int _versionConflictRequests;

    /// <summary>
    /// The version comes first: a cloud savegame of a newer format cannot be loaded here, forced or not, and taking it would only
    /// have it refused at the next start and taken again at every start after.
    /// </summary>
    public static CloudOverrideRequestResult AutoSelectSavegame(this GameContext game, CloudSaveMetadata cloud)
    {
        if (CloudSaveUtils.SimulateCloudSaveVersionConflicted || Contexts.sharedInstance!.app.savegame.Savegame.Version < cloud.SavegameVersion)
        {
            Outside.Log.Error("AutoSelectSavegame failed. Savegame version is inconsistent between local and cloud save.");
            return CloudOverrideRequestResult.VersionConflict;
        }

        if (cloud.ForceCloudDownload)
        {
            Outside.Log.Warning("Cloud save auto-select is forcing the remote save because the backend marked this save for forced download.");
            return CloudOverrideRequestResult.UseCloudSave;
        }

        return game.AutoSelectSavegameImpl(cloud);
    }

    public static CloudOverrideRequestResult AutoSelectSavegameImpl(this GameContext game, CloudSaveMetadata cloud)
    {
        Outside.Log.Info("AutoSelectSavegame");
        var local = game.hasGameSavegame ? game.gameSavegame.Value : null;
        var daily = local?.DailyChallengeSavegame;
        var result = CloudSaveUtils.AutoSelectSavegameResult(
            new(local?.Level ?? 0, daily is null ? 0 : SavegameHelper.CountCompletedDailyLevels(daily), daily?.LevelsInProgress.Count ?? 0),
            new(cloud.LevelId, cloud.DailyLevelsCompleted, cloud.DailyLevelsInProgress));
        if (result == CloudOverrideRequestResult.Abort)
            Outside.Log.Warning("AutoSelectSavegame failed. Progress is inconsistent between local and cloud save.");
        return result;
    }

    public static bool ShouldShowCloudSaveReminder(this GameContext game) =>
        LevelConstants.EnableCloudSaveLevels.Contains(game.gameSavegame.Value.Level);

    public static void OpenLoginPopup(this Contexts contexts) => contexts.service.popupService.Value.OpenPopup(
        new PopupDataModel(AccountPopupUiView.TemplateId), closeCurrent: true, exterminateCurrent: true);

    /// <summary>
    /// Replaces the log-in popup for good; sign-up ends on the account popup by itself. (A popup queued to come back behind it could
    /// be left waiting unseen.)
    /// </summary>
    public static void OpenSignUpPopup(this Contexts contexts) => contexts.service.popupService.Value.OpenPopup(
        new PopupDataModel(SignUpPopupUiView.TemplateId), closeCurrent: true, exterminateCurrent: true);

    public static void OpenLoggedOutAccountPopup(this Contexts contexts) => contexts.service.popupService.Value.OpenPopup(
        new PopupDataModel(AccountNoticeTemplates.LoggedOutTemplateId), closeCurrent: true, exterminateCurrent: true);

    /// <summary>Log-out: the savegame is cleared, and the game must start again.</summary>
    public static async Task ResetSavegame(this Contexts contexts)
    {
        await contexts.ClearSavegame();
        contexts.OpenLoggedOutAccountPopup();
    }

    public static void OpenConfirmPanelPopup(this Contexts contexts, CloudSaveMetadata metadata, TaskCompletionSource<object?> answer) =>
        contexts.service.popupService.Value.OpenDialog(new PopupDataModel(ConfirmCloudSaveOverridePopup.TemplateId, onInitializePopup: entity =>
        {
            entity.AddCloudSaveMetadata(metadata);
            entity.AddTaskCompletionSource(answer);
        }));

    /// <summary>Asks once a run; every later question of the run is answered <see cref="CloudOverrideRequestResult.Abort"/> at once.</summary>
    public static void TryOpenCloudSaveVersionConflictPopup(this Contexts contexts, TaskCompletionSource<object?> answer)
    {
        if (_versionConflictRequests++ == 0)
            contexts.service.popupService.Value.OpenDialog(new PopupDataModel(CloudSaveVersionConflictPopup.TemplateId,
                onInitializePopup: entity => entity.AddTaskCompletionSource(answer)));
        else
            answer.TrySetResult(CloudOverrideRequestResult.Abort);
    }

    internal static void ResetCloudSave() => _versionConflictRequests = 0;
}
