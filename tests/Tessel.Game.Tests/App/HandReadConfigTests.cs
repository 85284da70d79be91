using System.Text.Json;
using Tessel.App.Config;
using Tessel.Backend.RemoteConfig;

namespace Tessel.Game.Tests.App;

/// <summary>The two records that the configuration reads by hand, read as the serialiser would read them.</summary>
public sealed class HandReadConfigTests
{
    [Theory]
    [InlineData("""[{ "Time": 0, "Value": 0, "OutSlope": 2 }, { "Time": 1, "Value": 1, "InSlope": 1, "Note": [1, { "a": 2 }] }]""", "0 0 0 2|1 1 1 0")]
    [InlineData("[]", "")]
    public void Keyframes_keep_their_slopes_and_skip_what_they_do_not_know(string json, string expected)
    {
        var keys = JsonSerializer.Deserialize(json, ConfigJson.Default.KeyframeArray)!;

        Assert.Equal(expected, string.Join('|', keys.Select(key => $"{key.Time} {key.Value} {key.InSlope} {key.OutSlope}")));
        var again = JsonSerializer.Deserialize(JsonSerializer.Serialize(keys, ConfigJson.Default.KeyframeArray), ConfigJson.Default.KeyframeArray);
        Assert.Equal(keys, again);
    }

    [Theory]
    [InlineData("""{ "version": "v2", "d1ThresholdUsd": 0.05, "D3THRESHOLDUSD": 0.15, "d7ThresholdUsd": 0.3, "later": {} }""", "v2 0.05 0.15 0.3")]
    [InlineData("""{ "version": null, "d7ThresholdUsd": 1 }""", " 0 0 1")]
    public void Revenue_milestones_take_names_in_any_case_and_leave_out_what_is_missing(string json, string expected)
    {
        var config = JsonSerializer.Deserialize($$"""{ "adRevenueMilestones": {{json}} }""", RemoteConfigJson.Default.TesselRemoteConfig)!;

        var milestones = config.AdRevenueMilestones;
        Assert.Equal(expected, FormattableString.Invariant($"{milestones.Version} {milestones.D1ThresholdUsd} {milestones.D3ThresholdUsd} {milestones.D7ThresholdUsd}"));
        var again = JsonSerializer.Deserialize(JsonSerializer.Serialize(config, RemoteConfigJson.Default.TesselRemoteConfig), RemoteConfigJson.Default.TesselRemoteConfig)!;
        Assert.Equal(milestones, again.AdRevenueMilestones);
    }

    [Theory]
    [InlineData("[1]")]
    [InlineData("""[{ "Time": "soon" }]""")]
    public void A_malformed_key_is_a_json_error(string json) =>
        Assert.ThrowsAny<JsonException>(() => JsonSerializer.Deserialize(json, ConfigJson.Default.KeyframeArray));
}
