/*
 * Ties one ad set's units to a request rule, which governs loading, and to usage rules by
 * placement, which MayServe evaluates before a unit may count as eligible.
 */
using Vexcrest.Ads.Config;
using Vexcrest.Ads.Engine.Rules;

namespace Vexcrest.Ads.Engine;

/// <summary>The units of one ad set on this platform, with the rules under which they load and serve.</summary>
internal sealed class AdSet
{
    public AdSet(AdSetConfig config, IReadOnlyList<PlacementConfig> placements, IAdStackState adStackState)
    {
        Name = config.Name;
        RequestRule = AdRuleFactory.All(config.RequestRules, adStackState);
        foreach (var usage in config.PlacementUsageRules)
        {
            var rule = AdRuleFactory.All(usage.Rules, adStackState);
            foreach (var id in usage.Placements)
            {
                // An unknown ID stops construction. If several usage entries name the same
                // placement, the last one replaces the rule of the others.
                UsageRules[id] = placements.Any(placement => placement.Id == id)
                    ? rule
                    : throw new InvalidOperationException($"Placement {id} not found in placement configs.");
            }
        }
    }

    public string Name { get; }

    public AdRule RequestRule { get; }

    public Dictionary<string, AdRule> UsageRules { get; } = [];

    public List<AdUnit> Units { get; } = [];

    /// <summary>
    /// A placement that no usage entry names is refused without evaluating a rule.
    /// </summary>
    public bool MayServe(string placement, ApplicationState state) =>
        UsageRules.TryGetValue(placement, out var rule) && rule.Evaluate(state);
}
