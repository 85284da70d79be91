using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vexcrest.Ads.Diagnostics.ShowMarker;

/// <summary>
/// The full-screen show that the SDK has in hand. One that is found at start-up means that the process died during an ad.
/// </summary>
public sealed class AdActiveShowMarker
{
    public string? ShowRequestId { get; set; }
    public string? AdConfigId { get; set; }
    public string? Placement { get; set; }
    public string? AdUnitId { get; set; }
    public string? AdFormat { get; set; }
    public int? ProviderAttemptNumber { get; set; }
    public int? CascadeTierNumber { get; set; }
    public long DispatchedUtcMs { get; set; }
    public bool WasBackgrounded { get; set; }

    public static bool TryParse(string? payload, [NotNullWhen(true)] out AdActiveShowMarker? marker)
    {
        try
        {
            marker = JsonSerializer.Deserialize(payload ?? "", MarkerJsonContext.Default.AdActiveShowMarker);
        }
        catch (JsonException)
        {
            marker = null;
        }

        if (marker is null)
            return false;

        string?[] required = [marker.ShowRequestId, marker.AdConfigId, marker.Placement, marker.AdUnitId, marker.AdFormat];
        return !required.Any(string.IsNullOrWhiteSpace);
    }

    public string Serialize() => JsonSerializer.Serialize(this, MarkerJsonContext.Default.AdActiveShowMarker);
}

/// <summary>Holds the marker. A write must be on disk when it returns, since the marker exists to outlive the process.</summary>
public interface IAdActiveShowMarkerStore
{
    string? Read();

    void Write(string payload);

    void Clear();
}

[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true)]
[JsonSerializable(typeof(AdActiveShowMarker))]
internal sealed partial class MarkerJsonContext : JsonSerializerContext;
