/*
 * Turns the savegame in memory into the JSON to upload, and its progress into a small metadata
 * JSON. The metadata lets TesselConflictResolver compare two savegames without reading the whole
 * one.
 */
using System.Text.Json;
using Tessel.Levels;
using Tessel.Persistence.Json;
using Vexcrest.CloudSave;

namespace Tessel.Persistence.Cloud;

/// <summary>The savegame as it is uploaded, and the three numbers that describe it to another device.</summary>
public sealed class TesselSavegameSerializer(Contexts contexts) : ICloudSavegameSerializer
{
    public (string Json, int Version) Serialize()
    {
        var savegame = contexts.app.savegame.Savegame;
        var json = new SavegameJsonSerializer().Serialize(savegame);
        // A failed serialisation throws, with the serializer's own exception where it has one, so
        // no partial JSON is returned for upload.
        return json.Success
            ? (json.Data, savegame.Version)
            : throw json.ErrorMessage.Exception ?? new InvalidOperationException(json.ErrorMessage.Message);
    }

    public string BuildUploadMetadataJson()
    {
        var game = contexts.app.savegame.Savegame.Data.GameSavegame;
        var daily = game.DailyChallengeSavegame;
        // TesselConflictResolver.SavegameMetadata reads these property names; one renamed only
        // here would read as 0 there.
        return JsonSerializer.Serialize(
            new UploadMetadata(game.Level, SavegameHelper.CountCompletedDailyLevels(daily), daily.LevelsInProgress.Count),
            CloudSaveJson.Default.UploadMetadata);
    }

    public sealed record UploadMetadata(int LevelId, int DailyLevelsCompleted, int DailyLevelsInProgress);
}
