/*
 * Yields every fault of a configuration as a ready message, lazily and in a fixed order, and
 * AdConfigurationResolver.Validate takes the first one or treats none as valid. Checks on the
 * whole document come first, then those on the units of all sets together. Many checks dereference
 * what an earlier one has found present, so a new check belongs after those that guard it. The
 * lists themselves must already be non-null, which the resolver's Normalize step and the JSON
 * codec see to.
 */
namespace Vexcrest.Ads.Config;

/// <summary>
/// What is wrong with a normalised configuration. Only the first fault may be asked for: each check relies on those before it.
/// </summary>
internal static class AdConfigurationFaults
{
    private const int MaxRetryDelays = 100;
    /// <summary>
    /// The limit is inclusive: a wait of 86400 passes IsWait and 86401 does not.
    /// </summary>
    private const double MaxWaitSeconds = 86_400;

    /// <summary>
    /// Concat is lazy too, so no unit is touched until OfDocument has run to its end, and OfUnits
    /// can take non-null sets for granted.
    /// </summary>
    public static IEnumerable<string> Of(AdConfiguration configuration) => OfDocument(configuration).Concat(OfUnits(configuration));

    private static IEnumerable<string> OfDocument(AdConfiguration configuration)
    {
        var (placements, sets) = (configuration.Placements, configuration.AdSets);

        if (!AdDiagnosticsSamplingRatesFactory.TryCreate(configuration, out _, out var samplingError))
            yield return samplingError;
        if (placements.Count == 0)
            yield return "At least one placement is required.";
        if (sets.Count == 0)
            yield return "At least one ad set is required.";
        // The "?." makes a null entry count as one without an ID. The placement checks further
        // down dereference entries without it.
        if (placements.Any(placement => string.IsNullOrWhiteSpace(placement?.Id)))
            yield return "Every placement requires an ID.";
        // A position left null passes. The test is for numbers outside the enum, which the JSON
        // converter accepts.
        if (placements.Any(placement => placement.BannerPosition is { } position && !Enum.IsDefined(position)))
            yield return "Every banner position must be a known value.";
        if (configuration.BadAdMinDurationSeconds < 0)
            yield return "Bad-ad minimum duration cannot be negative.";
        if (HasDuplicates(placements.Select(placement => placement.Id)))
            yield return "Placement IDs must be unique.";
        if (sets.Any(set => string.IsNullOrWhiteSpace(set?.Name)))
            yield return "Every ad set requires a name.";
        if (HasDuplicates(sets.Select(set => set.Name)))
            yield return "Ad-set names must be unique.";
        if (sets.Any(set => set.AdUnits.Count == 0))
            yield return "Every ad set requires at least one ad unit.";
        // Null usage rules must be ruled out here, before the loop below reads their Placements.
        if (sets.Any(set => set.RequestRules.Contains(null!) || set.PlacementUsageRules.Contains(null!)))
            yield return "Ad-set rule collections cannot contain null entries.";

        foreach (var set in sets)
        {
            // Flattening the rules of one set means that a placement named by two of them counts
            // as a duplicate, while two different sets may both name it.
            var targets = set.PlacementUsageRules.SelectMany(usage => usage.Placements).ToList();
            if (targets.Any(string.IsNullOrWhiteSpace))
                yield return $"Ad set '{set.Name}' has an empty placement usage-rule target.";
            if (targets.Except(placements.Select(placement => placement.Id)).Any())
                yield return $"Ad set '{set.Name}' has a usage rule for an unknown placement.";
            if (HasDuplicates(targets))
                yield return $"Placement usage-rule targets must be unique within ad set '{set.Name}'.";
        }
    }

    private static IEnumerable<string> OfUnits(AdConfiguration configuration)
    {
        // Units of all sets are pooled, so an ID must be unique across sets, and a post-bid unit
        // may name sources that belong to another set.
        var units = configuration.AdSets.SelectMany(set => set.AdUnits).ToList();
        // For a null unit the first test is already true, so unit.Name is not reached.
        if (units.Any(unit => string.IsNullOrWhiteSpace(unit?.Id) || string.IsNullOrWhiteSpace(unit.Name)))
            yield return "Every ad unit requires ID and name values.";
        if (HasDuplicates(units.Select(unit => unit.Id)))
            yield return "Ad-unit IDs must be unique.";

        foreach (var unit in units)
        {
            if (unit.RefreshIntervalSeconds < 0)
                yield return $"Ad unit '{unit.Id}' has a negative refresh interval.";
            if (!Enum.IsDefined(unit.Type) || !Enum.IsDefined(unit.Platform))
                yield return $"Ad unit '{unit.Id}' has an unknown enum value.";
            if (!IsValidRetryPolicy(unit.RetryPolicy))
                yield return $"Ad unit '{unit.Id}' has an invalid retry policy.";
            if (unit is not (MaxAdUnitConfig or MaxPostBidAdUnitConfig))
                yield return $"Ad unit '{unit.Id}' has unsupported config type '{unit.GetType().Name}'.";
            if (unit is MaxPostBidAdUnitConfig postBid && PostBidFault(postBid, units) is { } fault)
                yield return $"Post-bid ad unit '{unit.Id}' has {fault}.";
        }
    }

    /// <summary>
    /// Returns null when nothing is wrong, otherwise a phrase that completes the caller's "has ..."
    /// message.
    /// </summary>
    private static string? PostBidFault(MaxPostBidAdUnitConfig unit, List<AdUnitConfig> units)
    {
        var policy = unit.FloorPolicy;
        if (!Enum.IsDefined(policy.Base))
            return "no valid floor policy base";
        if (policy.Ladder.Count == 0 || !AreUplifts(policy.Ladder))
            return "an invalid floor policy ladder";
        // Unlike Ladder, this list may be empty, because All is true for an empty list.
        if (!AreUplifts(policy.PostShowLadder))
            return "an invalid post-show ladder";

        // Post-bid units are left out, so such a unit can name neither itself nor another of its
        // kind as a source.
        var possibleSources = units
            .Where(source => source is not MaxPostBidAdUnitConfig && source.Type == unit.Type && source.Platform == unit.Platform)
            .Select(source => source.Id);
        var sources = unit.SourceAdUnitIds;
        // With sources [a, c] and possible sources [a, b], Except leaves c, which is a fault. An
        // empty or repeating list gets the same message.
        return sources.Count == 0 || HasDuplicates(sources) || sources.Except(possibleSources).Any()
            ? "unknown or missing source units"
            : null;
    }

    /// <summary>
    /// A null policy fails the pattern. An empty list of delays passes, but a cooldown list needs
    /// at least one entry.
    /// </summary>
    private static bool IsValidRetryPolicy(RetryPolicyConfig? policy) =>
        policy is { RetryDelaysSeconds.Count: <= MaxRetryDelays }
        && policy.RetryDelaysSeconds.All(delay => IsWait(delay))
        && IsCooldownList(policy.CooldownSeconds)
        && (policy.NoFillCooldownSeconds is null || IsCooldownList(policy.NoFillCooldownSeconds));

    /// <summary>"stop" can only come last, because nothing after it would ever be reached.</summary>
    private static bool IsCooldownList(List<double?> waits) =>
        waits is [.. var earlier, var last] && earlier.All(IsWait) && (last is null || IsWait(last));

    private static bool IsWait(double? seconds) => seconds is > 0 and <= MaxWaitSeconds;

    /// <summary>
    /// IsFinite is needed because positive infinity would pass the second test. Zero is allowed.
    /// </summary>
    private static bool AreUplifts(List<double> uplifts) => uplifts.All(uplift => double.IsFinite(uplift) && uplift >= 0);

    /// <summary>
    /// Add returns false for a value that the set already holds, and All stops there: for a, b, a
    /// the third Add fails, so the result is true. The comparison is ordinal, so "Home" and "home"
    /// differ.
    /// </summary>
    private static bool HasDuplicates(IEnumerable<string> ids) => !ids.All(new HashSet<string>().Add);
}
