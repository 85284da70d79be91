/*
 * Turns error codes into the fixed words of the events. For a show, a synthetic failure decides
 * both origin and reason, and only without one do the overloads that take codes apply.
 */
using Tessel.Platform.Advertising;

namespace Vexcrest.Ads.Max.Diagnostics;

/// <summary>The words that diagnostics events use for whose fault a failure was, and what it was.</summary>
internal static class MaxFailureNames
{
    public const string MediatedNetwork = "mediated_network";

    /// <summary>
    /// Any code counts, even 0; only null puts the failure on the service. MaxDiagnosticsEmitter
    /// has already turned the marker for no code into null.
    /// </summary>
    public static string Origin(int? mediatedErrorCode) => mediatedErrorCode is null ? "max" : MediatedNetwork;

    public static string Origin(MaxShowOutcomeDiagnostic show) =>
        show.SyntheticFailure == MaxSyntheticShowFailure.None ? Origin(show.MediatedErrorCode) : "client";

    public static string Reason(MaxShowOutcomeDiagnostic show) => show.SyntheticFailure switch
    {
        MaxSyntheticShowFailure.InventoryNotReady => "inventory_not_ready",
        MaxSyntheticShowFailure.ShowCallFailed => "show_call_failed",
        _ => Reason(show.ErrorCode),
    };

    /// <summary>
    /// A missing code and Unspecified give the same word. A code without an arm here, including one
    /// that the enumeration does not define, becomes other, so a new code needs its own arm to be
    /// told apart.
    /// </summary>
    public static string Reason(int? errorCode) => (MaxErrorCode?)errorCode switch
    {
        null or MaxErrorCode.Unspecified => "unspecified",
        MaxErrorCode.NoFill => "no_fill",
        MaxErrorCode.NetworkError => "network_error",
        MaxErrorCode.NetworkTimeout => "network_timeout",
        MaxErrorCode.NoNetwork => "offline",
        MaxErrorCode.AdDisplayFailed => "ad_display_failed",
        MaxErrorCode.AdLoadFailed => "eligible_but_load_failed",
        MaxErrorCode.DontKeepActivitiesEnabled => "dont_keep_activities_enabled",
        MaxErrorCode.InvalidAdUnitId => "invalid_ad_unit",
        MaxErrorCode.FullscreenAdAlreadyShowing => "fullscreen_already_showing",
        MaxErrorCode.FullscreenAdNotReady => "fullscreen_not_ready",
        MaxErrorCode.FullscreenAdInvalidViewController => "fullscreen_invalid_view_controller",
        MaxErrorCode.FullscreenAdAlreadyLoading => "fullscreen_already_loading",
        MaxErrorCode.FullscreenAdLoadWhileShowing => "fullscreen_load_while_showing",
        _ => "other",
    };
}
