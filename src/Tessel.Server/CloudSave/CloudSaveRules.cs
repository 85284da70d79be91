using System.Text.Json;
using System.Text.Json.Nodes;
using Tessel.Server.Hosting;
using Vexcrest.CloudSave;

namespace Tessel.Server.CloudSave;

internal enum UploadVerdict { Stored, NotActiveDevice, Invalid, Outdated }

/// <summary>
/// One savegame for each account, written only by the device that took it over last, under the savegame id that it named. A device
/// proves nothing about itself: it is named by the client, so these rules only keep two of one player's games from writing over each
/// other; who the player is comes from the token.
/// </summary>
internal sealed class CloudSaveRules(ServerParts parts)
{
    /// <summary>The members of the upload metadata, each a count of 0 or more.</summary>
    private static readonly string[] MetadataMembers = ["LevelId", "DailyLevelsCompleted", "DailyLevelsInProgress"];

    /// <summary>Null while the account has no cloud savegame.</summary>
    public Task<DownloadSaveGameResponse?> DownloadAsync(Caller caller) => parts.Store.RunAsync(async work =>
    {
        if (await new CloudSaveRows(work).FindAsync(caller.UserId) is not { SaveData: { } data } row)
            return null;

        return new DownloadSaveGameResponse(row.UploadedSavegameId!, row.UploadedDeviceId,
            Version.TryParse(row.ClientVersion, out var version) ? version : null, (int)row.SavegameVersion!.Value, row.LastUpdate!.Value,
            WithForce(row.Metadata!, row.ForceDownload), data);
    });

    /// <returns>False for an id that is no hyphenated GUID.</returns>
    public async Task<bool> SetActiveDeviceAsync(Caller caller, string deviceId, string? savegameId)
    {
        if (!Guid.TryParseExact(savegameId, "D", out var id))
            return false;

        await parts.Store.RunAsync(work => new CloudSaveRows(work).SetActiveDeviceAsync(caller.UserId, deviceId, id.ToString("D")));
        return true;
    }

    public Task<UploadVerdict> UploadAsync(Caller caller, string deviceId, string? clientVersion, UploadSaveGameRequest upload) =>
        parts.Store.RunAsync(async work =>
        {
            var rows = new CloudSaveRows(work);
            if (await rows.FindAsync(caller.UserId) is not { } row || row.DeviceId != deviceId)
                return UploadVerdict.NotActiveDevice;
            if (!IsSavegameOf(upload.SaveGameData, row.SavegameId, upload.SaveGameVersion) || !IsMetadata(upload.Metadata))
                return UploadVerdict.Invalid;
            if (!upload.IsForceOverride && row.SavegameVersion is { } stored && upload.SaveGameVersion < stored)
                return UploadVerdict.Outdated;

            await rows.StoreAsync(caller.UserId, upload.SaveGameData, upload.SaveGameVersion, upload.Metadata,
                Version.TryParse(clientVersion, out var version) && version.Major >= 0 ? version.ToString() : null, parts.Clock.GetUtcNow());
            return UploadVerdict.Stored;
        });

    private static bool IsSavegameOf(string? json, string savegameId, int version)
    {
        try
        {
            return JsonNode.Parse(json ?? "") is JsonObject savegame
                && savegame["Id"] is JsonValue id && id.TryGetValue<string>(out var text) && Guid.TryParse(text, out var parsed)
                && parsed == Guid.Parse(savegameId)
                && savegame["Version"] is JsonValue number && number.TryGetValue<int>(out var written) && written == version;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static bool IsMetadata(string? json)
    {
        try
        {
            return JsonNode.Parse(json ?? "") is JsonObject metadata && metadata.Count == MetadataMembers.Length
                && MetadataMembers.All(name => metadata[name] is JsonValue value && value.GetValueKind() == JsonValueKind.Number
                    && value.TryGetValue<int>(out var count) && count >= 0);
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static string WithForce(string metadata, bool force)
    {
        if (!force)
            return metadata;

        var read = (JsonObject)JsonNode.Parse(metadata)!;
        read["ForceCloudDownload"] = true;
        return read.ToJsonString();
    }
}
