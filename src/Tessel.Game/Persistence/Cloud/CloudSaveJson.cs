using System.Text.Json.Serialization;

namespace Tessel.Persistence.Cloud;

[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true)]
[JsonSerializable(typeof(TesselSavegameSerializer.UploadMetadata))]
[JsonSerializable(typeof(TesselConflictResolver.SavegameMetadata))]
[JsonSerializable(typeof(AccountAutoFill.Setting))]
internal sealed partial class CloudSaveJson : JsonSerializerContext;
