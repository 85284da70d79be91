/*
 * Reads the configuration once, at construction, and answers every request from those same bytes.
 */
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;

namespace Tessel.Server.RemoteConfig;

/// <summary>Serves the remote configuration as it stands in its file.</summary>
internal sealed class RemoteConfigController
{
    private const string File = "server/RemoteConfig.json";

    private readonly byte[] _config;

    public RemoteConfigController(ServerSurroundings surroundings)
    {
        _config = surroundings.ReadContent(File);
        // The parsed tree is dropped; malformed text throws in Parse itself, while an array or a
        // literal null throws here.
        if (JsonNode.Parse(_config) is not JsonObject)
            throw new InvalidDataException($"{File} is not a JSON object.");
    }

    public Task Get(HttpContext http) => http.Ok(_config);
}
