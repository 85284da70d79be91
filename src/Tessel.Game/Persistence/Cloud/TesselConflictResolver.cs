using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Tessel.App.Threads;
using Vexcrest.CloudSave;

namespace Tessel.Persistence.Cloud;

/// <summary>Takes the savegame that is ahead on every measure, and asks the player where neither is.</summary>
public sealed class TesselConflictResolver(Contexts contexts) : IConflictResolver
{
    public async Task<CloudOverrideRequestResult> ResolveAsync(DownloadSaveGameResponse response)
    {
        if (!TryBuildMetadata(response, out var metadata))
            return CloudOverrideRequestResult.UseLocalSave;

        var choice = contexts.game.AutoSelectSavegame(metadata);
        switch (choice)
        {
            case CloudOverrideRequestResult.Abort:
                {
                    var answer = NewQuestion();
                    await contexts.app.mainThreadDispatcher.Value.RunAsync(() =>
                    {
                        if (contexts.ui.GetUniqueView(ConfirmCloudSaveOverridePopup.TemplateId) is not { isOpen: true })
                            contexts.OpenConfirmPanelPopup(metadata, answer);
                    });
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
            default:
                Outside.Log.Info("Save is automatically selected.");
                return choice;
        }
    }

    /// <summary>False for a download whose metadata is missing, null or no such object: the local savegame then wins.</summary>
    public static bool TryBuildMetadata(DownloadSaveGameResponse response, [NotNullWhen(true)] out CloudSaveMetadata? metadata)
    {
        metadata = null;
        if (string.IsNullOrEmpty(response.Metadata))
            return false;

        try
        {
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

    private static TaskCompletionSource<object?> NewQuestion() => new(TaskCreationOptions.RunContinuationsAsynchronously);

    public sealed record SavegameMetadata(int LevelId, int DailyLevelsCompleted, int DailyLevelsInProgress, bool ForceCloudDownload);
}
