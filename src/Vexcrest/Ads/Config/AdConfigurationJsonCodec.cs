/*
 * Converts ad units and rules between JSON objects and config classes, one element at a time for
 * the list converters. For a unit, sdk and type choose the class, the shared fields are filled,
 * and ReadExtra then checks the keys and reads what the unit's family adds; WriteAdUnit mirrors
 * this. A rule lists its own fields in Exchange, which serves both reading and writing. Whatever a
 * writer leaves out, the reader must restore to the same value, because the resolver copies
 * configurations by a round trip through this code. Ranges and references between units are left
 * to AdConfigurationFaults.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Vexcrest.Ads.Config.RuleConfigs;
using static Vexcrest.Ads.EnumNames;

namespace Vexcrest.Ads.Config;

/// <summary>
/// The JSON form of ad units and rules. It refuses keys that it does not know, because a misspelt key would otherwise change
/// what players are shown without anybody noticing. It leaves defaults out, so that equal configurations are written alike.
/// </summary>
public static class AdConfigurationJsonCodec
{
    /// <summary>
    /// Stands in JSON for a null entry in a list of cooldowns; ReadWait and WriteWaits translate
    /// between the two.
    /// </summary>
    public const string StopWait = "stop";

    /// <summary>
    /// Must list each key that ReadAdUnit reads itself, since ReadExtra refuses keys found neither
    /// here nor among those of the unit's family.
    /// </summary>
    private static readonly string[] CommonKeys = ["id", "name", "sdk", "type", "platform", "refresh_interval_seconds", "retry_policy"];

    /// <summary>
    /// Gives null for a pair without a class, such as MaxPostBid with Banner, or any sdk with
    /// Native or Audio. The sdk must match exactly, including case.
    /// </summary>
    public static AdUnitConfig? CreateAdUnit(string sdk, AdUnitType type) => (sdk, type) switch
    {
        (MaxAdUnitConfig.SdkName, AdUnitType.Banner) => new MaxBannerAdUnitConfig(),
        (MaxAdUnitConfig.SdkName, AdUnitType.Interstitial) => new MaxInterstitialAdUnitConfig(),
        (MaxAdUnitConfig.SdkName, AdUnitType.Rewarded) => new MaxRewardedAdUnitConfig(),
        (MaxPostBidAdUnitConfig.SdkName, AdUnitType.Interstitial) => new MaxPostBidInterstitialAdUnitConfig(),
        (MaxPostBidAdUnitConfig.SdkName, AdUnitType.Rewarded) => new MaxPostBidRewardedAdUnitConfig(),
        _ => null,
    };

    public static AdUnitConfig ReadAdUnit(JsonObject json)
    {
        // These two come first because they select the class; Sdk and Type cannot be set
        // afterwards.
        var sdk = json.RequiredString("sdk");
        var unit = CreateAdUnit(sdk, json.EnumValue<AdUnitType>("type"))
            ?? throw new JsonException($"Unsupported ad-unit kind sdk='{sdk}', type='{json["type"]}'.");

        unit.Id = json.RequiredString("id");
        unit.Name = json.RequiredString("name");
        unit.Platform = json.EnumValue<DevicePlatform>("platform");
        // The indexer gives null both for a missing key and for a JSON null, so either one yields
        // 1800.
        unit.RefreshIntervalSeconds = json["refresh_interval_seconds"]?.AsNumber<int>() ?? AdUnitConfig.DefaultRefreshIntervalSeconds;
        // Default builds a new object on each access, so units without a policy of their own do
        // not share one.
        unit.RetryPolicy = json["retry_policy"] is JsonObject policy ? ReadRetryPolicy(policy) : RetryPolicyConfig.Default;
        ReadExtra(unit, json);
        return unit;
    }

    public static JsonObject WriteAdUnit(AdUnitConfig unit)
    {
        var json = new JsonObject
        {
            ["id"] = unit.Id,
            ["name"] = unit.Name,
            ["sdk"] = unit.Sdk,
            ["type"] = Camel(unit.Type),
            ["platform"] = unit.Platform == DevicePlatform.IOS ? "ios" : "android",
        };
        // An interval of 0 differs from the default and is therefore written.
        if (unit.RefreshIntervalSeconds != AdUnitConfig.DefaultRefreshIntervalSeconds)
            json["refresh_interval_seconds"] = unit.RefreshIntervalSeconds;
        // A null policy fails this pattern as well and is left out, so it comes back from a round
        // trip as the default policy.
        if (unit.RetryPolicy is { IsDefault: false } policy)
            json["retry_policy"] = WriteRetryPolicy(policy);
        WriteExtra(unit, json);
        return json;
    }

    public static AdRuleConfigBase ReadRule(JsonObject json)
    {
        var rule = AdRuleConfigBase.Create(json.EnumValue<RuleType>("rule_type"));
        var reader = new RuleReader(json);
        rule.Exchange(reader);
        // The keys can be checked only after Exchange has run, because it decides which fields the
        // reader is asked for. "rule_type" is added by hand since it is read outside Exchange.
        json.EnsureOnly(["rule_type", .. reader.Keys]);
        return rule;
    }

    public static JsonObject WriteRule(AdRuleConfigBase rule)
    {
        var json = new JsonObject { ["rule_type"] = Camel(rule.Type) };
        // The same Exchange that fills a rule also writes it, so the two directions cannot drift
        // apart in their keys.
        rule.Exchange(new RuleWriter(json));
        return json;
    }

    private static void ReadExtra(AdUnitConfig unit, JsonObject json)
    {
        // No default case is needed, because CreateAdUnit returns only units of these two
        // families.
        switch (unit)
        {
            case MaxAdUnitConfig max:
                json.EnsureOnly([.. CommonKeys, "disable_auto_retries"]);
                max.DisableAutoRetries = json["disable_auto_retries"]?.AsBoolean() ?? false;
                break;
            case MaxPostBidAdUnitConfig postBid:
                json.EnsureOnly([.. CommonKeys, "source_ad_unit_ids", "floor_policy"]);
                postBid.SourceAdUnitIds = [.. json.RequiredArray("source_ad_unit_ids").Select(id => id.AsText()!)];
                // The floor policy is required here, whereas a missing retry policy falls back to
                // a default.
                postBid.FloorPolicy = ReadFloorPolicy(json.RequiredObject("floor_policy"));
                break;
        }
    }

    private static void WriteExtra(AdUnitConfig unit, JsonObject json)
    {
        switch (unit)
        {
            case MaxAdUnitConfig max:
                // False is left out because ReadExtra supplies it for a missing key.
                if (max.DisableAutoRetries)
                    json["disable_auto_retries"] = true;
                break;
            case MaxPostBidAdUnitConfig postBid:
                json["source_ad_unit_ids"] = new JsonArray([.. postBid.SourceAdUnitIds.Select(id => (JsonNode?)id)]);
                // The resolver catches JsonException while copying, so a missing policy is
                // reported as a configuration that could not be copied.
                json["floor_policy"] = WriteFloorPolicy(
                    postBid.FloorPolicy ?? throw new JsonException($"Post-bid ad unit '{unit.Id}' has no floor_policy."));
                break;
            default:
                throw new JsonException($"Unsupported ad-unit config type '{unit.GetType().Name}'.");
        }
    }

    private static RetryPolicyConfig ReadRetryPolicy(JsonObject json)
    {
        json.EnsureOnly("retry_delays_seconds", "cooldown_seconds", "no_fill_cooldown_seconds");
        // Only the cooldowns are required. Missing delays become an empty list, while missing
        // no-fill cooldowns stay null, which keeps "not given" apart from "given but empty".
        return new RetryPolicyConfig
        {
            RetryDelaysSeconds = json.ContainsKey("retry_delays_seconds") ? ReadNumbers(json, "retry_delays_seconds") : [],
            CooldownSeconds = ReadWaits(json, "cooldown_seconds"),
            NoFillCooldownSeconds = json.ContainsKey("no_fill_cooldown_seconds") ? ReadWaits(json, "no_fill_cooldown_seconds") : null,
        };
    }

    private static JsonObject WriteRetryPolicy(RetryPolicyConfig policy)
    {
        var json = new JsonObject
        {
            ["retry_delays_seconds"] = WriteNumbers(policy.RetryDelaysSeconds),
            ["cooldown_seconds"] = WriteWaits(policy.CooldownSeconds),
        };
        // An empty list is still written, so that it survives copying and IsCooldownList can
        // refuse it.
        if (policy.NoFillCooldownSeconds is { } noFill)
            json["no_fill_cooldown_seconds"] = WriteWaits(noFill);
        return json;
    }

    private static PostBidFloorPolicyConfig ReadFloorPolicy(JsonObject json)
    {
        json.EnsureOnly("base", "ladder", "post_show_ladder");
        return new PostBidFloorPolicyConfig
        {
            Base = json.EnumValue<PostBidBaseRevenueStrategy>("base"),
            Ladder = ReadNumbers(json, "ladder"),
            PostShowLadder = json.ContainsKey("post_show_ladder") ? ReadNumbers(json, "post_show_ladder") : [],
        };
    }

    private static JsonObject WriteFloorPolicy(PostBidFloorPolicyConfig policy)
    {
        var json = new JsonObject { ["base"] = Snake(policy.Base), ["ladder"] = WriteNumbers(policy.Ladder) };
        // A null or empty ladder is left out, and ReadFloorPolicy turns the missing key back into
        // an empty list.
        if (policy.PostShowLadder is { Count: > 0 })
            json["post_show_ladder"] = WriteNumbers(policy.PostShowLadder);
        return json;
    }

    private static List<double> ReadNumbers(JsonObject json, string key) =>
        [.. json.RequiredArray(key).Select(StrictJson.AsNumber<double>)];

    private static JsonArray WriteNumbers(List<double> numbers) => new([.. numbers.Select(number => (JsonNode)number)]);

    private static List<double?> ReadWaits(JsonObject json, string key) => [.. json.RequiredArray(key).Select(ReadWait)];

    /// <summary>
    /// The array [60, "stop"] is read as 60 and null. A JSON null has no value kind, so it falls to
    /// the last case and is refused, as is any other text.
    /// </summary>
    private static double? ReadWait(JsonNode? wait) => wait?.GetValueKind() switch
    {
        JsonValueKind.Number => wait.AsNumber<double>(),
        JsonValueKind.String when wait.AsText() == StopWait => null,
        _ => throw new JsonException("A wait must be a number of seconds or \"stop\"."),
    };

    /// <summary>
    /// The cast turns a missing value into a null node, which "??" replaces with the text, so 60
    /// and null become [60, "stop"].
    /// </summary>
    private static JsonArray WriteWaits(List<double?> waits) => new([.. waits.Select(wait => (JsonNode?)wait ?? StopWait)]);
}
