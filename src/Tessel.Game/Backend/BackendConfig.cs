using Tessel.App.Config;

namespace Tessel.Backend;

public enum BackendEnvironment { Production, Staging, Local }

/// <summary>Where the backend is. URLs have no trailing "/"; a fallback address is a literal IP address, or blank for none.</summary>
[Config]
public interface IBackendConfig
{
    /// <summary>Honoured only in a debug build.</summary>
    BackendEnvironment Environment { get; }

    string RemoteUrl { get; }

    string? RemoteStaticDnsFallbackIp { get; }

    string? StagingUrl { get; }

    string? StagingStaticDnsFallbackIp { get; }

    string? LocalUrl { get; }

    /// <summary>The pause between two attempts of an offline feature to recover.</summary>
    int OfflineCheckIntervalInSeconds { get; }
}

public sealed record ScriptableBackendConfig(
    BackendEnvironment Environment, string RemoteUrl, string? RemoteStaticDnsFallbackIp, string? StagingUrl,
    string? StagingStaticDnsFallbackIp, string? LocalUrl, int OfflineCheckIntervalInSeconds) : IBackendConfig
{
    /// <summary>This asset with the backend that was chosen for this run in the place of production.</summary>
    /// <param name="backendUrl">Where this run's backend answers, if it names a place.</param>
    public ScriptableBackendConfig ServedFrom(string? backendUrl) =>
        backendUrl is { } url && url != RemoteUrl ? this with { Environment = BackendEnvironment.Production, RemoteUrl = url, RemoteStaticDnsFallbackIp = null } : this;
}

[Game, Unique]
public sealed class BackendConfigComponent : IComponent { public IBackendConfig Value; }
