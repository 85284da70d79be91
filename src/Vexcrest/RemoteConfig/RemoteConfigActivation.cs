namespace Vexcrest.RemoteConfig;

public enum RemoteConfigSourceKind { Baked, Cached, Remote, Debug }

public static class RemoteConfigSourceKindExtensions
{
    /// <summary>The name that logs and analytics use.</summary>
    public static string ToToken(this RemoteConfigSourceKind kind) => kind switch
    {
        RemoteConfigSourceKind.Baked => "baked",
        RemoteConfigSourceKind.Cached => "cached",
        RemoteConfigSourceKind.Remote => "remote",
        RemoteConfigSourceKind.Debug => "debug",
        _ => "unknown",
    };
}

/// <summary>A configuration in force: where it came from, since when, and which variants shaped its sections.</summary>
public sealed class RemoteConfigActivation<TConfig>(
    TConfig config, RemoteConfigSourceKind source, IReadOnlyDictionary<string, Dictionary<int, int>?>? experiments,
    DateTimeOffset activatedAtUtc)
    where TConfig : class
{
    public TConfig Config { get; } = config ?? throw new ArgumentNullException(nameof(config));

    public RemoteConfigSourceKind Source { get; } = source;

    /// <summary>For a cached copy this is the time of its fetch, so that it ages across runs.</summary>
    public DateTimeOffset ActivatedAtUtc { get; } = activatedAtUtc;

    public IReadOnlyDictionary<int, int> ExperimentsFor(string? section) =>
        (section is null ? null : experiments?.GetValueOrDefault(section)) ?? RemoteConfigEnvelope<TConfig>.NoExperiments;
}
