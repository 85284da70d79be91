namespace Vexcrest.Hashing;

/// <summary>Draws that depend on nothing but their arguments, so that a player lands in the same bucket everywhere.</summary>
public static class Bucketing
{
    private const ulong GoldenGamma = 0x9E3779B97F4A7C15;
    private const ulong FirstMultiplier = 0xBF58476D1CE4E5B9;
    private const ulong SecondMultiplier = 0x94D049BB133111EB;
    private const double TwoToThe53 = 1UL << 53;
    private const double TwoToThe64 = 2.0 * (1UL << 63);

    /// <summary>Scales a value into [0, 1]. The very largest values round to 1.</summary>
    public static double UnitInterval(ulong value) => value / TwoToThe64;

    /// <summary>A draw in [0, 1). Different scopes and streams give independent draws from one seed.</summary>
    public static double Draw(ulong seed, int scope, int stream)
    {
        var hash = Mix(seed ^ GoldenGamma) ^ ((uint)scope * FirstMultiplier);
        hash = Mix(hash) ^ ((uint)stream * SecondMultiplier);
        return (SplitMix64(Mix(hash)) >> 11) / TwoToThe53;
    }

    /// <summary>Whether the seed falls into the share <paramref name="audience"/> of all seeds, and if so into which variant.</summary>
    public static bool TryGetVariant(ulong seed, int experimentId, double audience, int variantCount, out int variant)
    {
        if (audience is not (> 0 and <= 1))
            throw new ArgumentOutOfRangeException(nameof(audience), "Audience must be in (0, 1] range.");

        if (variantCount <= 0)
            throw new ArgumentOutOfRangeException(nameof(variantCount), "Variant count must be positive.");

        var inAudience = Draw(seed, experimentId, stream: 0) < audience;
        variant = inAudience ? Math.Min((int)(Draw(seed, experimentId, stream: 1) * variantCount), variantCount - 1) : 0;
        return inAudience;
    }

    private static ulong SplitMix64(ulong state) => Mix(state + GoldenGamma);

    private static ulong Mix(ulong value)
    {
        value = (value ^ (value >> 30)) * FirstMultiplier;
        value = (value ^ (value >> 27)) * SecondMultiplier;
        return value ^ (value >> 31);
    }
}
