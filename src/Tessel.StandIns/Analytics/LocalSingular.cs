/*
 * Writes Singular's settings and events to the event file and hands an opening link to the game.
 * Events, ad revenue among them, and the link need Outcome to be Succeed, while settings are
 * written in any case.
 */
using Tessel.Platform.Analytics;

namespace Tessel.StandIns.Analytics;

/// <summary>Keeps Singular's events in a file, and resolves the link given on the command line.</summary>
public sealed class LocalSingular(EventFile file, TimeProvider clock) : ISingular
{
    /// <summary>The link that opened the game; it is delivered once, when a handler is set.</summary>
    public string? Link { get; set; }

    public StartOutcome Outcome { get; set; }

    private bool IsRunning => Outcome == StartOutcome.Succeed;

    public void Initialize() => file.Setting("initialized", IsRunning);

    public void SetCustomUserId(string? userId) => file.Setting("custom_user_id", userId);

    public void LimitDataSharing(bool limit) => file.Setting("limit_data_sharing", limit);

    public void TrackingOptIn() => file.Setting("tracking_opt_in", true);

    public void AdRevenue(SingularAdData data) => Event("ad_revenue",
        new("ad_platform", data.AdPlatform),
        new("currency", data.Currency),
        new("revenue", data.Revenue),
        new("ad_unit_id", data.AdUnitId),
        new("ad_type", data.AdType),
        new("network_name", data.NetworkName),
        new("placement_name", data.PlacementName));

    public void Event(string name, params IReadOnlyList<EventParameter> attributes)
    {
        if (IsRunning)
            file.Event(name, attributes);
    }

    /// <summary>
    /// Returns without a call to the handler when there is no link or the start did not succeed; in
    /// the second case Link is kept.
    /// </summary>
    public void SetLinkHandler(ISingularLinkHandler handler)
    {
        if (!IsRunning || Link is not { } link)
            return;

        // Cleared before the delay is scheduled, so a second handler set in the meantime does not
        // get the same link.
        Link = null;
        // The delay lets SetLinkHandler return before the handler is called, and runs on the given
        // clock, so a clock that stands still holds the link back. The default scheduler keeps the
        // callback off the caller's own task scheduler.
        _ = Task.Delay(TimeSpan.FromMilliseconds(1), clock).ContinueWith(
            _ => handler.OnSingularLinkResolved(new(link)), default, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }
}
