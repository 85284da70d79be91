using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;

namespace Tessel.Server.RemoteConfig;

/// <summary>Serves the remote configuration as it stands in its file.</summary>
internal sealed class RemoteConfigRoutes
{
    private const string File = "server/RemoteConfig.json";

    private readonly byte[] _config;

    public RemoteConfigRoutes(ServerSurroundings surroundings) =>
        _config = surroundings.ReadChecked(File, json => JsonNode.Parse(json) is JsonObject);

    public Task Get(HttpContext http) => http.Ok(_config);
}
