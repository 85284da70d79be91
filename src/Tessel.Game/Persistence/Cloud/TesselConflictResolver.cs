/*
 * Decides which savegame stays when the backend offers one to download. ResolveAsync takes the
 * numbers from the metadata sent along, or else from the savegame itself, and lets
 * AutoSelectSavegame compare them with the local game. A clear result is returned at once; an open
 * one becomes a popup, and the method waits on a task that the popup completes with the player's
 * answer.
 */
using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Tessel.App.Threads;
using Tessel.Levels;
using Tessel.Persistence.Json;
using Vexcrest.CloudSave;

namespace Tessel.Persistence.Cloud;

/// <summary>Takes the savegame that is ahead on every measure, and asks the player where neither is.</summary>
public sealed class TesselConflictResolver(Contexts contexts) : IConflictResolver
{
    public async Task<CloudOverrideRequestResult> ResolveAsync(DownloadSaveGameResponse response)
    {
        // Without numbers beside it, the cloud savegame speaks for itself; one that says nothing either is never overwritten unasked.
        if (!TryBuildMetadata(response, out var metadata) && !TryReadMetadata(response, out metadata))
        {
            // Cancel is returned before any comparison, so neither savegame is chosen on numbers
            // that could not be read.
            Outside.Log.Warning("The cloud savegame can be read neither by its metadata nor by itself, so cloud save stays off.");
            return CloudOverrideRequestResult.Cancel;
        }

        var choice = contexts.game.AutoSelectSavegame(metadata);
        switch (choice)
        {
            case CloudOverrideRequestResult.Abort:
                {
                    // The popup gets this task source and completes it; the method itself only
                    // waits.
                    var answer = NewQuestion();
                    await contexts.app.mainThreadDispatcher.Value.RunAsync(() =>
                    {
                        // The check and the opening run together on the main thread, so a confirm
                        // popup that is already open is not opened twice.
                        if (contexts.ui.GetUniqueView(ConfirmCloudSaveOverridePopup.TemplateId) is not { isOpen: true })
                            contexts.OpenConfirmPanelPopup(metadata, answer);
                    });
                    // The answer must be a boxed CloudOverrideRequestResult, since null or another
                    // type would throw at this cast.
                    return (CloudOverrideRequestResult)(await answer.Task)!;
                }
            case CloudOverrideRequestResult.VersionConflict:
                {
                    var answer = NewQuestion();
                    contexts.TryOpenCloudSaveVersionConflictPopup(answer);
                    return (CloudOverrideRequestResult)(await answer.Task)!;
                }
            case CloudOverrideRequestResult.Cancel:
                return CloudOverrideRequestResult.Cancel;
            // Results such as UseLocalSave and UseCloudSave are passed on as they are, without a
            // popup.
            default:
                Outside.Log.Info("Save is automatically selected.");
                return choice;
        }
    }

    /// <summary>The numbers of the downloaded savegame itself, for a download whose metadata does not read.</summary>
    public static bool TryReadMetadata(DownloadSaveGameResponse response, [NotNullWhen(true)] out CloudSaveMetadata? metadata)
    {
        metadata = null;
        if (string.IsNullOrEmpty(response.SaveData)
            || new SavegameJsonSerializer().Deserialize(response.SaveData) is not { Success: true, Data.Data.GameSavegame: { } game })
            return false;

        var daily = game.DailyChallengeSavegame;
        // A savegame without a daily record counts as 0 completed and 0 in progress, so only its
        // level can put it ahead.
        metadata = new(response.ClientVersion, response.SaveGameVersion, response.LastUpdateTime.UtcDateTime, game.Level,
            daily is null ? 0 : SavegameHelper.CountCompletedDailyLevels(daily), daily?.LevelsInProgress.Count ?? 0, ForceCloudDownload: false);
        return true;
    }

    /// <summary>False for a download whose metadata is missing, null or no such object.</summary>
    public static bool TryBuildMetadata(DownloadSaveGameResponse response, [NotNullWhen(true)] out CloudSaveMetadata? metadata)
    {
        metadata = null;
        if (string.IsNullOrEmpty(response.Metadata))
            return false;

        try
        {
            // The JSON text null parses without an exception but yields no object, so it is turned
            // down here and not in the catch.
            if (JsonSerializer.Deserialize(response.Metadata, CloudSaveJson.Default.SavegameMetadata) is not { } read)
                return false;

            metadata = new(response.ClientVersion, response.SaveGameVersion, response.LastUpdateTime.UtcDateTime, read.LevelId,
                read.DailyLevelsCompleted, read.DailyLevelsInProgress, read.ForceCloudDownload);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>
    /// Without this option, completing the answer could run the rest of ResolveAsync inside the
    /// popup's own call.
    /// </summary>
    private static TaskCompletionSource<object?> NewQuestion() => new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>
    /// TesselSavegameSerializer uploads no ForceCloudDownload, and a missing property takes its
    /// default, so its metadata reads as false here.
    /// </summary>
    public sealed record SavegameMetadata(int LevelId, int DailyLevelsCompleted, int DailyLevelsInProgress, bool ForceCloudDownload);
}
