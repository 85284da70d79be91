/*
 * Checks how an ad configuration is read, validated, identified and written back, mostly by
 * changing one value of the shipped JSON at a time. Shipped parses a new tree and puts the value
 * in, Read turns the tree into an AdConfiguration, and AdConfigurationResolver then judges it or
 * gives it an id. Faults of form show up as a JsonException from Read; faults of meaning pass Read
 * and are found by TryPrepare. The paths and expected messages depend on the order and names of
 * the ad sets, units and placements in config/AdConfig.json.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Tessel.Platform;
using Tessel.Testing;
using Vexcrest.Ads.Config;

namespace Vexcrest.Tests.Ads;

public sealed class AdConfigurationTests
{
    /// <summary>
    /// Steps from the root of the JSON, where a number is an array index. The messages below name
    /// the units expected there: android-rewarded first in set 0, android-rewarded-post-bid first
    /// in set 1.
    /// </summary>
    private const string Unit = "ad_sets/0/ad_units/0/";
    private const string PostBid = "ad_sets/1/ad_units/0/";
    private const string Rules = "ad_sets/0/request_rules";
    private const string BadPolicy = "Ad unit 'android-rewarded' has an invalid retry policy.";
    private const string BadSources = "Post-bid ad unit 'android-rewarded-post-bid' has unknown or missing source units.";

    /// <summary>
    /// Reading itself must throw here, before the resolver is reached, and the whole message is
    /// compared.
    /// </summary>
    [Theory]
    [InlineData(Unit + "sdk", "'max'", "Unsupported ad-unit kind sdk='max', type='rewarded'.")]
    [InlineData(Unit + "type", "2", "Unknown AdUnitType value '2'.")]
    [InlineData(Unit + "id", "' '", "Property 'id' must be a non-empty string.")]
    [InlineData(Unit + "floor_policy", "{}", "Unsupported properties: floor_policy.")]
    [InlineData(Unit + "retry_policy", "{}", "Property 'cooldown_seconds' must be an array.")]
    [InlineData(Unit + "retry_policy", "{'cooldown_seconds':['STOP']}", "A wait must be a number of seconds or \"stop\".")]
    [InlineData(PostBid + "floor_policy", "null", "Property 'floor_policy' must be an object.")]
    [InlineData(Rules, "[{'rule_type':'always_true','rules':[]}]", "Unsupported properties: rules.")]
    [InlineData(Rules, "[{'rule_type':'AD-SET-HAS-FILL','ad_set_name':'a'}]", "Missing required property 'fill_status'.")]
    [InlineData(Rules, "[{'rule_type':'networkReachability','reachability':'unknown'}]", "A reachability rule cannot match 'unknown'.")]
    [InlineData(Rules, "[{'rule_type':'sessionCount','comparison_type':'equal','count':{'key':'k'}}]", "Unsupported properties: key.")]
    public void Units_and_rules_are_read_strictly(string path, string value, string message) =>
        Assert.Equal(message, Assert.Throws<JsonException>(() => Read(Shipped(path, value))).Message);

    /// <summary>
    /// Each value here is well-formed enough for Read and breaks a rule of meaning. Messages are
    /// matched by their start, so some cases give just the first words. Usage-rule targets are
    /// compared without surrounding spaces: 'hint' and 'hint ' count as duplicates.
    /// </summary>
    [Theory]
    [InlineData("diagnostic_sampling", "null", "'diagnostic_sampling' is required.")]
    [InlineData("diagnostic_sampling/network_response_failed", "null",
        "'diagnostic_sampling' is missing a required rate: network_response_failed.")]
    [InlineData("diagnostic_sampling/load_progress", "1.5", "'diagnostic_sampling' is invalid: A diagnostic sampling rate")]
    [InlineData("placement_configs", "null", "At least one placement is required.")]
    [InlineData("placement_configs", "[null]", "Every placement requires an ID.")]
    [InlineData("placement_configs/0/banner_position", "9", "Every banner position must be a known value.")]
    [InlineData("placement_configs/1/id", "'hint'", "Placement IDs must be unique.")]
    [InlineData("placement_configs/0/id", "' hint'", "Ad set 'rewarded' has a usage rule for an unknown placement.")]
    [InlineData("ad_sets", "[null]", "Every ad set requires a name.")]
    [InlineData("ad_sets/0/ad_units", "[]", "Every ad set requires at least one ad unit.")]
    [InlineData("ad_sets/0/placement_usage_rules", "[null]", "Ad-set rule collections cannot contain null entries.")]
    [InlineData("ad_sets/0/placement_usage_rules/0/placements", "[null]", "Ad set 'rewarded' has an empty placement usage-rule target.")]
    [InlineData("ad_sets/0/placement_usage_rules/0/placements", "['hint','hint ']", "Placement usage-rule targets must be unique")]
    [InlineData(Unit + "id", "'ios-banner'", "Ad-unit IDs must be unique.")]
    [InlineData(Unit + "retry_policy", "{'cooldown_seconds':['stop',30]}", BadPolicy)]
    [InlineData(Unit + "retry_policy", "{'cooldown_seconds':[]}", BadPolicy)]
    [InlineData(Unit + "retry_policy", "{'retry_delays_seconds':[0],'cooldown_seconds':[86400]}", BadPolicy)]
    [InlineData(PostBid + "floor_policy/ladder", "[-0.1]", "Post-bid ad unit 'android-rewarded-post-bid' has an invalid floor policy ladder.")]
    [InlineData(PostBid + "source_ad_unit_ids", "['ios-rewarded']", BadSources)]
    [InlineData(PostBid + "source_ad_unit_ids", "['android-interstitial']", BadSources)]
    [InlineData(PostBid + "source_ad_unit_ids", "['android-rewarded-post-bid']", BadSources)]
    [InlineData(PostBid + "source_ad_unit_ids", "[null]", BadSources)]
    public void An_invalid_remote_configuration_gives_way_to_the_shipped_one(string path, string value, string message)
    {
        var remote = Read(Shipped(path, value));

        // TryPrepare gives the reason, while Resolve reports none and shows through its source
        // token that the fallback was taken.
        Assert.False(AdConfigurationResolver.TryPrepare(remote, out _, out var error));
        Assert.StartsWith(message, error);
        Assert.Equal("baked_default", AdConfigurationResolver.Resolve(remote, Read(Shipped())).SourceToken);
    }

    /// <summary>
    /// The id stays the same for an unknown key, for values spelled out that equal those already in
    /// force (a refresh of 1800 seconds, a cooldown written as 180.0) and for spaces around a
    /// placement name. A refresh of 1801 seconds is a new meaning, so it gives a new id.
    /// </summary>
    [Theory]
    [InlineData("unknown_key", "1", true)]
    [InlineData(Unit + "refresh_interval_seconds", "1800", true)]
    [InlineData(Unit + "retry_policy", "{'cooldown_seconds':[180.0],'retry_delays_seconds':[0.1,0.2,0.3,1,2,4,8,16]}", true)]
    [InlineData("ad_sets/0/placement_usage_rules/0/placements", "[' hint ','hint_booster','Refill_Lives']", true)]
    [InlineData(Unit + "refresh_interval_seconds", "1801", false)]
    [InlineData(Unit + "retry_policy", "{'cooldown_seconds':['stop']}", false)]
    public void The_id_changes_only_with_the_meaning(string path, string value, bool same)
    {
        var id = IdOf(Shipped(path, value));

        // A SHA-256 hash has 32 bytes, hence 64 hex digits. The pattern also rules out two missing
        // ids passing as equal.
        Assert.Matches("^sha256:[0-9a-f]{64}$", id);
        Assert.Equal(same, id == IdOf(Shipped()));
    }

    /// <summary>
    /// An id in the configuration is trimmed and used in place of a hash.
    /// </summary>
    [Fact]
    public void A_given_id_is_kept() => Assert.Equal("spring", IdOf(Shipped("ad_config_id", "' spring '")));

    /// <summary>
    /// The texts are compared, not the trees, so the order of properties and the form of numbers
    /// count too. A rule added here must list its properties in the order in which WriteRule writes
    /// them.
    /// </summary>
    [Fact]
    public void A_rule_tree_is_written_as_it_was_read()
    {
        var json = Json("""
            {'rule_type':'or','rules':[
              {'rule_type':'not','rule':{'rule_type':'networkReachability','reachability':'carrier_data'}},
              {'rule_type':'adCount','comparison_type':'lessThan','count':{'default_value':3,'config_key':'k'},
               'metric_kind':'last7Days','ad_type':'forced'},
              {'rule_type':'loadedCount','comparison_type':'equal','count':2},
              {'rule_type':'adSetBidFloor','ad_set_name':'a','comparison_type':'greaterThanOrEqual','amount':0.015}]}
            """)!.AsObject();

        Assert.Equal(json.ToJsonString(), AdConfigurationJsonCodec.WriteRule(AdConfigurationJsonCodec.ReadRule(json)).ToJsonString());
    }

    /// <summary>
    /// Replaces every single quote, so a text with an apostrophe in it cannot be written this way.
    /// The text null gives a null reference, which Shipped stores as a JSON null.
    /// </summary>
    internal static JsonNode? Json(string singleQuoted) => JsonNode.Parse(singleQuoted.Replace('\'', '"'));

    internal static AdConfiguration Read(JsonNode json) => json.Deserialize(AdConfigurationJsonContext.Default.AdConfiguration)!;

    /// <summary>
    /// Parsed anew on each call, so a test can change its tree without touching another's.
    /// </summary>
    internal static JsonNode Shipped() => JsonNode.Parse(new TestContent().ReadText("config/AdConfig.json"))!;

    /// <summary>The shipped configuration with one value replaced.</summary>
    internal static JsonNode Shipped(string path, string value)
    {
        var root = Shipped();
        var steps = path.Split('/');
        // Follows all steps but the last: for ad_sets/0/ad_units/0/sdk it ends at the first unit
        // of the first set. A missing property on the way makes the next step fail on null.
        var parent = steps[..^1].Aggregate(root, (node, step) => int.TryParse(step, out var index) ? node[index]! : node[step]!);
        // The last step is used as a property name, not an index, so an array is replaced as a
        // whole. A name that is not there yet is added, as unknown_key is.
        parent[steps[^1]] = Json(value);
        return root;
    }

    /// <summary>
    /// With no remote configuration the given one is resolved as the fallback, so its own id comes
    /// back.
    /// </summary>
    private static string? IdOf(JsonNode json) => AdConfigurationResolver.Resolve(null, Read(json)).Configuration.AdConfigId;
}
