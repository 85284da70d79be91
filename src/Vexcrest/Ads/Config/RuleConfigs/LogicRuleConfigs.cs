/*
 * Defines the rules that combine other rules, the two constant rules and the flag rule. The
 * combining rules hold their children as AdRuleConfigBase, so they can nest to any depth, and
 * their Exchange passes the children on to the reader or writer.
 */
namespace Vexcrest.Ads.Config.RuleConfigs;

public sealed class AndRuleConfig() : AdRuleConfigBase(RuleType.And)
{
    public List<AdRuleConfigBase> Rules { get; set; } = [];

    internal override void Exchange(IRuleFields fields) => Rules = fields.Rules("rules", Rules);
}

public sealed class OrRuleConfig() : AdRuleConfigBase(RuleType.Or)
{
    public List<AdRuleConfigBase> Rules { get; set; } = [];

    internal override void Exchange(IRuleFields fields) => Rules = fields.Rules("rules", Rules);
}

public sealed class NotRuleConfig() : AdRuleConfigBase(RuleType.Not)
{
    /// <summary>
    /// Starts with a real child rather than null, so that a new rule can be written before one is
    /// set.
    /// </summary>
    public AdRuleConfigBase Rule { get; set; } = new AlwaysFalseRuleConfig();

    internal override void Exchange(IRuleFields fields) => Rule = fields.Rule("rule", Rule);
}

/// <summary>
/// Has no fields, so it needs no Exchange of its own.
/// </summary>
public sealed class AlwaysTrueRuleConfig() : AdRuleConfigBase(RuleType.AlwaysTrue);

public sealed class AlwaysFalseRuleConfig() : AdRuleConfigBase(RuleType.AlwaysFalse);

/// <summary>Holds while the game supplies <c>true</c> under the key.</summary>
public sealed class ConfigFlagRuleConfig() : AdRuleConfigBase(RuleType.ConfigFlag)
{
    public string Key { get; set; } = "";

    internal override void Exchange(IRuleFields fields) => Key = fields.Text("key", Key);
}
