/*
 * Carries the IDs that identify a show request, checked on construction, to each provider tried
 * for it, with only the attempt number differing between them.
 */
namespace Vexcrest.Ads.Engine;

/// <summary>One request of the game to show an ad.</summary>
public sealed class AdShowRequestContext(
    string showRequestId, string requestSource, string adConfigId, string? readinessRequirementId = null, int providerAttemptNumber = 1)
{
    public string ShowRequestId { get; } = Require.Text(showRequestId, "A show request ID is required.");

    public string RequestSource { get; } = Require.Text(requestSource, "A request source is required.");

    public string AdConfigId { get; } = Require.Text(adConfigId, "An ad configuration ID is required.");

    public string? ReadinessRequirementId { get; } = readinessRequirementId;

    /// <summary>Which of the ready providers is being tried, from 1.</summary>
    public int ProviderAttemptNumber { get; } =
        providerAttemptNumber >= 1 ? providerAttemptNumber : throw new ArgumentOutOfRangeException(nameof(providerAttemptNumber));

    /// <summary>
    /// Returns a new instance and leaves this one as it was, so attempts 1 and 2 share a
    /// ShowRequestId but keep their own numbers. A number below 1 throws.
    /// </summary>
    public AdShowRequestContext WithProviderAttemptNumber(int number) =>
        new(ShowRequestId, RequestSource, AdConfigId, ReadinessRequirementId, number);
}
