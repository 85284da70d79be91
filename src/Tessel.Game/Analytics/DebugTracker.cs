/*
 * Writes tracking calls as readable log lines. They take one of two ways out: the injected logger,
 * or Outside.Log, often by way of LogEvent, which puts a common prefix in front. Private helpers
 * give related events one shape, such as content endings, Christmas levels and notifications, and
 * ToJson renders parameter maps. Sampled events arrive through TrackSampledEvent, the hook of the
 * base class. The class adds no state of its own that changes between calls.
 */
using System.Globalization;
using Tessel.Analytics.Firebase;
using Tessel.Analytics.Revenue;
using Tessel.Analytics.Sampling;
using Tessel.App.Deeplinks;
using Tessel.Backend.RemoteConfig;
using Tessel.Device.Notifications;
using Tessel.Device.RateUs;
using Tessel.Gameplay.Hints.FirstArrow;
using Vexcrest.Ads.Engine;
using Vexcrest.ContentTracking;

namespace Tessel.Analytics;

/// <summary>The destination that writes events to the log, in every build. The talkative ones obey the logger's level.</summary>
public sealed partial class DebugTracker(ILogger logger) : SampledDestination, ITracker
{
    /// <summary>A map at a glance. It looks like JSON, but nothing is escaped.</summary>
    public static string ToJson(IReadOnlyDictionary<string, object?>? parameters) =>
        "{" + string.Join(',', parameters?.Select(pair => $"\"{pair.Key}\":{ToJsonValue(pair.Value)}") ?? []) + "}";

    public void TrackRewardedImpression(AdInfo adInfo, double durationSeconds) =>
        logger.Debug($"{TrackingEvents.RewardedImpression} - {adInfo} - {durationSeconds}");

    public void TrackInterstitialImpression(AdInfo adInfo, double durationSeconds) =>
        logger.Debug($"{TrackingEvents.InterstitialImpression} - {adInfo} - {durationSeconds}");

    /// <summary>
    /// Logs the ad as it comes, without the check for a paid amount that FacebookTracker makes.
    /// </summary>
    public void TrackAdRevenuePaid(AdInfo adInfo) => logger.Debug($"TrackAdRevenuePaid - {adInfo}");

    public void TrackAdLoaded(AdInfo adInfo) => logger.Debug($"{TrackingEvents.AdLoaded} - {adInfo}");

    public void TrackAdShowSkipped(string? placement, string? adFormat, string? reason) =>
        logger.Debug($"{TrackingEvents.AdShowSkipped} - placement: {placement}, format: {adFormat}, reason: {reason}");

    public void TrackWatchedAdsCount(string logType) => logger.Debug($"TrackWatchedAdsCount - {logType}");

    /// <summary>
    /// Writes the milestones alone; the config and the cumulative revenue don't appear in the line.
    /// </summary>
    public void TrackAdRevenueMilestonesReached(
        IReadOnlyList<AdRevenueMilestone> milestones, AdRevenueMilestonesConfig remoteConfig, double cumulativePaidRevenue) =>
        logger.Debug($"TrackAdRevenueMilestonesReached - {string.Join(", ", milestones)}");

    /// <summary>
    /// Logs only the id; the endings below add the time played through LogContentEnd.
    /// </summary>
    public void TrackOnContentStarted(ContentStartedEventArgs eventArgs) => LogEvent($"Content started: {eventArgs.ContentId}");

    public void TrackOnContentAbandoned(ContentAbandonedEventArgs eventArgs) => LogContentEnd("abandoned", eventArgs);

    public void TrackOnContentFailed(ContentFailedEventArgs eventArgs) => LogContentEnd("failed", eventArgs);

    public void TrackOnContentCompleted(ContentCompletedEventArgs eventArgs) => LogContentEnd("completed", eventArgs);

    public void TrackOnContentUnlocked(ContentUnlockedEventArgs eventArgs) => LogEvent($"Content unlocked: {eventArgs.ContentId}");

    public void TrackDeeplinkOpened(DeeplinkPayload payload, bool handled) =>
        logger.Info($"{TrackingEvents.DeeplinkOpened}: {payload}, handled={handled}");

    /// <summary>
    /// Goes to Outside.Log rather than to the injected logger, as do the other consent lines and
    /// the user properties.
    /// </summary>
    public void TrackConsent(bool consentAll) => Outside.Log.Info($"{TrackingEvents.Consent} {consentAll}");

    public void TrackAttConsent(bool attConsent) => Outside.Log.Info($"{TrackingEvents.AttConsent} {attConsent}");

    public void TrackUsercentricsInitializeFailed() => Outside.Log.Info(TrackingEvents.UsercentricsInitializeFailed);

    public void TrackExperimentAssignments(IReadOnlyDictionary<int, int> assignments)
    {
        // One line per experiment, so an empty map writes nothing.
        foreach (var (experimentId, variant) in assignments)
            logger.Debug($"Experiment Assignment: {experimentId} = {variant}");
    }

    public void TrackExperimentActivation(int experimentId, int activationLevel) =>
        logger.Debug($"Experiment Activation: {experimentId}, Activation Level: {activationLevel}");

    public void TrackRemoteExperimentsRequestTime(double duration) => LogEvent($"Remote experiment request duration: {duration}");

    public void TrackRemoteExperimentsError(int statusCode, string? message, bool isNewUser) =>
        LogEvent($"Remote experiments error: {statusCode} {message}, is new user: {isNewUser}");

    public void TrackDebugBuild() => LogEvent(TrackingEvents.DebugBuild);

    /// <summary>
    /// Also the way out for the random values below, which gives them the same form. A null value
    /// leaves the text after the equals sign empty.
    /// </summary>
    public void TrackUserProperty(string propertyName, string? value) => Outside.Log.Info($"User Property: {propertyName} = {value}");

    /// <summary>
    /// Written as raw ticks, units of 100 nanoseconds, under the name of the Firebase user
    /// property, and not as a readable date.
    /// </summary>
    public void TrackFirstOpenTime(DateTime time) => Outside.Log.Info($"{FirebaseTracker.FirstOpenTimeUserProperty}: {time.Ticks}");

    /// <summary>
    /// Shows the number that TrackingUtils derives from the version, not the version's own dotted
    /// text.
    /// </summary>
    public void TrackInstallVersion(Version installVersion) =>
        Outside.Log.Info($"{FirebaseTracker.InstallVersionUserProperty}: {TrackingUtils.ToInstallVersionNumber(installVersion)}");

    public void TrackRandomValueA(int value) => TrackUserProperty(FirebaseTracker.RandomValueAUserProperty, $"{value}");

    public void TrackRandomValueB(int value) => TrackUserProperty(FirebaseTracker.RandomValueBUserProperty, $"{value}");

    public void TrackRandomValueC(int value) => TrackUserProperty(FirebaseTracker.RandomValueCUserProperty, $"{value}");

    public void TrackChristmasReachLevel1(string? playerId, int variantId, string? experimentId) =>
        LogChristmas(TrackingEvents.ChristmasReachLevel1, playerId, variantId, experimentId);

    public void TrackChristmasReachLevel10(string? playerId, int variantId, string? experimentId) =>
        LogChristmas(TrackingEvents.ChristmasReachLevel10, playerId, variantId, experimentId);

    public void TrackChristmasReachLevel20(string? playerId, int variantId, string? experimentId) =>
        LogChristmas(TrackingEvents.ChristmasReachLevel20, playerId, variantId, experimentId);

    /// <summary>
    /// A null map is written as {}, the same as an empty one.
    /// </summary>
    public void TrackBgm(string eventName, IReadOnlyDictionary<string, object?>? parameters) =>
        LogEvent($"{eventName}: {ToJson(parameters)}");

    public void TrackFirstArrowHint(FirstArrowHintTrackAnalyze analyze) =>
        LogEvent($"{TrackingEvents.FirstArrowHint}: {ToJson(analyze.ToDictionary())}");

    public void TrackArrowsCollected(int count) => LogEvent($"League arrows collected: {count}");

    public void TrackLeagueJoinedFirstTime() => LogEvent("League is started");

    public void TrackLeagueEndedSeen() => LogEvent("League Bubble is in ended state");

    public void TrackLeagueClaimed(int rank, int tier, int newTier) =>
        LogEvent($"League is claimed, rank: {rank}, tier: {tier}, newTier: {newTier}");

    /// <summary>
    /// The exception is written in full, with its type and, if it was thrown, its stack trace;
    /// without one the text is "none".
    /// </summary>
    public void TrackLeagueJoinAttempt(bool success, Exception? exception) =>
        LogEvent($"League join attempt succeeded: {success}, exception: {exception?.ToString() ?? "none"}");

    public void TrackLeagueContinue() => LogEvent("League continue pressed without claiming");

    public void TrackLeagueClaimFailed(bool visibilityActive, string? reason) =>
        LogEvent($"League claimed failed: visibility active ({visibilityActive}) reason({reason})");

    public void TrackLeagueJoinFailed(bool visibilityActive, string? reason) =>
        LogEvent($"League join failed: visibility active ({visibilityActive}) reason({reason})");

    public void TrackLevelCompleted(int levelIdx)
    {
        // A level without an unlock event gives null here and leaves no line, so a missing line
        // doesn't mean that the level wasn't completed.
        if (TrackingUtils.UnlockEventFor(levelIdx) is { } unlocked)
            logger.Debug(unlocked);
    }

    /// <summary>
    /// The O format writes the time in round-trip form, such as 2025-02-01T09:30:00.0000000, which
    /// keeps the fractions of a second.
    /// </summary>
    public void TrackLocalNotificationScheduled(LocalNotificationEvent notification, string? locale, DateTime fireTime, string? trigger) =>
        logger.Debug($"Local notification scheduled: {Describe(notification)}, locale={locale}, fire={fireTime:O}, trigger={trigger}");

    public void TrackLocalNotificationOpened(LocalNotificationEvent notification, string? openType) =>
        logger.Debug($"Local notification opened: {Describe(notification)}, openType={openType}");

    public void TrackLocalNotificationRouteOutcome(LocalNotificationEvent notification, string? outcome, string? openType) =>
        logger.Debug($"Local notification route: {Describe(notification)}, openType={openType}, outcome={outcome}");

    public void TrackRating(RatingInteraction rating) => LogEvent($"Rating Interaction: {rating}");

    /// <summary>
    /// UsedNative has three states in the log: true, false and, when it is null, n/a.
    /// </summary>
    public void TrackRateUsFlow(RateUsFlowEvent flowEvent) =>
        LogEvent($"RateUs Flow: step={flowEvent.Step}, surface={flowEvent.Surface}, panel={flowEvent.PanelVersion}, "
            + $"native={flowEvent.UsedNative?.ToString() ?? "n/a"}, fallback={flowEvent.FallbackReason}, "
            + $"blocked={flowEvent.EligibilityBlockReason}");

    public void TrackWriteUsClicked() => LogEvent("WriteUs Clicked");

    public void TrackThemeSelected(string? themeId) =>
        logger.Debug($"{TrackingEvents.ThemeSelected} - {TrackingEventParams.ThemeId} : {themeId}");

    /// <summary>
    /// Reached through SampledDestination, not called in this class. Unlike LogEvent it adds no
    /// prefix and uses the injected logger.
    /// </summary>
    protected override void TrackSampledEvent(string eventName, IReadOnlyDictionary<string, object?>? parameters) =>
        logger.Info($"{eventName}: {ToJson(parameters)}");

    /// <summary>
    /// The prefix lets these lines be filtered as a group; lines that go to a logger directly don't
    /// carry it.
    /// </summary>
    private static void LogEvent(string text) => Outside.Log.Info("[Tracking]: " + text);

    /// <summary>
    /// Math.Round takes halves to the even number, so 2.5 seconds show as 2s and 3.5 as 4s. The
    /// exact time isn't in the log.
    /// </summary>
    private static void LogContentEnd(string outcome, ContentEndedEventArgs end) =>
        LogEvent($"Content {outcome}: {end.ContentId} After {Math.Round(end.ElapsedTime)}s");

    /// <summary>
    /// The three reached-level events differ only in name, so a change to the fields here changes
    /// all three.
    /// </summary>
    private static void LogChristmas(string eventName, string? playerId, int variantId, string? experimentId) =>
        LogEvent($"{eventName}: player_id: {playerId}, variant_id: {variantId}, experiment_id: {experimentId}");

    /// <summary>
    /// Shared by scheduling, opening and routing, so that the lines of one notification carry the
    /// same fields and can be matched by id or instance.
    /// </summary>
    private static string Describe(LocalNotificationEvent n) =>
        $"id={n.NotificationId}, scenario={n.Scenario}, route={n.Route}, copy={n.CopyId}, "
        + $"instance={n.InstanceId}, installDay={n.InstallDay}, level={n.PlayerLevel}";

    /// <summary>
    /// A bool isn't IFormattable, so without its own case it would end up quoted, as "True".
    /// Numbers use the invariant culture, so 1.5 keeps its point on a device set to decimal commas.
    /// Enums and dates are IFormattable too and come out without quotes; strings fall to the last
    /// case and get them.
    /// </summary>
    private static string ToJsonValue(object? value) => value switch
    {
        null => "null",
        bool flag => flag ? "true" : "false",
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => $"\"{value}\"",
    };
}
