using System.Text.Json.Serialization;
using Tessel.App.Config;

namespace Tessel.Analytics.TikTok;

/// <summary>This deployment's account with TikTok. A class, not a record, so that no generated text form can spill the token.</summary>
public sealed class TikTokAppEventsSettings
{
    public string? PackageName { get; init; }
    public string? TikTokAppId { get; init; }
    public string? AccessToken { get; init; }

    public static TikTokAppEventsSettings Load() =>
        ConfigAssets.Load(nameof(TikTokAppEventsSettings), TikTokSettingsJson.Default.TikTokAppEventsSettings);
}

[JsonSourceGenerationOptions(GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(TikTokAppEventsSettings))]
internal sealed partial class TikTokSettingsJson : JsonSerializerContext;
