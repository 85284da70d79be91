/*
 * Holds one sampling rate for each kind of frequent event and checks them all at construction.
 * AdDiagnosticsSampler asks For for the rate and samples the player when the player's fixed bucket
 * is below it. A player with bucket 0.3 therefore sends a kind with rate 0.5, but not one with
 * rate 0.3 or 0.1.
 */
namespace Vexcrest.Ads.Diagnostics.Sampling;

/// <summary>The events that are frequent enough to be sent by only a share of the players.</summary>
public enum AdDiagnosticsSampledEvent { LoadStarted, ReadinessRequirement, NetworkResponseLoaded, NetworkResponseFailed, LoadProgress }

/// <summary>That share, for each of them.</summary>
public sealed class AdDiagnosticsSamplingRates(
    double loadStarted, double readinessRequirement, double networkResponseLoaded, double networkResponseFailed, double loadProgress)
{
    public static AdDiagnosticsSamplingRates FullCoverage { get; } = new(1, 1, 1, 1, 1);

    public double LoadStarted { get; } = Checked(loadStarted, "load_started");

    public double ReadinessRequirement { get; } = Checked(readinessRequirement, "readiness_requirement");

    public double NetworkResponseLoaded { get; } = Checked(networkResponseLoaded, "network_response_loaded");

    public double NetworkResponseFailed { get; } = Checked(networkResponseFailed, "network_response_failed");

    public double LoadProgress { get; } = Checked(loadProgress, "load_progress");

    /// <summary>
    /// A new enum member needs an arm here as well as a rate, or the first attempt to sample it
    /// throws.
    /// </summary>
    public double For(AdDiagnosticsSampledEvent sampledEvent) => sampledEvent switch
    {
        AdDiagnosticsSampledEvent.LoadStarted => LoadStarted,
        AdDiagnosticsSampledEvent.ReadinessRequirement => ReadinessRequirement,
        AdDiagnosticsSampledEvent.NetworkResponseLoaded => NetworkResponseLoaded,
        AdDiagnosticsSampledEvent.NetworkResponseFailed => NetworkResponseFailed,
        AdDiagnosticsSampledEvent.LoadProgress => LoadProgress,
        _ => throw new ArgumentOutOfRangeException(nameof(sampledEvent), sampledEvent, "Unknown sampled diagnostic event."),
    };

    /// <summary>
    /// Both ends are allowed, and NaN throws because it fails both comparisons. The key becomes the
    /// exception's parameter name, which shows the rate at fault.
    /// </summary>
    private static double Checked(double rate, string key) =>
        rate is >= 0 and <= 1
            ? rate
            : throw new ArgumentOutOfRangeException(key, rate, "A diagnostic sampling rate must be finite and in [0, 1].");
}
