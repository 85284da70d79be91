using Vexcrest.Ads.Engine;
using Vexcrest.Hashing;

namespace Vexcrest.Ads.Diagnostics.Sampling;

/// <summary>Samples players, not events: a player always or never sends a kind of event, so the story of one load stays whole.</summary>
public sealed class AdDiagnosticsSampler(string userId, AdDiagnosticsSamplingRates rates)
{
    private readonly double _bucket = StableBucket(Require.Text(userId, "A non-empty user ID is required."));

    public static double StableBucket(string userId) => Bucketing.UnitInterval(StableHash.Fnv1a64(userId));

    public bool TrySample(AdDiagnosticsSampledEvent sampledEvent, out double sampleProbability)
    {
        sampleProbability = rates.For(sampledEvent);
        return _bucket < sampleProbability;
    }
}
