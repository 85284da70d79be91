/*
 * Follows ads from the request to show them until they close or fail, using the real engine over a
 * fake ad service. Each test fills or fails units through stack.Ads, asks for a show, and then
 * plays the service's part with Watch or FailDisplay. Results are read from the signals the game
 * would hear and from the diagnostics events, both of which depend on order.
 */
using Vexcrest.Ads.Engine;
using static Vexcrest.Tests.Ads.AdStack;

namespace Vexcrest.Tests.Ads;

public sealed class AdShowingTests
{
    /// <summary>
    /// Nothing is filled in any of these cases, so the last one shows that eligibility is judged
    /// before readiness. The stack runs as Android, which leaves the ios unit without a provider.
    /// </summary>
    [Theory]
    [InlineData("", "android", "not_ready")]
    [InlineData("", "ios", "no_provider")]
    [InlineData("{'rule_type':'alwaysFalse'}", "android", "not_eligible")]
    public void A_show_that_cannot_happen_says_why(string usage, string platform, string result)
    {
        using var stack = new AdStack(Set("a", usage: usage, platform: platform));

        stack.Show();

        Assert.Equal([result], stack.Events("vx_ad_show_attempt", "result"));
    }

    [Theory]
    [InlineData("interstitial", false, "reward hidden")]
    [InlineData("rewarded", true, "reward hidden")]
    [InlineData("rewarded", false, "hidden")]
    public void A_seen_interstitial_counts_as_rewarded_and_a_video_only_when_the_service_says_so(string type, bool reward, string signals)
    {
        using var stack = new AdStack(Set("a", type), Set("b", type));
        stack.Ads.Fill("a", 0.01);
        stack.Ads.Fail("b");
        stack.Show();
        // Five seconds into the show nothing is loading. These seconds also become the 5000 ms in
        // the outcome below.
        Assert.Empty(stack.Tick(5).Ads.Loading);

        stack.Ads.Watch("a", reward);

        Assert.Equal("not ready ready not ready " + signals, string.Join(' ', stack.Signals));
        Assert.Equal(
            ["closed 1 5000 1"], stack.Events("vx_ad_show_outcome", "outcome", "displayed", "fullscreen_session_elapsed_ms", "clicked"));
        // No time passes in this tick, yet both units load again. The last two events are taken
        // because both units had already started a load when the stack was built.
        Assert.Equal(["a post_show", "b initial"], stack.Tick().Events("vx_ad_load_started", "ad_unit_id", "load_trigger")[^2..]);
    }

    [Fact]
    public void The_best_paying_ad_is_tried_first_and_the_next_if_it_has_gone()
    {
        using var stack = new AdStack(Set("a"), Set("b"), Set("c"));
        stack.Ads.Fill("a", 0.01);
        stack.Ads.Fill("b", 0.05);
        stack.Ads.Fill("c", 0.02);
        // The ad goes without an event, so the engine still ranks b first at 0.05 and finds it
        // missing only when it tries to show it.
        stack.Ads.Lose("b");

        Assert.Equal("c", stack.Show().SelectedProvider?.AdUnitId);

        stack.Ads.Watch("c");
        Assert.Equal(["b 1 inventory_not_ready", "c 2 -"],
            stack.Events("vx_ad_show_outcome", "ad_unit_id", "provider_attempt_number", "failure_reason"));
    }

    [Fact]
    public void A_failure_is_told_once_by_the_result_or_by_the_event()
    {
        using var stack = new AdStack(Set("a"), Set("b"));
        stack.Ads.Fill("a", 0.02);
        stack.Ads.Fill("b", 0.01);
        stack.Signals.Clear();

        // A show call that throws ends the attempt with a result and no failed signal; b is not
        // tried in its place.
        stack.Ads.ShowError = new IOException("broken");
        Assert.Equal(AdShowResultCode.FailedToStart, stack.Show().Result);
        Assert.Equal(["broken"], stack.Signals);

        stack.Ads.ShowError = null;
        Assert.Equal("b", stack.Show().SelectedProvider?.AdUnitId);
        stack.Ads.FailDisplay("b");
        // The second report of the same failure must add neither a signal nor an outcome.
        stack.Ads.FailDisplay("b");
        Assert.Equal(["broken", "not ready", "failed"], stack.Signals);
        Assert.Equal(
            ["client show_call_failed", "max ad_display_failed"], stack.Events("vx_ad_show_outcome", "failure_origin", "failure_reason"));
        Assert.Equal(["a", "b"], stack.Tick().Ads.Loading.Order());
    }

    [Fact]
    public void A_banner_stays_up_through_its_own_refreshes_and_goes_when_its_rule_fails()
    {
        using var stack = new AdStack(Set("a", "banner", request: "{'rule_type':'configFlag','key':'on'}"));
        stack.State.ConfigValues = new Dictionary<string, object?> { ["on"] = true };
        // The flag was not set when the stack was built, so the banner is created only in this
        // tick.
        stack.Tick().Ads.Fill("a", 0.001);
        stack.Show();

        stack.Ads.Fill("a", 0.002);
        stack.Ads.Fail("a");
        Assert.Equal(AdProviderState.Showing, stack.Tick().Service.ProviderStates.Single().Value);

        // The integer 1 does not count as a set flag, so the request rule fails. Two ticks follow,
        // and hide must still be called just once.
        stack.State.ConfigValues = new Dictionary<string, object?> { ["on"] = 1 };
        Assert.Equal(["position TopLeft", "placement p", "show", "hide"], stack.Tick().Tick().Ads.Calls);
        Assert.Equal(["loaded sdk_refresh", "failed sdk_refresh"], stack.Events("vx_ad_load_progress", "result", "next_action"));
    }
}
