/*
 * Evaluates ad rules written as JSON and checks whether they hold. Each case goes through
 * Evaluate, which runs an ad engine with one loaded set and two loading ones, builds the rule from
 * its JSON and evaluates it against the shared State. Rules about the player take their figures
 * from State, those about ad sets from the engine, so a new expected value has to be matched in
 * one of the two.
 */
using Vexcrest.Ads.Config;
using Vexcrest.Ads.Engine;
using Vexcrest.Ads.Engine.Rules;
using Vexcrest.Metrics;
using static Vexcrest.Tests.Ads.AdStack;

namespace Vexcrest.Tests.Ads;

public sealed class AdRuleTests
{
    /// <summary>
    /// The times in State are offsets from this fixed instant, which is also its StateTimeStamp, so
    /// an ad watched 90 seconds before it gives 90 whatever the real date is.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2026, 3, 10, 12, 0, 0, TimeSpan.Zero);

    /// <summary>Every value differs from every other, so a rule that reads the wrong one fails.</summary>
    private static readonly ApplicationState State = new()
    {
        StateTimeStamp = Now,
        AdHistory = new()
        {
            ForcedAdWatchedCount = new() { CurrentDay = 3 },
            VoluntaryAdRevenue = new() { Last7Days = 0.3 },
            OfferedRevenuePerAd = new() { LifetimeTotal = new MinMaxValue<double>(0.002, 0.008, 0.005, 2) },
            LastAdWatchedTime = Now.AddSeconds(-90),
        },
        PurchaseHistory =
            new() { LifetimePurchaseCount = 4, Purchases = new() { LifetimeTotal = 9.99 }, LastPurchaseTime = Now.AddSeconds(-11) },
        SessionHistory = new()
        {
            SessionCount = 5,
            CurrentSessionTimeSeconds = 12,
            AverageSessionTimeSeconds = 13,
            TotalTimePlayedSeconds = 14,
            InstallDateTime = Now.AddSeconds(-15),
        },
        ProgressHistory = new() { RecordedProgress = { ["level"] = 16 } },
        ConfigValues = new Dictionary<string, object?> { ["five"] = 5, ["nothing"] = null },
    };

    /// <summary>
    /// The amount 0.30001 equals the stored 0.3, so amounts are compared with some tolerance. A
    /// bound 5 wins over the default of 1, but a bound null leaves the default of 12 in force. The
    /// floor of x is a's bid of 0.01 raised by the larger ladder step, 0.5, to 0.015; over the
    /// average offered revenue of 0.005 that is the ratio 3.
    /// </summary>
    [Theory]
    [InlineData("adCount", "'count':3,'metric_kind':'currentDay','ad_type':'forced'")]
    [InlineData("adRevenue", "'amount':0.30001,'metric_kind':'last7Days','ad_type':'voluntary'")]
    [InlineData("offeredAdRevenue", "'amount':0.008,'metric_kind':'total','value_kind':'max'")]
    [InlineData("timeSinceLastAd", "'seconds':90,'ad_type':'all'")]
    [InlineData("iapCount", "'count':4,'metric_kind':'currentDay'")]
    [InlineData("iapRevenue", "'amount':9.99,'metric_kind':'currentDay'")]
    [InlineData("timeSinceLastIap", "'seconds':11")]
    [InlineData("sessionCount", "'count':{'default_value':1,'config_key':'five'}")]
    [InlineData("currentSessionTime", "'seconds':{'default_value':12,'config_key':'nothing'}")]
    [InlineData("averageSessionTime", "'seconds':13")]
    [InlineData("totalTimePlayed", "'seconds':14")]
    [InlineData("timeSinceInstall", "'seconds':15")]
    [InlineData("gameProgress", "'progress_kind':'level','count':16")]
    [InlineData("gameProgress", "'progress_kind':'never','count':0")]
    [InlineData("loadedCount", "'count':1")]
    [InlineData("loadingCount", "'count':2")]
    [InlineData("loadingCount", "'count':0,'ad_set_name':'a'")]
    [InlineData("adSetBidFloor", "'ad_set_name':'x','amount':0.015")]
    [InlineData("adSetBidFloorToOfferedRevenue", "'ad_set_name':'x','ratio':3,'metric_kind':'total','value_kind':'avg'")]
    public void Each_rule_measures_its_own_value(string type, string fields)
    {
        Assert.True(Evaluate($"'rule_type':'{type}','comparison_type':'equal',{fields}"));
        Assert.False(Evaluate($"'rule_type':'not','rule':{{'rule_type':'{type}','comparison_type':'equal',{fields}}}"));
    }

    /// <summary>
    /// An empty "and" holds and an empty "or" does not. Set a has no floor, so even lessThan 1
    /// fails, where a missing floor read as zero would pass. The ratio fails likewise, because
    /// State has no offered revenue for the current day.
    /// </summary>
    [Theory]
    [InlineData("'rule_type':'and','rules':[]", true)]
    [InlineData("'rule_type':'or','rules':[]", false)]
    [InlineData("'rule_type':'or','rules':[{'rule_type':'alwaysFalse'},"
        + "{'rule_type':'adSetIsLoading','ad_set_name':'b','is_loading':true}]", true)]
    [InlineData("'rule_type':'networkReachability','reachability':'not_reachable'", false)]
    [InlineData("'rule_type':'sessionCount','comparison_type':'greaterThan','count':5", false)]
    [InlineData("'rule_type':'sessionCount','comparison_type':'lessThan','count':6", true)]
    [InlineData("'rule_type':'adSetBidFloor','ad_set_name':'a','comparison_type':'lessThan','amount':1", false)]
    [InlineData("'rule_type':'adSetBidFloorToOfferedRevenue','ad_set_name':'x','comparison_type':'greaterThan',"
        + "'ratio':0,'metric_kind':'currentDay','value_kind':'avg'", false)]
    public void Rules_combine_and_fail_for_want_of_a_value(string rule, bool holds) => Assert.Equal(holds, Evaluate(rule));

    /// <summary>
    /// The bound value is the integer 5 where an amount is expected, and it is refused, not
    /// converted.
    /// </summary>
    [Fact]
    public void A_bound_value_of_another_type_is_an_error() => Assert.Throws<ConfigValueTypeMismatchException>(
        () => Evaluate("'rule_type':'iapRevenue','comparison_type':'equal','metric_kind':'total','amount':{'config_key':'five'}"));

    private static bool Evaluate(string rule)
    {
        // Set b is never answered and stays loading, and x starts to load in the tick after a's
        // bid, which gives one loaded and two loading.
        using var stack = new AdStack(Set("a"), Set("b"), PostBidTests.PostBid("[0,0.5]"));
        stack.Ads.Fill("a", 0.01);
        var config = AdConfigurationJsonCodec.ReadRule(AdConfigurationTests.Json($"{{{rule}}}")!.AsObject());
        return AdRuleFactory.FromConfig(config, stack.Tick().Service).Evaluate(State);
    }
}
