/*
 * Builds AdDiagnosticsSamplingRates from the optional rates of a configuration, or explains why it
 * cannot. TryCreate does the work, and AdConfigurationFaults calls it only for its error text, so
 * validation and creation apply the same rules. Create wraps it for callers that prefer an
 * exception.
 */
using System.Diagnostics.CodeAnalysis;
using Vexcrest.Ads.Diagnostics.Sampling;

namespace Vexcrest.Ads.Config;

/// <summary>Takes the diagnostics sampling rates from a configuration.</summary>
public static class AdDiagnosticsSamplingRatesFactory
{
    public static AdDiagnosticsSamplingRates Create(AdConfiguration configuration) =>
        TryCreate(configuration, out var rates, out var error) ? rates : throw new ArgumentException(error, nameof(configuration));

    public static bool TryCreate(
        AdConfiguration? configuration, [NotNullWhen(true)] out AdDiagnosticsSamplingRates? rates, [NotNullWhen(false)] out string? error)
    {
        rates = null;
        // The pattern fails for a null configuration and for a null section alike, so the message
        // has to tell them apart.
        if (configuration?.DiagnosticSampling is not { } sampling)
        {
            error = configuration is null ? "Ad configuration is missing." : "'diagnostic_sampling' is required.";
            return false;
        }

        // Only null counts as missing here; a rate of 0 is present. LoadProgress is not listed
        // because it is optional.
        if (sampling is not
            {
                LoadStarted: { } started, ReadinessRequirement: { } readiness,
                NetworkResponseLoaded: { } loaded, NetworkResponseFailed: { } failed,
            })
        {
            error = $"'diagnostic_sampling' is missing a required rate: {string.Join(", ", MissingKeys(sampling))}.";
            return false;
        }

        try
        {
            // Without a LoadProgress rate, the one for started loads is used: 0.5 there gives 0.5
            // here. The constructor refuses a rate by throwing, which becomes an error message
            // below.
            rates = new AdDiagnosticsSamplingRates(started, readiness, loaded, failed, sampling.LoadProgress ?? started);
            error = null;
            return true;
        }
        catch (ArgumentOutOfRangeException refusal)
        {
            error = "'diagnostic_sampling' is invalid: " + refusal.Message;
            return false;
        }
    }

    private static IEnumerable<string> MissingKeys(AdDiagnosticsSamplingConfig sampling)
    {
        (string Key, double? Rate)[] required =
        [
            ("load_started", sampling.LoadStarted),
            ("readiness_requirement", sampling.ReadinessRequirement),
            ("network_response_loaded", sampling.NetworkResponseLoaded),
            ("network_response_failed", sampling.NetworkResponseFailed),
        ];
        return required.Where(entry => entry.Rate is null).Select(entry => entry.Key);
    }
}
