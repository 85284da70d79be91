using System.Collections.ObjectModel;
using System.Text.Json.Serialization;

namespace Vexcrest.RemoteConfig;

/// <summary>A fetched configuration as the client keeps it: with the variants that shaped it and the time of the fetch.</summary>
public sealed class RemoteConfigEnvelope<TConfig>
    where TConfig : class
{
    public static IReadOnlyDictionary<int, int> NoExperiments => ReadOnlyDictionary<int, int>.Empty;

    [JsonPropertyName("config")]
    public TConfig? Config { get; set; }

    /// <summary>For each section key, experiment id to variant.</summary>
    [JsonPropertyName("experiments")]
    public Dictionary<string, Dictionary<int, int>?>? Experiments { get; set; } = [];

    [JsonPropertyName("fetched_at_utc")]
    public DateTimeOffset FetchedAtUtc { get; set; }

    /// <summary>The experiments and variants of all sections together.</summary>
    public IEnumerable<KeyValuePair<int, int>> AllAssignments() => Experiments?.Values.SelectMany(section => section ?? []) ?? [];
}
