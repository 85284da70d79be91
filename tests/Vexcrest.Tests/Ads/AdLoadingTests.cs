/*
 * Drives ad units through loading, retries, cooldowns, refreshes and request rules, on the stepped
 * time of an AdStack. Ads plays the ad service, whose answers a test gives with Fill, Fail,
 * Replace or Lose; Tick moves time on and lets the units act. FailAndWait fails a unit's load and
 * gives the seconds until its next one, or null if none follows. The reported events are then
 * compared as lines of chosen fields.
 */
using Tessel.Platform.Advertising;
using static Vexcrest.Tests.Ads.AdStack;

namespace Vexcrest.Tests.Ads;

public sealed class AdLoadingTests
{
    [Fact]
    public void By_default_a_unit_retries_eight_times_and_then_rests_for_three_minutes()
    {
        using var stack = new AdStack(Set("a"));

        // Ten failures span two cycles: the first attempt and eight retries, the rest of 180
        // seconds, then the first retry of the next cycle.
        var waits = Enumerable.Range(0, 10).Select(_ => stack.FailAndWait("a")).ToList();

        Assert.Equal([0.1, 0.2, 0.3, 1, 2, 4, 8, 16, 180, 0.1], waits);
        // Nine attempts give a single result. Its elapsed time is the sum of the retry waits: 0.1
        // + 0.2 + 0.3 + 1 + 2 + 4 + 8 + 16 = 31.6 seconds.
        Assert.Equal(["initial 9 no_fill unavailable 31600"],
            stack.Events(
                "vx_ad_load_result", "load_trigger", "framework_attempt_number", "failure_reason", "next_action", "cycle_elapsed_ms"));
        Assert.Equal(2, stack.Events("vx_ad_load_started", "load_cycle_id").Distinct().Count());
        Assert.Equal("cooldown 2", stack.Events("vx_ad_load_started", "load_trigger", "framework_attempt_number")[^1]);
    }

    [Fact]
    public void Cooldowns_grow_to_a_stop_that_only_a_reconnection_ends_and_an_ad_resets_them()
    {
        // The policy names no retry delays, so each failure ends a cycle and leads straight to the
        // next cooldown.
        using var stack = new AdStack(Set("a", unit: "'sdk':'Max','retry_policy':{'cooldown_seconds':[30,60,'stop']}"), Set("b"));
        stack.Ads.Fill("b", 0.01);

        Assert.Equal([30, 60, null], [stack.FailAndWait("a"), stack.FailAndWait("a"), stack.FailAndWait("a")]);

        Assert.Equal(1, stack.Service.RecoverAfterConnectivityRestored("r1"));
        Assert.Equal("reconnect r1", stack.Tick().Events("vx_ad_load_started", "load_trigger", "recovery_id")[^1]);
        stack.Ads.Fill("a", 0.01);
        // The ad has reset the sequence, so the wait is the first cooldown again and not the stop.
        Assert.Equal(30, stack.FailAndWait("a"));
    }

    [Fact]
    public void Only_a_cycle_of_nothing_but_no_fill_earns_the_no_fill_cooldown()
    {
        const string Policy = "{'retry_delays_seconds':[1],'cooldown_seconds':[100],'no_fill_cooldown_seconds':[10,20]}";
        using var stack = new AdStack(Set("a", unit: $"'sdk':'Max','retry_policy':{Policy}"));

        // Each entry is the first failure of a two-attempt cycle; the second is always no fill.
        // The network error earns the ordinary 100 seconds but does not reset the no-fill
        // sequence, which goes on to 20 and then repeats its last value.
        MaxErrorCode[] firstFailures = [MaxErrorCode.NoFill, MaxErrorCode.NoNetwork, MaxErrorCode.NoFill, MaxErrorCode.NoFill];
        Assert.Equal([10, 100, 20, 20], [.. firstFailures.Select(Cycle)]);

        double? Cycle(MaxErrorCode first)
        {
            // The wait given here is the one-second retry, so it is dropped; the second failure
            // ends the cycle and gives the cooldown.
            stack.FailAndWait("a", first);
            return stack.FailAndWait("a");
        }
    }

    [Fact]
    public void A_held_ad_is_checked_when_it_is_due_and_reloaded_only_if_it_has_gone()
    {
        using var stack = new AdStack(Set("a", unit: "'sdk':'Max','refresh_interval_seconds':60"));
        stack.Ads.Fill("a", 0.01);
        stack.Ads.Replace("a", 0.02);
        Assert.Equal(0.02, stack.Tick(60).Service.GetPlacementAvailability("p").BestLoadedRevenue);

        stack.Ads.Lose("a");
        // The loss goes unnoticed until the next check, 60 seconds after the last.
        Assert.Equal(["not ready", "ready"], stack.Tick(59).Signals);

        Assert.Equal("not ready", stack.Tick(1).Signals[^1]);
        // No load stands between the two, so the first check kept the replaced ad without loading.
        Assert.Equal(["initial", "refresh"], stack.Tick(0.1).Events("vx_ad_load_started", "load_trigger"));
    }

    [Fact]
    public void Request_rules_can_make_one_set_wait_for_another()
    {
        const string WhileIdle = "{'rule_type':'formatLoadingCount','comparison_type':'equal','count':0,'ad_format':'rewarded'}";
        const string WhileEmpty = "{'rule_type':'adSetHasFill','ad_set_name':'a','fill_status':false}";
        using var stack = new AdStack(
            Set("a"), Set("b", request: WhileIdle), Set("c", request: $"{WhileEmpty},{WhileIdle}"), Set("d", platform: "ios"));
        // While a loads, the format's loading count is 1, which holds back b and c; d is for
        // another platform.
        Assert.Equal(["a"], stack.Ads.Loading);

        stack.Ads.Fill("a", 0.01);
        Assert.Equal(["b"], stack.Tick().Ads.Loading);

        stack.Ads.Fill("b", 0.01);
        // Nothing is loading now, but c also needs a to be empty, and a still holds its ad.
        Assert.Empty(stack.Tick().Ads.Loading);
    }

    [Fact]
    public void A_load_is_reported_with_its_waterfall()
    {
        using var stack = new AdStack(Set("a"));
        stack.Ads.Fill("a", double.NaN);

        // The NaN revenue is left out and its precision is unknown. Of the three network
        // responses, the one not attempted is not counted, which gives 2.
        Assert.Equal(["loaded Net - unknown default 2"], stack.Events(
            "vx_ad_load_result",
            "result", "network_name", "loaded_revenue_usd", "revenue_precision", "waterfall_name", "waterfall_attempted_count"));
        Assert.Equal(["unknown failed unspecified -", "Net loaded - initialized_success", "unknown not_attempted - -"],
            stack.Events("vx_ad_network_response", "network_name", "response_state", "failure_reason", "initialization_status"));
    }

    [Fact]
    public void A_steady_frame_allocates_nothing_even_while_a_post_bid_unit_watches_its_floors()
    {
        const string Rule =
            "{'rule_type':'not','rule':{'rule_type':'adSetBidFloor','ad_set_name':'x','comparison_type':'lessThan','amount':0}}";
        using var stack = new AdStack(Set("a", usage: Rule), PostBidTests.PostBid("[0]"));
        stack.Ads.Fill("a", 0.01);
        stack.Tick().Ads.Fail("x");
        // Settles the units after the failure, so that the measured update is a steady one.
        stack.Tick();

        // The counter belongs to the current thread, so the update must run on it, with nothing
        // else between the two readings.
        var before = GC.GetAllocatedBytesForCurrentThread();
        stack.Service.UpdateUnits();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
