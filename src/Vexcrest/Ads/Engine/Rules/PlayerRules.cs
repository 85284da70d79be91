/*
 * Rules on what the player has bought, played and reached. Each takes one figure from the state's
 * histories, or derives an elapsed time from the state's timestamp, and compares it with its
 * threshold. Where IsMetBy is used, the base type of the configuration selects the overload and
 * with it the threshold that is read: a count, an amount or seconds.
 */
using Vexcrest.Ads.Config.RuleConfigs;

namespace Vexcrest.Ads.Engine.Rules;

/// <summary>Purchases are counted over the player's lifetime, whatever window the configuration names.</summary>
public sealed class PurchaseCountRule(IapCountRuleConfig config) : AdRule
{
    public override bool Evaluate(ApplicationState state) => config.IsMetBy(state.PurchaseHistory.LifetimePurchaseCount, state);
}

/// <summary>
/// Takes the lifetime total, so old purchases keep their full weight.
/// </summary>
public sealed class PurchaseRevenueRule(IapRevenueRuleConfig config) : AdRule
{
    public override bool Evaluate(ApplicationState state) => config.IsMetBy(state.PurchaseHistory.Purchases.LifetimeTotal, state);
}

public sealed class TimeSinceLastPurchaseRule(TimeSinceLastPurchaseRuleConfig config) : AdRule
{
    /// <summary>
    /// TotalSeconds is the whole span, while Seconds would be just its 0 to 59 part: a purchase 90
    /// seconds ago gives 90, not 30.
    /// </summary>
    public override bool Evaluate(ApplicationState state) =>
        config.IsMetBy((state.StateTimeStamp - state.PurchaseHistory.LastPurchaseTime).TotalSeconds, state);
}

public sealed class SessionCountRule(SessionCountRuleConfig config) : AdRule
{
    public override bool Evaluate(ApplicationState state) => config.IsMetBy(state.SessionHistory.SessionCount, state);
}

public sealed class CurrentSessionTimeRule(CurrentSessionTimeRuleConfig config) : AdRule
{
    public override bool Evaluate(ApplicationState state) => config.IsMetBy(state.SessionHistory.CurrentSessionTimeSeconds, state);
}

public sealed class AverageSessionTimeRule(AverageSessionTimeRuleConfig config) : AdRule
{
    public override bool Evaluate(ApplicationState state) => config.IsMetBy(state.SessionHistory.AverageSessionTimeSeconds, state);
}

public sealed class TotalTimePlayedRule(TotalTimePlayedRuleConfig config) : AdRule
{
    public override bool Evaluate(ApplicationState state) => config.IsMetBy(state.SessionHistory.TotalTimePlayedSeconds, state);
}

/// <summary>
/// An install two days before the timestamp gives 172800 seconds. A timestamp earlier than the
/// install gives a negative number, which meets any "less than" check against zero or more.
/// </summary>
public sealed class TimeSinceInstallRule(TimeSinceInstallRuleConfig config) : AdRule
{
    public override bool Evaluate(ApplicationState state) =>
        config.IsMetBy((state.StateTimeStamp - state.SessionHistory.InstallDateTime).TotalSeconds, state);
}

public sealed class GameProgressRule(GameProgressRuleConfig config) : AdRule
{
    public override bool Evaluate(ApplicationState state)
    {
        // A kind with no recorded progress counts as 0, so "less than 5" passes for it and "at
        // least 1" fails.
        var progress = state.ProgressHistory.RecordedProgress.GetValueOrDefault(config.ProgressKind);
        return config.Comparison.Compare(progress, config.Value.GetValueOrDefault(state));
    }
}
