/*
 * Turns a typed diagnostic event into a flat envelope of named parameters. Serialize picks the
 * Write overload for the event's type, and that overload fills a fresh ParameterBuilder in
 * contract order, checking closed word lists through Vocabulary. Rules that span several fields
 * are held by Demand, Require.Text and the two shared checks, RequireConsistency and
 * RequireFullScreenFields. An exception anywhere abandons the builder, so a caller gets a whole
 * envelope or none. No state is kept between calls.
 */
using Vexcrest.Ads.Diagnostics.Events;
using Vexcrest.Ads.Engine;

namespace Vexcrest.Ads.Diagnostics;

/// <summary>
/// The contract of the diagnostics events: their parameters, in order, and the rules between them. An event that breaks a rule
/// throws an <see cref="ArgumentException"/>, because half an event would mislead more than none.
/// </summary>
public static class AdDiagnosticsSerializer
{
    public static AdDiagnosticsEnvelope Serialize(AdDiagnosticEvent diagnosticEvent)
    {
        ArgumentNullException.ThrowIfNull(diagnosticEvent);
        var parameters = new ParameterBuilder();
        // The matched type selects the Write overload at compile time. A new event type needs both
        // a case here and an overload, or it ends in the default branch and throws.
        switch (diagnosticEvent)
        {
            case AdStackInitStartedEvent value: Write(value, parameters); break;
            case AdStackInitializedEvent value: Write(value, parameters); break;
            case AdLoadStartedEvent value: Write(value, parameters); break;
            // Also takes AdLoadProgressEvent, which Write tells apart later for its extra
            // parameter. The envelope still gets its name from the event itself.
            case AdLoadAnswerEvent value: Write(value, parameters); break;
            case AdNetworkResponseEvent value: Write(value, parameters); break;
            case AdShowAttemptEvent value: Write(value, parameters); break;
            case AdShowOutcomeEvent value: Write(value, parameters); break;
            case AdReadinessRequirementEvent value: Write(value, parameters); break;
            case AdReconnectRecoveryEvent value: Write(value, parameters); break;
            case AdShowUnresolvedAtLaunchEvent value: Write(value, parameters); break;
            default:
                throw new ArgumentException(
                    $"Unsupported ad diagnostic event type '{diagnosticEvent.GetType().Name}'.", nameof(diagnosticEvent));
        }

        return new AdDiagnosticsEnvelope(diagnosticEvent.EventName, parameters.Build());
    }

    private static void Write(AdStackInitStartedEvent value, ParameterBuilder parameters)
    {
        parameters.Required("init_attempt_id", value.InitAttemptId);
        // Optional here but required once initialization has finished, so a start can be reported
        // without a configuration id.
        parameters.Optional("ad_config_id", value.AdConfigId);
    }

    private static void Write(AdStackInitializedEvent value, ParameterBuilder parameters)
    {
        parameters.Required("init_attempt_id", value.InitAttemptId);
        parameters.Required("ad_config_id", value.AdConfigId);
        parameters.NonNegative("init_latency_ms", value.InitLatencyMs);
        parameters.Optional("max_country_code", value.MaxCountryCode);
    }

    private static void Write(AdLoadStartedEvent value, ParameterBuilder parameters)
    {
        parameters.Required("ad_config_id", value.AdConfigId);
        parameters.Required("load_request_id", value.LoadRequestId);
        parameters.Optional("load_cycle_id", value.LoadCycleId);
        parameters.Required("ad_unit_id", value.AdUnitId);
        parameters.Required("ad_format", Vocabulary.Format.Check(value.AdFormat));
        parameters.Required("load_trigger", Vocabulary.LoadTrigger.Check(value.LoadTrigger));
        parameters.Positive("framework_attempt_number", value.FrameworkAttemptNumber);
        parameters.Positive("cascade_tier_number", value.CascadeTierNumber);
        parameters.OptionalFiniteNonNegative("floor_ecpm_usd", value.FloorEcpmUsd);
        parameters.Probability("sample_probability", value.SampleProbability);
        parameters.Optional("recovery_id", value.RecoveryId);

        // Checked after the parameters are added, which is harmless because a throw discards them
        // all.
        RequireFullScreenFields(value.AdFormat, value.LoadCycleId, value.FrameworkAttemptNumber);
        // A cascade tier marks a post-bid load. Tier 2 with no floor throws, while a load without
        // a tier passes with or without a floor.
        Demand(value.CascadeTierNumber is null || value.FloorEcpmUsd is not null, "A post-bid load start requires floor_ecpm_usd.");
    }

    private static void Write(AdLoadAnswerEvent value, ParameterBuilder parameters)
    {
        parameters.Required("ad_config_id", value.AdConfigId);
        // Written as optional because banners and SDK refreshes may lack it; RequireConsistency
        // insists on it for the other loads.
        parameters.Optional("load_request_id", value.LoadRequestId);
        parameters.Required("ad_unit_id", value.AdUnitId);
        parameters.Required("ad_format", Vocabulary.Format.Check(value.AdFormat));
        parameters.Optional("load_cycle_id", value.LoadCycleId);
        parameters.Required("load_trigger", Vocabulary.LoadTrigger.Check(value.LoadTrigger));
        parameters.Positive("framework_attempt_number", value.FrameworkAttemptNumber);
        parameters.Positive("cascade_tier_number", value.CascadeTierNumber);
        parameters.Required("result", Vocabulary.LoadResult.Check(value.Result));
        // Failure details are written for a failed result only, so values left on a loaded event
        // are dropped without an error. Their place here, right after result, is part of the
        // parameter order.
        if (value.Result == "failed")
            AddFailure(value.FailureOrigin, value.FailureReason, value.ErrorCode, parameters);
        parameters.OptionalNonNegative("load_latency_ms", value.LoadLatencyMs);
        parameters.OptionalNonNegative("cycle_elapsed_ms", value.CycleElapsedMs);
        parameters.Required("next_action", Vocabulary.NextAction.Check(value.NextAction));
        parameters.Optional("network_reachability", value.NetworkReachability);

        // The network and revenue describe an ad that did load. RequireConsistency later demands
        // the name and the precision, while the revenue itself may be absent.
        if (value.Result == "loaded")
        {
            parameters.Optional("network_name", value.NetworkName);
            parameters.OptionalRevenue("loaded_revenue_usd", value.LoadedRevenueUsd);
            parameters.Optional("revenue_precision", value.RevenuePrecision);
        }

        parameters.Optional("waterfall_name", value.WaterfallName);
        parameters.OptionalNonNegative("waterfall_attempted_count", value.WaterfallAttemptedCount);
        parameters.Optional("source_ad_unit_id", value.SourceAdUnitId);
        parameters.OptionalRevenue("source_bid_revenue_usd", value.SourceBidRevenueUsd);
        parameters.OptionalFiniteNonNegative("post_bid_uplift", value.PostBidUplift);
        parameters.OptionalFiniteNonNegative("floor_ecpm_usd", value.FloorEcpmUsd);
        // Only progress events carry a sampling probability; other load answers go out without
        // this parameter.
        if (value is AdLoadProgressEvent progress)
            parameters.Probability("sample_probability", progress.SampleProbability);
        parameters.Optional("recovery_id", value.RecoveryId);

        // The Optional calls above accept gaps that are wrong for some combinations of format,
        // trigger and result, so this check decides whether the event as a whole may leave.
        RequireConsistency(value);
    }

    private static void Write(AdNetworkResponseEvent value, ParameterBuilder parameters)
    {
        parameters.Required("ad_config_id", value.AdConfigId);
        parameters.Required("load_request_id", value.LoadRequestId);
        parameters.Optional("load_cycle_id", value.LoadCycleId);
        parameters.Positive("framework_attempt_number", value.FrameworkAttemptNumber);
        parameters.Required("ad_unit_id", value.AdUnitId);
        parameters.Required("ad_format", Vocabulary.Format.Check(value.AdFormat));
        parameters.Positive("cascade_tier_number", value.CascadeTierNumber);
        parameters.Optional("waterfall_name", value.WaterfallName);
        parameters.Optional("waterfall_test_name", value.WaterfallTestName);
        parameters.Required("network_name", value.NetworkName);
        parameters.Optional("adapter_class", value.AdapterClass);
        parameters.Optional("adapter_version", value.AdapterVersion);
        parameters.Optional("network_sdk_version", value.NetworkSdkVersion);
        parameters.Optional("initialization_status", value.InitializationStatus);
        parameters.Boolean("is_bidding", value.IsBidding);
        parameters.Required("response_state", Vocabulary.ResponseState.Check(value.ResponseState));
        parameters.NonNegative("latency_ms", value.LatencyMs);
        // Matches the event's own response_state, not a load result: one network can fail within a
        // load that another network fills.
        if (value.ResponseState == "failed")
            AddFailure(value.FailureOrigin, value.FailureReason, value.ErrorCode, parameters);
        parameters.Probability("sample_probability", value.SampleProbability);
        parameters.Optional("recovery_id", value.RecoveryId);

        // Applies the same cycle and attempt rule as a load start, so that responses outside
        // banners can be tied to their cycle.
        RequireFullScreenFields(value.AdFormat, value.LoadCycleId, value.FrameworkAttemptNumber);
    }

    private static void Write(AdShowAttemptEvent value, ParameterBuilder parameters)
    {
        parameters.Required("ad_config_id", value.AdConfigId);
        parameters.Required("show_request_id", value.ShowRequestId);
        parameters.Required("ad_placement", value.AdPlacement);
        parameters.Required("request_source", value.RequestSource);
        parameters.Required("result", Vocabulary.ShowResult.Check(value.Result));

        // A selection must name the ad unit and its format. For other results both are left out,
        // even if the event has them set.
        if (value.Result == "selected")
        {
            parameters.Required("selected_ad_unit_id", Require.Text(value.SelectedAdUnitId, name: "SelectedAdUnitId"));
            parameters.Required("selected_ad_format", Vocabulary.Format.Check(value.SelectedAdFormat));
        }

        parameters.NonNegative("eligible_provider_count", value.EligibleProviderCount);
        parameters.NonNegative("ready_provider_count", value.ReadyProviderCount);
        // With no provider ready there is no loaded ad to price, so a revenue given alongside a
        // count of 0 is left out.
        if (value.ReadyProviderCount > 0)
            parameters.OptionalRevenue("best_loaded_revenue_usd", value.BestLoadedRevenueUsd);
        parameters.Required("network_reachability", value.NetworkReachability);
        parameters.Optional("readiness_requirement_id", value.ReadinessRequirementId);
    }

    private static void Write(AdShowOutcomeEvent value, ParameterBuilder parameters)
    {
        parameters.Required("ad_config_id", value.AdConfigId);
        parameters.Required("show_request_id", value.ShowRequestId);
        parameters.Required("ad_placement", value.AdPlacement);
        parameters.Required("ad_unit_id", value.AdUnitId);
        parameters.Required("ad_format", Vocabulary.Format.Check(value.AdFormat));
        // "banner" is a known format elsewhere in the contract, so it needs its own refusal here,
        // apart from the vocabulary check.
        Demand(value.AdFormat != "banner", "Banner show outcomes are deferred from contract revision 1.");
        parameters.Required("outcome", Vocabulary.Outcome.Check(value.Outcome));
        parameters.Boolean("displayed", value.Displayed);
        parameters.OptionalNonNegative("fullscreen_session_elapsed_ms", value.FullscreenSessionElapsedMs);
        parameters.Boolean("reward_completion_signaled", value.RewardCompletionSignaled);
        parameters.Boolean("clicked", value.Clicked);
        parameters.Boolean("impression_callback_received", value.ImpressionCallbackReceived);
        // The outcome that brings failure details is "display_failed", not the "failed" used by
        // loads and network responses.
        if (value.Outcome == "display_failed")
            AddFailure(value.FailureOrigin, value.FailureReason, value.ErrorCode, parameters);
        parameters.Optional("network_name", value.NetworkName);
        parameters.Optional("network_placement", value.NetworkPlacement);
        parameters.Optional("ad_creative_id", value.AdCreativeId);
        parameters.Positive("provider_attempt_number", value.ProviderAttemptNumber);
        parameters.Positive("cascade_tier_number", value.CascadeTierNumber);
        parameters.OptionalFiniteNonNegative("post_bid_uplift", value.PostBidUplift);
        parameters.OptionalFiniteNonNegative("floor_ecpm_usd", value.FloorEcpmUsd);

        // Passes when there is no tier, or when both numbers are present. Tier 1 with an uplift of
        // 0.2 but no floor throws. The load start asks for the floor alone.
        Demand(
            value is { CascadeTierNumber: null } or { PostBidUplift: not null, FloorEcpmUsd: not null },
            "A post-bid show outcome requires post_bid_uplift and floor_ecpm_usd.");
    }

    private static void Write(AdReadinessRequirementEvent value, ParameterBuilder parameters)
    {
        parameters.Required("ad_config_id", value.AdConfigId);
        parameters.Required("readiness_requirement_id", value.ReadinessRequirementId);
        parameters.Required("phase", Vocabulary.Phase.Check(value.Phase));
        parameters.Required("ad_placement", value.AdPlacement);
        parameters.Required("requirement_context", value.RequirementContext);

        // The two phases share one event type but not all parameters: a start says whether an ad
        // was ready, and a resolution says how and after how long the wait ended. A duration set
        // on a start is not written.
        if (value.Phase == "start")
        {
            // OptionalBoolean takes a nullable value, so the demand for one has to be made
            // separately.
            Demand(value.IsReady is not null, "A readiness start requires is_ready.");
            parameters.OptionalBoolean("is_ready", value.IsReady);
        }

        parameters.NonNegative("eligible_provider_count", value.EligibleProviderCount);
        parameters.NonNegative("ready_provider_count", value.ReadyProviderCount);
        parameters.NonNegative("ready_interstitial_count", value.ReadyInterstitialCount);
        parameters.NonNegative("ready_rewarded_count", value.ReadyRewardedCount);
        parameters.NonNegative("ready_banner_count", value.ReadyBannerCount);

        // Comes after the counts, so a resolution has its own parameters between
        // ready_banner_count and network_reachability.
        if (value.Phase == "resolution")
        {
            Demand(value.DurationMs is not null, "A readiness resolution requires duration_ms.");
            parameters.OptionalNonNegative("duration_ms", value.DurationMs);
            parameters.Required("resolution", Vocabulary.Resolution.Check(value.Resolution));
            parameters.Required("end_reason", Require.Text(value.EndReason, name: "EndReason"));
        }

        parameters.Required("network_reachability", value.NetworkReachability);
        parameters.Probability("sample_probability", value.SampleProbability);
    }

    /// <summary>
    /// Describes a recovery across several providers, so it has a provider_count and no ad unit or
    /// format. Its recovery_id is the same parameter that load and network events may carry, which
    /// lets them be joined to it.
    /// </summary>
    private static void Write(AdReconnectRecoveryEvent value, ParameterBuilder parameters)
    {
        parameters.Required("recovery_id", value.RecoveryId);
        // The parameter is reconnect_reason although the property is called Reason; the published
        // name must stay when the property changes.
        parameters.Required("reconnect_reason", Vocabulary.ReconnectReason.Check(value.Reason));
        parameters.NonNegative("provider_count", value.ProviderCount);
        parameters.OptionalNonNegative("confirmation_latency_ms", value.ConfirmationLatencyMs);
        parameters.Optional("network_reachability", value.NetworkReachability);
    }

    private static void Write(AdShowUnresolvedAtLaunchEvent value, ParameterBuilder parameters)
    {
        // Here show_request_id comes before ad_config_id, the reverse of the other show events.
        // The order belongs to the contract, so it should not be evened out.
        parameters.Required("show_request_id", value.ShowRequestId);
        parameters.Required("ad_config_id", value.AdConfigId);
        parameters.Required("ad_placement", value.AdPlacement);
        parameters.Required("ad_unit_id", value.AdUnitId);
        parameters.Required("ad_format", Vocabulary.Format.Check(value.AdFormat));
        parameters.Positive("provider_attempt_number", value.ProviderAttemptNumber);
        parameters.Positive("cascade_tier_number", value.CascadeTierNumber);
        parameters.NonNegative("ms_since_dispatch", value.MsSinceDispatch);
        parameters.Boolean("was_backgrounded", value.WasBackgrounded);
        parameters.Optional("last_exit_reason", value.LastExitReason);
        parameters.OptionalInteger("last_exit_importance", value.LastExitImportance);
    }

    /// <summary>
    /// Shared by load answers, network responses and show outcomes, so the three failure parameters
    /// keep the same names and order. Origin and reason must have text; the error code may be
    /// missing. The caller decides whether the event failed.
    /// </summary>
    private static void AddFailure(string? origin, string? reason, int? errorCode, ParameterBuilder parameters)
    {
        parameters.Required("failure_origin", Require.Text(origin));
        parameters.Required("failure_reason", Require.Text(reason));
        parameters.OptionalInteger("error_code", errorCode);
    }

    private static void RequireConsistency(AdLoadAnswerEvent value)
    {
        // A banner is held only to its two allowed next actions, with no request id, cycle or
        // elapsed time required.
        if (value.AdFormat == "banner")
        {
            Demand(value.NextAction is "ready" or "sdk_refresh", "Banner next_action is restricted to ready or sdk_refresh.");
        }
        else if (value.LoadTrigger != "sdk_refresh")
        {
            Require.Text(value.LoadRequestId, name: "LoadRequestId");
            RequireFullScreenFields(value.AdFormat, value.LoadCycleId, value.FrameworkAttemptNumber);
            Demand(value.CycleElapsedMs is not null, "A full-screen load result requires cycle_elapsed_ms.");
        }

        // Applies to every format, banners included, as do the waterfall and post-bid rules below.
        if (value.Result == "loaded")
        {
            Require.Text(value.NetworkName, name: "NetworkName");
            Require.Text(value.RevenuePrecision, name: "RevenuePrecision");
        }

        // "is null" binds tighter than "==", so this compares two booleans: name missing and count
        // missing. A name with count 3 gives false == false and passes, as does neither; a name
        // without a count gives false == true and throws.
        Demand(
            string.IsNullOrWhiteSpace(value.WaterfallName) == value.WaterfallAttemptedCount is null,
            "waterfall_name and waterfall_attempted_count must be reported together.",
            "waterfallName");

        // A post-bid result must show what it was measured against: the source ad unit, the uplift
        // and the floor. The source bid revenue stays optional.
        if (value.CascadeTierNumber is not null)
        {
            Require.Text(value.SourceAdUnitId, name: "SourceAdUnitId");
            Demand(
                value is { PostBidUplift: not null, FloorEcpmUsd: not null },
                "A post-bid result requires source_ad_unit_id, post_bid_uplift, and floor_ecpm_usd.");
        }
    }

    /// <summary>A banner loads by itself; every other load belongs to a cycle of the engine.</summary>
    private static void RequireFullScreenFields(string? adFormat, string? cycleId, int? attemptNumber)
    {
        if (adFormat == "banner")
            return;

        // A null format is not "banner", so it falls under the stricter rule.
        Require.Text(cycleId);
        Demand(attemptNumber is not null, "A full-screen event requires framework_attempt_number.", nameof(attemptNumber));
    }

    /// <summary>
    /// The name becomes the exception's ParamName, so callers pass one where a particular field is
    /// at fault.
    /// </summary>
    private static void Demand(bool holds, string message, string name = "value")
    {
        if (!holds)
            throw new ArgumentException(message, name);
    }
}
