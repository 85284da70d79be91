/*
 * Derives from the backend configuration the values that a run works with: the environment, the
 * base address, the API root and the static DNS fallback. GetSelectedBackendEnvironment decides
 * first and the others follow from it, so outside a debug build the configured environment is
 * ignored and Production applies.
 */
using Vexcrest.HttpClient.Core;

namespace Tessel.Backend;

/// <summary>What the backend configuration means for this run.</summary>
public static class BackendConfigExtensions
{
    public static bool SupportsNonProductionEnvironment() => Outside.Device.IsDebugBuild;

    public static string GetClientPlatform() => Outside.Device.Platform == RuntimePlatform.IPhonePlayer ? "ios" : "android";

    extension(IBackendConfig config)
    {
        public BackendEnvironment GetSelectedBackendEnvironment() =>
            SupportsNonProductionEnvironment() ? config.Environment : BackendEnvironment.Production;

        // A blank address for the selected environment falls through to the last arm: Local with
        // an empty LocalUrl yields RemoteUrl, as Production does.
        public string GetBackendUrl() => config.GetSelectedBackendEnvironment() switch
        {
            BackendEnvironment.Staging when !string.IsNullOrWhiteSpace(config.StagingUrl) => config.StagingUrl,
            BackendEnvironment.Local when !string.IsNullOrWhiteSpace(config.LocalUrl) => config.LocalUrl,
            _ => config.RemoteUrl,
        };

        public string GetApiBaseUrl() => config.GetBackendUrl() + "/api/v1";

        /// <summary>A new table for each caller, or null when the environment has no fallback address.</summary>
        public StaticDnsFallbackOptions? GetStaticDnsFallbackOptions()
        {
            var address = config.GetSelectedBackendEnvironment() switch
            {
                BackendEnvironment.Production => config.RemoteStaticDnsFallbackIp,
                BackendEnvironment.Staging => config.StagingStaticDnsFallbackIp,
                _ => null,
            };
            // The fallback is keyed by host name alone, so the URL must parse as absolute to have
            // one; if it does not, the result is null instead of an exception.
            return !string.IsNullOrWhiteSpace(address) && Uri.TryCreate(config.GetBackendUrl(), UriKind.Absolute, out var url)
                ? new StaticDnsFallbackOptions(Outside.Clock).Add(url.Host, address)
                : null;
        }
    }
}
