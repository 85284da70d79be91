/*
 * Follows at most one open requirement at a time, held in _active. EnsureStartedIfEligible opens
 * it when the placement is eligible, and later calls, polls and ObserveAvailability watch for the
 * ad to arrive or eligibility to go. End and OnAppBackgrounded close it. Start and Resolve send
 * the events if the player is sampled, while the registry is kept up to date in either case.
 * Nothing here locks, so the calls must not overlap.
 */
using Vexcrest.Ads.Diagnostics.Events;
using Vexcrest.Ads.Diagnostics.Sampling;
using Vexcrest.Ads.Engine;

namespace Vexcrest.Ads.Diagnostics.Readiness;

/// <summary>
/// Measures, for one screen, how long the player looks at an offer that has no ad behind it. A requirement is reported as it starts
/// and, unless it was met from the start, once more when the wait ends.
/// </summary>
public sealed class AdReadinessRequirementTracker(
    IAdReadinessAvailabilitySource availabilitySource,
    IAdDiagnosticsSink sink,
    AdDiagnosticsSampler sampler,
    IAdDiagnosticsContext context,
    Func<string>? createRequirementId = null,
    IAdReadinessRequirementRegistry? registry = null,
    TimeSpan? fallbackPollInterval = null)
{
    public static readonly TimeSpan DefaultFallbackPollInterval = TimeSpan.FromSeconds(1);

    /// <summary>
    /// A null interval compares as false and falls through to the default; zero or a negative one
    /// throws.
    /// </summary>
    private readonly TimeSpan _fallbackPollInterval = fallbackPollInterval <= TimeSpan.Zero
        ? throw new ArgumentOutOfRangeException(nameof(fallbackPollInterval), "The fallback poll interval must be positive.")
        : fallbackPollInterval ?? DefaultFallbackPollInterval;

    /// <summary>
    /// Stays set after the ad has become ready, until the requirement is closed; NeedsResolution
    /// tells the two states apart.
    /// </summary>
    private ActiveRequirement? _active;
    private bool _isBackgrounded;
    /// <summary>
    /// Null means that the next poll may check at once, since a comparison with null is false.
    /// </summary>
    private DateTimeOffset? _nextFallbackPollAtUtc;

    /// <summary>For when the offer appears and whenever the ad state may have changed. Returns the id of the open requirement.</summary>
    public string? EnsureStartedIfEligible(string placement, string requirementContext)
    {
        Require.Text(placement);
        Require.Text(requirementContext);
        // No requirement opens in the background, where the player cannot see the offer.
        if (_isBackgrounded)
            return null;

        // An open requirement is checked against its own placement; the arguments matter only when
        // a new one starts.
        if (_active is not null)
            ObserveAvailability();
        else if (availabilitySource.GetAvailability(placement) is { IsEligible: true } availability)
            Start(placement, requirementContext, availability);

        // Set even when nothing was opened, so an ineligible placement is not queried every frame.
        // With the default interval, a check at 10.0 s makes polls skip the query until 11.0 s.
        _nextFallbackPollAtUtc = context.UtcNow + _fallbackPollInterval;
        return _active?.Id;
    }

    /// <summary>For every frame of the offer: eligibility can change with time alone, which no event announces.</summary>
    public string? PollWhileRequired(string placement, string requirementContext) =>
        _isBackgrounded || _active is { NeedsResolution: false } || context.UtcNow < _nextFallbackPollAtUtc
            ? _active?.Id
            : EnsureStartedIfEligible(placement, requirementContext);

    public void ObserveAvailability()
    {
        if (_active is not { NeedsResolution: true } waiting)
            return;

        var availability = availabilitySource.GetAvailability(waiting.Placement);
        if (availability.IsReady)
        {
            // Not closed here: the id stays in the registry, so that the show that follows can
            // name this wait.
            Resolve(waiting, "became_ready", "ready", availability);
        }
        else if (!availability.IsEligible)
        {
            // Without eligibility there is no offer to wait for, so the requirement closes too,
            // and a later call can open a new one with a new id.
            Resolve(waiting, "eligibility_lost", "placement_ineligible", availability);
            Close(waiting);
        }
    }

    /// <summary>
    /// The reason is checked even when no requirement is open; otherwise that case does nothing.
    /// </summary>
    public void End(string endReason) => Finish("requirement_ended", Require.Text(endReason));

    public void OnAppBackgrounded()
    {
        // Ends the wait, so that time away from the app does not count. After the return a new
        // requirement starts from zero.
        _isBackgrounded = true;
        Finish("app_backgrounded", "app_backgrounded");
    }

    /// <summary>
    /// Opens nothing by itself, but clears the poll time so that the next poll checks without
    /// delay.
    /// </summary>
    public void OnAppForegrounded() => (_isBackgrounded, _nextFallbackPollAtUtc) = (false, null);

    private void Start(string placement, string requirementContext, AdReadinessAvailability availability)
    {
        var id = Require.Text((createRequirementId ?? CorrelationId.New)(), name: nameof(createRequirementId));
        // The id and the config id are checked before the assignment, so a failure leaves no
        // half-open requirement. The config id is kept, so both events carry the same one.
        _active = new ActiveRequirement(
            id, placement, requirementContext, Require.Text(context.AdConfigId, name: "AdConfigId"), context.UtcNow)
        {
            NeedsResolution = !availability.IsReady,
        };
        // Done before sampling, so a show can name the requirement even if its events are not
        // sent.
        registry?.Set(placement, id);

        if (SampledEvent(_active, "start", availability) is { } start)
        {
            start.IsReady = availability.IsReady;
            sink.Track(start);
        }
    }

    private void Finish(string resolution, string endReason)
    {
        if (_active is not { } requirement)
            return;

        // A requirement that was met earlier, or from the start, has no wait left to report and is
        // only closed.
        if (requirement.NeedsResolution)
            Resolve(requirement, resolution, endReason, availabilitySource.GetAvailability(requirement.Placement));
        Close(requirement);
    }

    private void Resolve(ActiveRequirement requirement, string resolution, string endReason, AdReadinessAvailability availability)
    {
        // Marked before sampling, so a requirement is resolved at most once, whether or not an
        // event goes out.
        requirement.NeedsResolution = false;
        if (SampledEvent(requirement, "resolution", availability) is not { } resolved)
            return;

        // The clock can be set back during a wait: a start at 12:00:05 and an end at 12:00:03 give
        // -2000, which becomes 0.
        resolved.DurationMs = Math.Max(0, (long)(context.UtcNow - requirement.StartedAtUtc).TotalMilliseconds);
        (resolved.Resolution, resolved.EndReason) = (resolution, endReason);
        sink.Track(resolved);
    }

    private void Close(ActiveRequirement requirement)
    {
        // The registry compares ids, so a newer requirement for the same placement is left in
        // place.
        registry?.Clear(requirement.Placement, requirement.Id);
        _active = null;
    }

    private AdReadinessRequirementEvent? SampledEvent(ActiveRequirement requirement, string phase, AdReadinessAvailability availability)
    {
        // Null tells the caller to send nothing; the requirement's state moves on all the same.
        if (!sampler.TrySample(AdDiagnosticsSampledEvent.ReadinessRequirement, out var probability))
            return null;

        return new AdReadinessRequirementEvent
        {
            AdConfigId = requirement.AdConfigId,
            ReadinessRequirementId = requirement.Id,
            Phase = phase,
            AdPlacement = requirement.Placement,
            RequirementContext = requirement.Context,
            EligibleProviderCount = availability.EligibleProviderCount,
            ReadyProviderCount = availability.ReadyProviderCount,
            ReadyInterstitialCount = availability.ReadyInterstitialCount,
            ReadyRewardedCount = availability.ReadyRewardedCount,
            ReadyBannerCount = availability.ReadyBannerCount,
            NetworkReachability = Require.Text(context.NetworkReachability, name: "NetworkReachability"),
            SampleProbability = probability,
        };
    }

    private sealed record ActiveRequirement(string Id, string Placement, string Context, string AdConfigId, DateTimeOffset StartedAtUtc)
    {
        public bool NeedsResolution { get; set; }
    }
}
