/*
 * Defines the contract of a rule and the rules that combine others or test a single value. And, Or
 * and Not hold their sub-rules and pass the same state down, so one Evaluate call on the root
 * walks the tree.
 */
using Vexcrest.Ads.Config.RuleConfigs;

namespace Vexcrest.Ads.Engine.Rules;

/// <summary>A condition on loading or showing ads. Rules run every frame: they keep no state and allocate nothing.</summary>
public abstract class AdRule
{
    public abstract bool Evaluate(ApplicationState state);
}

public sealed class AndRule(AdRule[] subRules) : AdRule
{
    public override bool Evaluate(ApplicationState state)
    {
        // Stops at the first failure, so cheap or decisive rules pay off at the front. Without
        // sub-rules the loop is skipped and the rule passes.
        foreach (var rule in subRules)
        {
            if (!rule.Evaluate(state))
                return false;
        }

        return true;
    }
}

public sealed class OrRule(AdRule[] subRules) : AdRule
{
    public override bool Evaluate(ApplicationState state)
    {
        // Stops at the first success. Without sub-rules it fails, the opposite of AndRule.
        foreach (var rule in subRules)
        {
            if (rule.Evaluate(state))
                return true;
        }

        return false;
    }
}

public sealed class NotRule(AdRule subRule) : AdRule
{
    public override bool Evaluate(ApplicationState state) => !subRule.Evaluate(state);
}

public sealed class AlwaysTrueRule : AdRule
{
    public override bool Evaluate(ApplicationState state) => true;
}

public sealed class AlwaysFalseRule : AdRule
{
    public override bool Evaluate(ApplicationState state) => false;
}

public sealed class ConfigFlagRule(ConfigFlagRuleConfig config) : AdRule
{
    /// <summary>
    /// Passes only for a boxed bool that is true; a missing key, null, the text "true" or the
    /// number 1 all count as off, without an exception.
    /// </summary>
    public override bool Evaluate(ApplicationState state) => state.ConfigValues.GetValueOrDefault(config.Key) is true;
}

public sealed class NetworkReachabilityRule(NetworkReachabilityRuleConfig config) : AdRule
{
    public override bool Evaluate(ApplicationState state) => state.NetworkReachability == config.Reachability;
}
