using System.Text.Json.Serialization;
using Tessel.App.Config;

namespace Tessel.Ads.Configuration;

/// <summary>What differs between deployments in the ad services around the engine.</summary>
/// <param name="ProbeHosts">The base address of each target of the network probe, by name. An empty one stands for our own backend.</param>
public sealed record AdNetworksConfig(
    StartupBidSettings AndroidStartupBid, StartupBidSettings IOSStartupBid, Dictionary<string, string> ProbeHosts)
{
    public static AdNetworksConfig Load() => ConfigAssets.Load(nameof(AdNetworksConfig), AdNetworksJson.Default.AdNetworksConfig);
}

/// <param name="MgUnitId">The interstitial unit that is handed the bid.</param>
public sealed record StartupBidSettings(string AppId, string InterstitialSlotId, string MgUnitId);

[JsonSourceGenerationOptions(GenerationMode = JsonSourceGenerationMode.Metadata, RespectRequiredConstructorParameters = true)]
[JsonSerializable(typeof(AdNetworksConfig))]
internal sealed partial class AdNetworksJson : JsonSerializerContext;
