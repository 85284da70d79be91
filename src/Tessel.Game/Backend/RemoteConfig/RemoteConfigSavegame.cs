using System.Text.Json.Serialization;
using Vexcrest.RemoteConfig;

namespace Tessel.Backend.RemoteConfig;

/// <summary>The last configuration that one backend delivered.</summary>
public sealed class RemoteConfigSavegame
{
    public string? ApiBaseUrl { get; set; }

    [JsonConverter(typeof(DiscardUnreadableJsonConverter<RemoteConfigEnvelope<TesselRemoteConfig>>))]
    public RemoteConfigEnvelope<TesselRemoteConfig>? Envelope { get; set; }

    /// <summary>Every variant that came with a configuration of this backend. None is ever overwritten.</summary>
    public Dictionary<int, int> Assignments { get; set; } = [];
}
