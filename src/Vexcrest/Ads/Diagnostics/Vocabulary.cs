/*
 * Lists the accepted words for each event field and rejects others through Check. Emitters write
 * these words as literals or derive them from enum names, so both sides must change together.
 */
using Vexcrest.Ads.Engine;

namespace Vexcrest.Ads.Diagnostics;

/// <summary>The words that one field of an event may hold. Dashboards group by them, so a new one is a change of contract.</summary>
internal sealed class Vocabulary(string name, params string[] words)
{
    public static readonly Vocabulary Format = new("adFormat", "banner", "interstitial", "rewarded");
    public static readonly Vocabulary LoadResult = new("Result", "loaded", "failed");
    public static readonly Vocabulary ResponseState = new("ResponseState", "not_attempted", "loaded", "failed");
    /// <summary>
    /// AdShowIntentRouter derives this word from an enum member's name, so renaming the member
    /// would yield a word that Check refuses.
    /// </summary>
    public static readonly Vocabulary ShowResult = new("Result", "selected", "failed_to_start", "not_ready", "not_eligible", "no_provider");
    public static readonly Vocabulary Outcome = new("Outcome", "closed", "display_failed");
    /// <summary>
    /// AdReadinessRequirementTracker passes these two words as literals.
    /// </summary>
    public static readonly Vocabulary Phase = new("Phase", "start", "resolution");
    public static readonly Vocabulary ReconnectReason = new(
        "Reason", "transport_restored", "probe_recovered", "transport_and_probe_recovered");

    public static readonly Vocabulary LoadTrigger =
        new("value", "initial", "post_show", "refresh", "reconnect", "cooldown", "source_bid", "sdk_refresh", "manual");

    public static readonly Vocabulary NextAction =
        new("NextAction", "ready", "next_post_bid_tier", "framework_retry", "unavailable", "inventory_lost", "sdk_refresh");

    /// <summary>
    /// The tracker's Resolve and Finish calls supply the first four of these words.
    /// </summary>
    public static readonly Vocabulary Resolution =
        new("Resolution", "became_ready", "requirement_ended", "app_backgrounded", "eligibility_lost", "config_changed");

    /// <summary>
    /// The match is exact and case-sensitive: "loaded" passes for LoadResult and "Loaded" throws.
    /// The value comes back unchanged, so the call can stand where the value is used.
    /// </summary>
    public string Check(string? value) =>
        words.Contains(Require.Text(value, name: name))
            ? value!
            : throw new ArgumentException($"Value '{value}' is not valid for {name}.", name);
}
