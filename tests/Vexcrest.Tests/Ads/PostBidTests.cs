/*
 * Checks post-bidding, where the unit x bids against the loaded ad of a source at floors above
 * that ad's revenue. A floor is the base bid times one plus a ladder step, given per thousand:
 * 0.01 with step 0.5 gives 15. Each failed load moves x one step down until it fills or the ladder
 * ends. The tests drive this with Fill and Fail and compare stack.Ads.Floors with the expected
 * sequence.
 */
using Tessel.Platform.Advertising;
using static Vexcrest.Tests.Ads.AdStack;

namespace Vexcrest.Tests.Ads;

public sealed class PostBidTests
{
    [Fact]
    public void The_cascade_waits_for_a_source_bids_down_its_ladder_and_its_ad_is_the_one_shown()
    {
        using var stack = new AdStack(Set("a"), PostBid("[0.5,0.2,0]"));
        Assert.Equal(["a"], stack.Ads.Loading);

        stack.Ads.Fill("a", 0.01);
        stack.Tick().Ads.Fail("x");
        // The failure above has already started the load at 12, without a tick. Filling it here
        // means the last step, 10, is never asked for.
        stack.Ads.Fill("x", 0.013);

        Assert.Equal(["15", "12"], stack.Ads.Floors);
        Assert.Equal(["1 next_post_bid_tier"], stack.Events("vx_ad_load_progress", "cascade_tier_number", "next_action"));

        var shown = stack.Show().SelectedProvider!;
        var paid = "";
        shown.AdRevenuePaid += (_, ad) => paid = string.Join(' ', ad.ExtraParameters![^6..].AsEnumerable());
        stack.Ads.Watch("x", reward: true);
        Assert.Equal(
            "cascade_id=1 cascade_tier_number=2 post_bid_uplift=0.2 floor_ecpm_usd=12 source_ad_unit_id=a source_bid_revenue_usd=0.01", paid);
        Assert.Equal(["x 2 1"], stack.Events("vx_ad_show_outcome", "ad_unit_id", "cascade_tier_number", "reward_completion_signaled"));
    }

    /// <summary>
    /// The post-show ladder uses the higher of the shown ad's 0.012 and the new bid. With 0.010
    /// that is 0.012, giving 15.6 and 13.2; the normal steps 15, 12 and 10 then go on with those
    /// below 13.2. With 0.020 it is 26 and 22, then 20.
    /// </summary>
    [Theory]
    [InlineData(0.010, "15.6 13.2 12 10")]
    [InlineData(0.020, "26 22 20")]
    public void After_a_show_the_post_show_ladder_leads_and_the_normal_one_goes_on_below_it(double bid, string floors)
    {
        using var stack = new AdStack(Set("a"), Set("b"), PostBid("[0.5,0.2,0],'post_show_ladder':[0.3,0.1]"));
        stack.Ads.Fill("b", 0.012);
        stack.Show();
        stack.Ads.Watch("b");

        stack.Ads.Fill("a", bid);
        // Ends when the ladder is used up, because x then rests and these ticks do not move the
        // clock.
        while (stack.Tick().Ads.Loading.Contains("x"))
            stack.Ads.Fail("x");

        Assert.Equal(floors, string.Join(' ', stack.Ads.Floors));
    }

    /// <summary>
    /// The first load at 20 is always finished. Under current_highest_ready only a higher bid
    /// starts the ladder again, 0.030 giving 60 and 30. The last strategy restarts on b's load even
    /// though its base stays at 0.01, hence 20 twice.
    /// </summary>
    [Theory]
    [InlineData("current_highest_ready", 0.005, "20 10")]
    [InlineData("current_highest_ready", 0.030, "20 60 30")]
    [InlineData("current_highest_ready", double.NaN, "20 10")]
    [InlineData("last_successful_load", 0.005, "20 10 5")]
    [InlineData("maximum_last_load_by_source", 0.005, "20 20 10")]
    public void A_source_that_loads_during_a_cascade_may_start_it_again(string strategy, double secondBid, string floors)
    {
        using var stack = new AdStack(Set("a"), Set("b"), PostBid("[1,0]", strategy, "'a','b'"));
        stack.Ads.Fill("a", 0.01);
        stack.Tick().Ads.Fill("b", secondBid);

        while (stack.Ads.Loading.Contains("x"))
            stack.Ads.Fail("x");

        Assert.Equal(floors, string.Join(' ', stack.Ads.Floors));
    }

    [Fact]
    public void No_fill_rests_longer_against_the_same_floors_and_not_at_all_against_new_ones()
    {
        using var stack = new AdStack(Set("a"), PostBid("[0]"));
        stack.Ads.Fill("a", 0.01);
        stack.Tick();
        // FailAndWait returns with x loading again, which the next call needs.
        Assert.Equal([10, 20], [stack.FailAndWait("x"), stack.FailAndWait("x")]);

        stack.Ads.Fail("x");
        stack.Ads.Replace("a", 0.008);

        Assert.Equal("source_bid 8", stack.Tick().Events("vx_ad_load_started", "load_trigger", "floor_ecpm_usd")[^1]);
        // The new floor has also reset the no-fill series to 10. A timeout takes the other list,
        // with its 100 seconds.
        Assert.Equal([10, 100], [stack.FailAndWait("x"), stack.FailAndWait("x", MaxErrorCode.NetworkTimeout)]);
    }

    [Fact]
    public void A_load_that_the_cascade_did_not_ask_for_costs_it_the_winner()
    {
        using var stack = new AdStack(Set("a"), PostBid("[0]"));
        stack.Ads.Fill("a", 0.01);
        stack.Tick().Ads.Fill("x", 0.02);

        stack.Ads.Fill("x", 0.03);

        Assert.Equal("a", stack.Show().SelectedProvider?.AdUnitId);
    }

    /// <summary>
    /// The ladder is pasted in as it stands, so a caller can close the array and add further policy
    /// fields after it.
    /// </summary>
    internal static string PostBid(string ladder, string strategy = "current_highest_ready", string sources = "'a'") => Set("x", unit: $$"""
        'sdk':'MaxPostBid','source_ad_unit_ids':[{{sources}}],'floor_policy':{'base':'{{strategy}}','ladder':{{ladder}} },
        'retry_policy':{'cooldown_seconds':[100],'no_fill_cooldown_seconds':[10,20]}
        """);
}
