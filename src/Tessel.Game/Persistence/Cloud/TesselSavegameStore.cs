using System.Text;
using Tessel.Analytics;
using Tessel.Persistence.Files;
using Tessel.Persistence.Json;
using Vexcrest.CloudSave;

namespace Tessel.Persistence.Cloud;

/// <summary>The cloud-save state inside the savegame, the take-over file and the reset of a banned account.</summary>
public sealed class TesselSavegameStore(Contexts contexts) : ISavegameStore
{
    private static readonly DefaultSavegamePathProvider Paths = new();

    public CloudSaveSavegame? CloudSaveState
    {
        get => contexts.app.savegame.Savegame.Data.CloudSaveSavegame;
        set => contexts.app.savegame.Savegame.Data.CloudSaveSavegame = value;
    }

    public Guid CurrentSavegameId => contexts.app.savegame.Savegame.Id;

    /// <summary>
    /// Once the file is there, the savegame in memory is on its way out: written or uploaded, it would only stand over the copy that
    /// takes over at the next start, so writing stays blocked for the rest of the run.
    /// </summary>
    public Task WriteCloudSaveFileAsync(string savegameJson, string savegameId)
    {
        Outside.Files.Replace(Paths.CloudSavegameFilePath,
            Encoding.UTF8.GetBytes(ChecksumUtils.CalculateChecksum(savegameJson, Guid.Parse(savegameId)) + savegameJson));
        contexts.service.savegameWriteService.Value.IsWriteBlocked = true;
        return Task.CompletedTask;
    }

    /// <summary>
    /// The fresh savegame is in place before the ring goes, so that a run killed half-way leaves one of the two behind, and the
    /// take-over file wins over the ring at the next start anyway.
    /// </summary>
    public async Task ResetForBannedUserAsync()
    {
        contexts.service.savegameWriteService.Value.IsWriteBlocked = true;
        var savegame = await new SavegameServicesFactory().CreateSavegameFactory().CreateSavegame(contexts);
        savegame.Data.CloudSaveSavegame = new() { CloudSaveEnabled = false, AccountBanned = true, BannedNoticeShown = false };
        var json = new SavegameJsonSerializer().Serialize(savegame);
        if (!json.Success)
            throw json.ErrorMessage.Exception ?? new InvalidOperationException(json.ErrorMessage.Message);

        await WriteCloudSaveFileAsync(json.Data, savegame.Id.ToString("D"));
        foreach (var path in Paths.RingPaths)
            GameContextExtensions.DeleteFileIfExists(path);
    }

    public void NotifyStateChanged() => contexts.app.isSavegameWrite = true;

    public void TrackSavegameOverwritten(string oldSavegameId, string newSavegameId) =>
        contexts.service.Tracking().TrackLocalSaveOverwritten(oldSavegameId, newSavegameId);
}
