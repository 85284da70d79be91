using System.Text.Json;
using System.Text.Json.Nodes;
using Tessel.App.Config;
using System.Text.Json.Serialization;
using Vexcrest.RemoteConfig;

namespace Tessel.Backend.RemoteConfig;

/// <summary>The values that the backend can change without a new version of the game. What it leaves out is 0, false or null.</summary>
public sealed class TesselRemoteConfig
{
    public const string AdConfigurationSection = "ad_configuration";
    public const string TikTokAppEventsSection = "tikTokAppEvents";
    public const string SupportedConfigVersion = "0.24.0";

    /// <summary>
    /// For each destination: the step of ad revenue at which it hears of it (0 for never), within so many days of the install.
    /// </summary>
    [JsonPropertyName("fbAdRevReportThresholdCents")]
    public int FbAdRevReportThresholdCents { get; set; }

    [JsonPropertyName("fbAdRevReportWindowDays")]
    public int FbAdRevReportWindowDays { get; set; }

    [JsonPropertyName("singularAdRevReportThresholdCents")]
    public int SingularAdRevReportThresholdCents { get; set; }

    [JsonPropertyName("singularAdRevReportWindowDays")]
    public int SingularAdRevReportWindowDays { get; set; }

    [JsonPropertyName("firebaseAdRevReportThresholdCents")]
    public int FirebaseAdRevReportThresholdCents { get; set; }

    [JsonPropertyName("firebaseAdRevReportWindowDays")]
    public int FirebaseAdRevReportWindowDays { get; set; }

    [JsonPropertyName("adRevenueMilestones")]
    public AdRevenueMilestonesConfig AdRevenueMilestones { get; set; }

    [JsonPropertyName("newestGameVersion")]
    public string? NewestGameVersion { get; set; }

    /// <summary>In seconds.</summary>
    [JsonPropertyName("cloudSaveSyncInterval")]
    public double CloudSaveSyncInterval { get; set; }

    [JsonPropertyName("levelRaceJoinLevel")]
    public int LevelRaceJoinLevel { get; set; }

    [JsonPropertyName("levelRaceSettleWindowMinutes")]
    public int LevelRaceSettleWindowMinutes { get; set; }

    [JsonPropertyName(TikTokAppEventsSection)]
    public bool TikTokAppEvents { get; set; }

    /// <summary>A cached copy is used only when this is <see cref="SupportedConfigVersion"/>.</summary>
    [JsonPropertyName("configVersion")]
    public string? ConfigVersion { get; set; }

    /// <summary>Left unparsed: the ad engine has a format and a validation of its own.</summary>
    [JsonPropertyName(AdConfigurationSection)]
    public JsonNode? AdConfiguration { get; set; }
}

/// <summary>The ad revenue to reach within 1, 3 and 7 days. A threshold that is not a finite number above 0 is switched off.</summary>
/// <remarks>Read by hand wherever it is read: from the server, the defaults and the savegame.</remarks>
[JsonConverter(typeof(AdRevenueMilestonesConverter))]
public readonly record struct AdRevenueMilestonesConfig(
    [property: JsonPropertyName("version")] string? Version,
    [property: JsonPropertyName("d1ThresholdUsd")] double D1ThresholdUsd,
    [property: JsonPropertyName("d3ThresholdUsd")] double D3ThresholdUsd,
    [property: JsonPropertyName("d7ThresholdUsd")] double D7ThresholdUsd);

/// <summary>
/// Reads names in any case, as the rest of the configuration does. By hand, because the serialiser's own reader for a struct with a
/// constructor would be compiled during the launch, on the main thread.
/// </summary>
internal sealed class AdRevenueMilestonesConverter : JsonConverter<AdRevenueMilestonesConfig>
{
    public override AdRevenueMilestonesConfig Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var milestones = default(AdRevenueMilestonesConfig);
        for (JsonObjects.Start(ref reader); JsonObjects.NextProperty(ref reader, out var name);)
        {
            milestones = name.ToLowerInvariant() switch
            {
                "version" => milestones with { Version = reader.GetString() },
                "d1thresholdusd" => milestones with { D1ThresholdUsd = Finite(ref reader) },
                "d3thresholdusd" => milestones with { D3ThresholdUsd = Finite(ref reader) },
                "d7thresholdusd" => milestones with { D7ThresholdUsd = Finite(ref reader) },
                _ => Skipped(ref reader, milestones),
            };
        }

        return milestones;
    }

    public override void Write(Utf8JsonWriter writer, AdRevenueMilestonesConfig value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteString("version", value.Version);
        writer.WriteNumber("d1ThresholdUsd", value.D1ThresholdUsd);
        writer.WriteNumber("d3ThresholdUsd", value.D3ThresholdUsd);
        writer.WriteNumber("d7ThresholdUsd", value.D7ThresholdUsd);
        writer.WriteEndObject();
    }

    /// <summary>
    /// A number too large for a double reads as infinite, which has no form as a JSON number: the savegame that caches the
    /// configuration could never be written again. Such a configuration is refused as a whole, and the one before it stays.
    /// </summary>
    private static double Finite(ref Utf8JsonReader reader) =>
        reader.GetDouble() is var value && double.IsFinite(value) ? value : throw new JsonException($"{value} is no threshold.");

    private static AdRevenueMilestonesConfig Skipped(ref Utf8JsonReader reader, AdRevenueMilestonesConfig milestones)
    {
        reader.Skip();
        return milestones;
    }
}

/// <summary>Accepts any configuration that is there: each reader has its own fallback for a value out of range.</summary>
[RemoteConfigValidatorFor(typeof(TesselRemoteConfig))]
public sealed class TesselRemoteConfigValidator : IRemoteConfigValidator<TesselRemoteConfig>
{
    public ValidationResult Validate(TesselRemoteConfig? value) =>
        value is null ? ValidationResult.Invalid("Remote config was null.") : ValidationResult.Valid();
}

[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true, GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(TesselRemoteConfig))]
internal sealed partial class RemoteConfigJson : JsonSerializerContext;
