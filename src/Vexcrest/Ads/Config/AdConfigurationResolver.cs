using System.Diagnostics.CodeAnalysis;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Vexcrest.Ads.Config;

public enum AdConfigurationSource { Remote, BakedDefault }

/// <summary>The configuration that a run uses from start to end, and where it came from.</summary>
public sealed record ResolvedAdConfiguration(AdConfiguration Configuration, AdConfigurationSource Source)
{
    public string SourceToken => Source == AdConfigurationSource.Remote ? "remote" : "baked_default";
}

/// <summary>Turns a configuration as it was read into one that the engine can trust: copied, normalised, validated and named.</summary>
public static class AdConfigurationResolver
{
    public static ResolvedAdConfiguration Resolve(AdConfiguration? remote, AdConfiguration baked)
    {
        if (TryPrepare(remote, out var prepared, out _))
            return new ResolvedAdConfiguration(prepared, AdConfigurationSource.Remote);

        return TryPrepare(baked, out prepared, out var error)
            ? new ResolvedAdConfiguration(prepared, AdConfigurationSource.BakedDefault)
            : throw new InvalidOperationException("The baked ad configuration is invalid: " + error);
    }

    /// <summary>Never changes <paramref name="source"/>.</summary>
    public static bool TryPrepare(
        AdConfiguration? source, [NotNullWhen(true)] out AdConfiguration? prepared, [NotNullWhen(false)] out string? error)
    {
        prepared = null;
        if (source is null)
        {
            error = "Configuration is missing.";
            return false;
        }

        AdConfiguration copy;
        try
        {
            copy = Clone(source);
        }
        catch (Exception exception) when (exception is JsonException or ArgumentException)
        {
            error = "Configuration could not be copied: " + exception.Message;
            return false;
        }

        Normalize(copy);
        if (!Validate(copy, out error))
            return false;

        copy.AdConfigId = string.IsNullOrWhiteSpace(copy.AdConfigId) ? ComputeCanonicalId(copy) : copy.AdConfigId.Trim();
        prepared = copy;
        return true;
    }

    public static bool Validate(AdConfiguration configuration, [NotNullWhen(false)] out string? error)
    {
        error = AdConfigurationFaults.Of(configuration).FirstOrDefault();
        return error is null;
    }

    /// <summary>A digest of the content, the same whatever the order of keys and whether or not defaults are spelt out.</summary>
    public static string ComputeCanonicalId(AdConfiguration configuration)
    {
        var json = ToJson(configuration);
        json.Remove("ad_config_id");
        return "sha256:" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(SortProperties(json)!.ToJsonString())));
    }

    public static JsonObject ToJson(AdConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        return JsonSerializer.SerializeToNode(configuration, AdConfigurationJsonContext.Default.AdConfiguration)!.AsObject();
    }

    private static AdConfiguration Clone(AdConfiguration source) =>
        ToJson(source).Deserialize(AdConfigurationJsonContext.Default.AdConfiguration)!;

    /// <summary>
    /// JSON can put null where the records promise a list. Units and rules have been through the codec, which leaves no gaps.
    /// </summary>
    private static void Normalize(AdConfiguration configuration)
    {
        configuration.Placements ??= [];
        configuration.AdSets ??= [];
        foreach (var set in configuration.AdSets.OfType<AdSetConfig>())
        {
            set.PlacementUsageRules ??= [];
            foreach (var usage in set.PlacementUsageRules.OfType<PlacementUsageRuleConfig>())
                usage.Placements = [.. (usage.Placements ?? []).Select(id => id?.Trim()!)];
        }
    }

    private static JsonNode? SortProperties(JsonNode? node) => node switch
    {
        JsonObject json => new JsonObject(json
            .OrderBy(property => property.Key, StringComparer.Ordinal)
            .Select(property => KeyValuePair.Create(property.Key, SortProperties(property.Value)))),
        JsonArray array => new JsonArray([.. array.Select(SortProperties)]),
        _ => node?.DeepClone(),
    };
}
