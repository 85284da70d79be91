/*
 * Translates tracking calls into Singular SDK events. Paid ads are reported one by one, and extra
 * events mark cumulative thresholds and milestones that other code has worked out. Levels are
 * thinned out to unlocks and selected numbers. The user id is also stored, which links this run to
 * SingularInitSystem in the next.
 */
using Tessel.Analytics.Revenue;
using Tessel.App.Deeplinks;
using Tessel.Backend.RemoteConfig;
using Tessel.Platform.Analytics;
using Vexcrest.Ads.Engine;

namespace Tessel.Analytics.Singular;

/// <summary>Tells the attribution service what an install is worth: revenue, progress and consent.</summary>
public sealed class SingularTracker(Contexts contexts) : ITracker
{
    private static readonly EventParameter Currency = new("cur", TrackingUtils.Currency);

    private static readonly int[] MilestoneLevels =
        [8, 14, 17, 20, 25, 39, 50, 80, 100, 150, 230, 300, 400, 500, 650, 800, 1000, 1300, 1600, 1900, 2200, 2500, 3389, 5309];

    private readonly ISingular _sdk = Outside.Sdks.Singular;

    public void TrackAdRevenuePaid(AdInfo adInfo)
    {
        if (!adInfo.HasPaid())
            return;

        _sdk.AdRevenue(new(
            TrackingUtils.AdPlatform, TrackingUtils.Currency, adInfo.Revenue,
            adInfo.AdUnitId, adInfo.AdFormat, adInfo.NetworkName, adInfo.Placement));

        // The limits are read anew for each paid ad, so a changed configuration applies from the
        // next one. The threshold event comes on top of the single ad's revenue and carries the
        // cumulative amount.
        var config = contexts.service.RemoteConfig();
        var (cents, days) = (config.SingularAdRevReportThresholdCents, config.SingularAdRevReportWindowDays);
        if (TrackingUtils.CanTrackCumulativeAdRevenue(contexts, adInfo, cents, days, out var revenue))
        {
            Outside.Log.Info($"Passed reporting threshold of {cents} cents. Reporting ad revenue threshold reached to Singular.");
            _sdk.Event(TrackingEvents.CustomAdRevThreshold, [new("amt", revenue), Currency]);
        }
    }

    public void TrackWatchedAdsCount(string logType) => _sdk.Event(logType);

    public void TrackAdRevenueMilestonesReached(
        IReadOnlyList<AdRevenueMilestone> milestones, AdRevenueMilestonesConfig remoteConfig, double cumulativePaidRevenue)
    {
        // Milestones claimed together each get an event with the same total: D1 and D3 reached at
        // 2.50 both report 2.50, with their own day and threshold.
        foreach (var milestone in milestones)
            _sdk.Event(milestone.EventName(), [new("amt", cumulativePaidRevenue), Currency, .. milestone.Parameters(remoteConfig)]);
    }

    public void TrackDeeplinkOpened(DeeplinkPayload payload, bool handled) =>
        _sdk.Event(TrackingEvents.DeeplinkOpened, DeeplinkOpenedParams.Of(payload, handled));

    public void TrackConsent(bool consentAll) => _sdk.Event(TrackingEvents.Consent, [new("consent_all", consentAll)]);

    public void TrackAttConsent(bool attConsent) => _sdk.Event(TrackingEvents.AttConsent, [new("att_consent", attConsent)]);

    public void TrackUsercentricsInitializeFailed() => _sdk.Event(TrackingEvents.UsercentricsInitializeFailed);

    public void TrackDebugBuild() => _sdk.Event(TrackingEvents.DebugBuild, [new(TrackingEventParams.IsDebugBuild, true)]);

    public void TrackUserProperty(string propertyName, string? value)
    {
        // Other user properties are ignored here.
        if (propertyName != TrackingService.UserPseudoIdProperty)
            return;

        _sdk.SetCustomUserId(value);
        _sdk.Event("vx_custom_user_id_set", [new(propertyName, value)]);
        // SingularInitSystem reads this key at the next start and sets the id before it
        // initializes the SDK.
        Outside.Store.SetString(propertyName, value ?? "");
        Outside.Store.Save();
    }

    public void TrackLevelCompleted(int levelIdx)
    {
        // Indexes count from zero and reported levels from one. An unlock event takes the place of
        // the level event. Otherwise index 7 sends level_8 from the list and index 6999 sends
        // level_7000 by the thousands rule, while level 7500 sends nothing; the last level
        // reported is 20000.
        var number = levelIdx + 1;
        if (TrackingUtils.UnlockEventFor(levelIdx) is { } unlocked)
            _sdk.Event(unlocked);
        else if (MilestoneLevels.Contains(number) || number is >= 6000 and <= 20000 && number % 1000 == 0)
            TrackLevel(levelIdx);
    }

    private void TrackLevel(int levelIdx)
    {
        var fileName = contexts.service.levelsService.Value.GetMainLevel(levelIdx).LevelFileName;
        _sdk.Event($"level_{levelIdx + 1}", [new("level_id", levelIdx + 1), new("level_file_name", fileName)]);
    }
}
