/*
 * Chooses the ad configuration at start and publishes it as a component for the rest of the game
 * to read. Initialize pins the remote section, has Resolve test it, and then reports the source
 * that was really used to analytics and the log. A section wins only if it is present, parses and
 * passes TryPrepare. The baked configuration and the tracking service must be in the service
 * context before this runs.
 */
using System.Text.Json.Nodes;
using Tessel.Analytics;
using Tessel.Backend.RemoteConfig;
using Vexcrest.Ads.Config;
using Vexcrest.RemoteConfig;

namespace Tessel.Ads.Configuration;

/// <summary>The ad configuration of this run.</summary>
[Service, Unique]
public sealed class AdConfigurationComponent : IComponent { public ResolvedAdConfiguration Value; }

/// <summary>
/// Fixes the ad configuration for the whole run: the server's if it is sound, otherwise the shipped one. Units are built from it
/// once, so a later fetch takes effect at the next start.
/// </summary>
public sealed class AdConfigurationSnapshotInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public const string SourceUserProperty = "vx_ad_config_source";
    public const int MaxRejectionReasonLength = 100;

    /// <summary>
    /// Compares sections by content. JsonNode's own equality is by reference, so two parses of the
    /// same text would count as different.
    /// </summary>
    private static readonly EqualityComparer<JsonNode?> SectionComparer = EqualityComparer<JsonNode?>.Create(JsonNode.DeepEquals);

    public void Initialize()
    {
        var service = contexts.service;
        var snapshot = Pin();
        var source = snapshot.Source.ToToken();
        // Any other source passes null to Resolve, which then takes the baked configuration
        // without logging or tracking a rejection.
        var isFromServer = snapshot.Source is RemoteConfigSourceKind.Cached or RemoteConfigSourceKind.Remote;
        var resolved = Resolve(isFromServer ? snapshot.Value : null, source);

        service.SetAdConfiguration(resolved);
        service.Tracking().TrackUserProperty(SourceUserProperty, resolved.SourceToken);
        // Exposure is reported only when the server's configuration is in use. If it was rejected,
        // the player runs on the baked one and the experiments had no effect on it.
        if (resolved.Source == AdConfigurationSource.Remote)
            service.experimentExposureReporter.Value.Report(snapshot.Experiments);
        service.GetRemoteConfigLogger()
            .Info($"Ad configuration pinned from {resolved.SourceToken} ({source} config), id {resolved.Configuration.AdConfigId}.");
    }

    /// <summary>
    /// A reason of 130 characters is cut to its first 100, a shorter one is sent whole, and an
    /// empty one becomes "unknown".
    /// </summary>
    private static string Truncate(string reason) =>
        reason.Length == 0 ? "unknown" : reason[..Math.Min(reason.Length, MaxRejectionReasonLength)];

    private ConfigSnapshot<JsonNode?> Pin()
    {
        using var section = contexts.service.RemoteConfigSection(
            TesselRemoteConfig.AdConfigurationSection, config => config.AdConfiguration, SectionComparer);
        return section.Pin();
    }

    private ResolvedAdConfiguration Resolve(JsonNode? section, string source)
    {
        if (AdConfigurationJson.IsPresent(section))
        {
            // Both steps write to the same error variable, and the second runs only if the first
            // succeeds, so error holds the reason of the step that failed.
            if (AdConfigurationJson.TryParse(section, out var remote, out var error)
                && AdConfigurationResolver.TryPrepare(remote, out var prepared, out error))
                return new ResolvedAdConfiguration(prepared, AdConfigurationSource.Remote);

            contexts.service.GetRemoteConfigLogger().Error($"Rejected the {source} ad configuration; using the baked file. {error}");
            contexts.service.Tracking().TrackAdConfigRejected(source, Truncate(error));
        }

        // It was prepared when it was loaded.
        return new ResolvedAdConfiguration(contexts.service.bakedAdConfiguration.Value, AdConfigurationSource.BakedDefault);
    }
}
