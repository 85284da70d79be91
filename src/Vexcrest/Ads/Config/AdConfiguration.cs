using System.Text.Json.Serialization;
using Vexcrest.Ads.Config.RuleConfigs;

namespace Vexcrest.Ads.Config;

/// <summary>The document that steers the ad engine. It is safe to use once <see cref="AdConfigurationResolver"/> has prepared it.</summary>
public sealed class AdConfiguration
{
    [JsonPropertyName("ad_config_id")]
    public string? AdConfigId { get; set; }

    /// <summary>How long a video whose end was never reported must have run to count as watched.</summary>
    [JsonPropertyName("bad_ad_min_duration_seconds")]
    public float BadAdMinDurationSeconds { get; set; }

    [JsonPropertyName("placement_configs")]
    public List<PlacementConfig> Placements { get; set; } = [];

    [JsonPropertyName("ad_sets")]
    public List<AdSetConfig> AdSets { get; set; } = [];

    [JsonPropertyName("diagnostic_sampling")]
    public AdDiagnosticsSamplingConfig? DiagnosticSampling { get; set; }
}

/// <summary>A named moment at which the game may show an ad.</summary>
public sealed class PlacementConfig
{
    [JsonPropertyName("id")]
    public string Id { get; set; } = "";

    [JsonPropertyName("is_forced_placement")]
    public bool IsForcedPlacement { get; set; }

    [JsonPropertyName("banner_position"), JsonConverter(typeof(BannerPositionJsonConverter))]
    public BannerPosition? BannerPosition { get; set; }
}

/// <summary>Ad units that load under the same rules and serve the same placements.</summary>
public sealed class AdSetConfig
{
    [JsonPropertyName("name")]
    public string Name { get; set; } = "";

    [JsonPropertyName("evaluation_order")]
    public int EvaluationOrder { get; set; }

    [JsonPropertyName("ad_units"), JsonConverter(typeof(AdUnitConfigListJsonConverter))]
    public List<AdUnitConfig> AdUnits { get; set; } = [];

    [JsonPropertyName("request_rules"), JsonConverter(typeof(AdRuleConfigListJsonConverter))]
    public List<AdRuleConfigBase> RequestRules { get; set; } = [];

    /// <summary>A set serves only the placements that are named here.</summary>
    [JsonPropertyName("placement_usage_rules")]
    public List<PlacementUsageRuleConfig> PlacementUsageRules { get; set; } = [];
}

public sealed class PlacementUsageRuleConfig
{
    [JsonPropertyName("placements")]
    public List<string> Placements { get; set; } = [];

    [JsonPropertyName("rules"), JsonConverter(typeof(AdRuleConfigListJsonConverter))]
    public List<AdRuleConfigBase> Rules { get; set; } = [];
}

/// <summary>The shares of players who send each of the frequent diagnostics events.</summary>
public sealed class AdDiagnosticsSamplingConfig
{
    [JsonPropertyName("load_started")]
    public double? LoadStarted { get; set; }

    [JsonPropertyName("readiness_requirement")]
    public double? ReadinessRequirement { get; set; }

    [JsonPropertyName("network_response_loaded")]
    public double? NetworkResponseLoaded { get; set; }

    [JsonPropertyName("network_response_failed")]
    public double? NetworkResponseFailed { get; set; }

    [JsonPropertyName("load_progress")]
    public double? LoadProgress { get; set; }
}
