using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Tessel.Persistence.Json;
using JsonObject = System.Text.Json.Nodes.JsonObject;

namespace Tessel.Persistence.Cloud;

/// <summary>
/// What the player's progress in a savegame comes to, for telling whether it changed since an upload. Only the records of play count:
/// play time, metrics, the configuration cache and the cloud-save record itself move with every write, and are no progress.
/// </summary>
public static class SavegameFingerprint
{
    private static readonly string[] Progress =
    [
        nameof(SavegameData.GameSavegame), nameof(SavegameData.LeaguesSavegame), nameof(SavegameData.RaceSavegame),
        nameof(SavegameData.PlayerProfileSavegame), nameof(SavegameData.ProfileSaveGame), nameof(SavegameData.PlayerCardSavegame),
    ];

    /// <returns>Null when the savegame does not serialise; such a one is never taken as unchanged.</returns>
    public static string? Of(Savegame savegame)
    {
        if (new SavegameJsonSerializer().Serialize(savegame) is not { Success: true, Data: { } json }
            || JsonNode.Parse(json)?[nameof(Savegame.Data)] is not JsonObject data)
            return null;

        var progress = new StringBuilder();
        foreach (var record in Progress)
            progress.Append(data[record]?.ToJsonString()).Append('\n');
        return Convert.ToBase64String(SHA256.HashData(Encoding.UTF8.GetBytes(progress.ToString())));
    }
}
