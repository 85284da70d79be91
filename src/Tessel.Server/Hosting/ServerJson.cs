using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Vexcrest.Backend.Tessel;
using Vexcrest.CloudSave;
using Vexcrest.HttpClient.Core;

namespace Tessel.Server.Hosting;

/// <summary>
/// The wire's JSON as the server reads and writes it: the client's own options, with the records of the routes that every player
/// calls over and over described by generated code, which reads them without reflection and writes them straight, without the
/// serializer's stack of frames. Any other record is described as the client's options describe it, so the bytes are the same.
/// </summary>
internal static class ServerJson
{
    public static JsonSerializerOptions Options { get; } = new(WireJson.Options)
    {
        TypeInfoResolver = JsonTypeInfoResolver.Combine(BusyRoutesJson.Default, new DefaultJsonTypeInfoResolver()),
    };
}

[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true)]
[JsonSerializable(typeof(LevelFinishedRequest))]
[JsonSerializable(typeof(LevelFinishedResponse))]
[JsonSerializable(typeof(GetStandingsResponse))]
[JsonSerializable(typeof(UploadSaveGameRequest))]
internal sealed partial class BusyRoutesJson : JsonSerializerContext;
