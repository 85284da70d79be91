/*
 * Converts the ad configuration between its typed form and the JSON node that the remote
 * configuration carries. TryParse turns a failed read into a message instead of an exception, so
 * that its caller can report the reason and fall back to another configuration.
 */
using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Nodes;
using Vexcrest.Ads.Config;

namespace Tessel.Ads.Configuration;

/// <summary>The ad configuration as a section of the remote configuration, which carries it without looking inside.</summary>
public static class AdConfigurationJson
{
    public static bool IsPresent([NotNullWhen(true)] JsonNode? node) => node is not null;

    public static JsonObject From(AdConfiguration configuration) => AdConfigurationResolver.ToJson(configuration);

    public static bool TryParse(
        JsonNode? node, [NotNullWhen(true)] out AdConfiguration? configuration, [NotNullWhen(false)] out string? error)
    {
        configuration = null;
        // A JSON null is also a null node here, so it counts as missing. An array gives
        // "Configuration is a JSON Array, not an object."
        if (node is not JsonObject)
        {
            error = node is null ? "Configuration is missing." : $"Configuration is a JSON {node.GetValueKind()}, not an object.";
            return false;
        }

        try
        {
            configuration = node.Deserialize(AdConfigurationJsonContext.Default.AdConfiguration);
            error = configuration is null ? "Configuration is empty." : null;
        }
        catch (Exception exception)
        {
            // The assignment above did not happen, so configuration is still null and the method
            // returns false with this error.
            error = "Configuration could not be read: " + exception.Message;
        }

        return configuration is not null;
    }
}
