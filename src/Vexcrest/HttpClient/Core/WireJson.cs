using System.Text.Json;

namespace Vexcrest.HttpClient.Core;

/// <summary>The JSON form that client and server share: names as declared, read without regard to case.</summary>
public static class WireJson
{
    public static JsonSerializerOptions Options { get; } = new() { PropertyNameCaseInsensitive = true };
}
