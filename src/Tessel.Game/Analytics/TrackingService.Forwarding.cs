/*
 * Passes each of these operations to all destinations with its arguments untouched. Every method
 * wraps its call in a lambda and gives it to the private Track method, which runs it on each
 * tracker in array order before returning. An exception from one destination therefore reaches the
 * caller and keeps the later ones from being called. Operations with a rule of their own, such as
 * experiment activation, the rate-us flow, paid ad revenue and session time, are written out in
 * the other half of the class.
 */
using Tessel.Analytics.Revenue;
using Tessel.App.Deeplinks;
using Tessel.Backend.RemoteConfig;
using Tessel.Device.Notifications;
using Tessel.Device.RateUs;
using Tessel.Features.Profile;
using Tessel.Gameplay.Hints.FirstArrow;
using Tessel.Persistence.Accounts;
using Vexcrest.Ads.Engine;
using Vexcrest.ContentTracking;

namespace Tessel.Analytics;

// The operations that go to every destination unchanged.
public sealed partial class TrackingService
{
    /// <summary>
    /// The lambda captures the arguments, which allocates a closure on each call. That is why
    /// TrackSessionElapsedTime, called every frame, loops over the trackers itself.
    /// </summary>
    public void TrackAmazonStartupBid(string? result, long apsMs, bool unitHeldAd) =>
        Track(t => t.TrackAmazonStartupBid(result, apsMs, unitHeldAd));

    public void TrackRewardedImpression(AdInfo adInfo, double durationSeconds) =>
        Track(t => t.TrackRewardedImpression(adInfo, durationSeconds));

    public void TrackInterstitialImpression(AdInfo adInfo, double durationSeconds) =>
        Track(t => t.TrackInterstitialImpression(adInfo, durationSeconds));

    /// <summary>
    /// Paid revenue is not reported through this method but through TrackAdRevenuePaid, which also
    /// informs TikTok.
    /// </summary>
    public void TrackAdLoaded(AdInfo adInfo) => Track(t => t.TrackAdLoaded(adInfo));

    public void TrackAdShowSkipped(string? placement, string? adFormat, string? reason) =>
        Track(t => t.TrackAdShowSkipped(placement, adFormat, reason));

    public void TrackWatchedAdsCount(string logType) => Track(t => t.TrackWatchedAdsCount(logType));

    /// <summary>
    /// The destinations receive the same list object one after another, so a caller must not change
    /// it during the call, and a destination that keeps it shares it with the others.
    /// </summary>
    public void TrackAdRevenueMilestonesReached(
        IReadOnlyList<AdRevenueMilestone> milestones, AdRevenueMilestonesConfig remoteConfig, double cumulativePaidRevenue) =>
        Track(t => t.TrackAdRevenueMilestonesReached(milestones, remoteConfig, cumulativePaidRevenue));

    /// <summary>
    /// Both texts may be null and are passed on as they are, so each destination has to cope with a
    /// missing value.
    /// </summary>
    public void TrackAdConfigRejected(string? rcSource, string? reason) => Track(t => t.TrackAdConfigRejected(rcSource, reason));

    /// <summary>
    /// The five content operations hand over the event arguments whole. Picking out the fields to
    /// report is left to each destination.
    /// </summary>
    public void TrackOnContentStarted(ContentStartedEventArgs eventArgs) => Track(t => t.TrackOnContentStarted(eventArgs));

    public void TrackOnContentAbandoned(ContentAbandonedEventArgs eventArgs) => Track(t => t.TrackOnContentAbandoned(eventArgs));

    public void TrackOnContentFailed(ContentFailedEventArgs eventArgs) => Track(t => t.TrackOnContentFailed(eventArgs));

    public void TrackOnContentCompleted(ContentCompletedEventArgs eventArgs) => Track(t => t.TrackOnContentCompleted(eventArgs));

    public void TrackOnContentUnlocked(ContentUnlockedEventArgs eventArgs) => Track(t => t.TrackOnContentUnlocked(eventArgs));

    /// <summary>
    /// The level is part of the method's name, not an argument, so reporting a further level takes
    /// a new operation on ITracker and in each destination.
    /// </summary>
    public void TrackChristmasReachLevel1(string? playerId, int variantId, string? experimentId) =>
        Track(t => t.TrackChristmasReachLevel1(playerId, variantId, experimentId));

    public void TrackChristmasReachLevel10(string? playerId, int variantId, string? experimentId) =>
        Track(t => t.TrackChristmasReachLevel10(playerId, variantId, experimentId));

    public void TrackChristmasReachLevel20(string? playerId, int variantId, string? experimentId) =>
        Track(t => t.TrackChristmasReachLevel20(playerId, variantId, experimentId));

    /// <summary>
    /// The caller supplies the event name here, and no check is made against TrackingEvents. The
    /// parameters may be null, which is different from an empty dictionary and is passed on as
    /// null.
    /// </summary>
    public void TrackBgm(string eventName, IReadOnlyDictionary<string, object?>? parameters) =>
        Track(t => t.TrackBgm(eventName, parameters));

    public void TrackFirstArrowHint(FirstArrowHintTrackAnalyze analyze) => Track(t => t.TrackFirstArrowHint(analyze));

    public void TrackArrowsCollected(int count) => Track(t => t.TrackArrowsCollected(count));

    /// <summary>
    /// Takes an index, as TrackingUtils.UnlockEventFor does, where 18 leads to the event for level
    /// 20. Passing a level number instead would shift the result.
    /// </summary>
    public void TrackLevelCompleted(int levelIdx) => Track(t => t.TrackLevelCompleted(levelIdx));

    public void TrackDeeplinkOpened(DeeplinkPayload payload, bool handled) => Track(t => t.TrackDeeplinkOpened(payload, handled));

    /// <summary>
    /// ConsentTrackingSystem passes true only if all consents are true, so false does not tell
    /// which one is missing.
    /// </summary>
    public void TrackConsent(bool consentAll) => Track(t => t.TrackConsent(consentAll));

    public void TrackAttConsent(bool attConsent) => Track(t => t.TrackAttConsent(attConsent));

    /// <summary>
    /// This lambda captures nothing, so one cached delegate serves all calls, unlike the methods
    /// that pass arguments on.
    /// </summary>
    public void TrackUsercentricsInitializeFailed() => Track(t => t.TrackUsercentricsInitializeFailed());

    public void TrackDebugBuild() => Track(t => t.TrackDebugBuild());

    /// <summary>
    /// A null value is forwarded, not skipped, so the destination decides what null does to the
    /// property.
    /// </summary>
    public void TrackUserProperty(string propertyName, string? value) => Track(t => t.TrackUserProperty(propertyName, value));

    /// <summary>
    /// The time is not converted on the way, so its Kind reaches the destinations as the caller set
    /// it.
    /// </summary>
    public void TrackFirstOpenTime(DateTime time) => Track(t => t.TrackFirstOpenTime(time));

    /// <summary>
    /// Goes out as a Version. A destination that needs a number can use
    /// TrackingUtils.ToInstallVersionNumber, which turns 2.0.5 into 20005.
    /// </summary>
    public void TrackInstallVersion(Version installVersion) => Track(t => t.TrackInstallVersion(installVersion));

    /// <summary>
    /// The three random values are separate operations with the same signature, so calling the
    /// wrong one compiles without complaint.
    /// </summary>
    public void TrackRandomValueA(int value) => Track(t => t.TrackRandomValueA(value));

    public void TrackRandomValueB(int value) => Track(t => t.TrackRandomValueB(value));

    public void TrackRandomValueC(int value) => Track(t => t.TrackRandomValueC(value));

    public void TrackThemeSelected(string? themeId) => Track(t => t.TrackThemeSelected(themeId));

    /// <summary>
    /// Also serves as the callback of ExperimentExposureReporter, so a change of signature affects
    /// TrackingFrameworkInitializeSystem. Repeated calls are all forwarded, whereas
    /// TrackExperimentActivation reports each pair of experiment and level once in a run.
    /// </summary>
    public void TrackExperimentAssignments(IReadOnlyDictionary<int, int> assignments) =>
        Track(t => t.TrackExperimentAssignments(assignments));

    public void TrackRemoteExperimentsRequestTime(double duration) => Track(t => t.TrackRemoteExperimentsRequestTime(duration));

    public void TrackRemoteExperimentsError(int statusCode, string? message, bool isNewUser) =>
        Track(t => t.TrackRemoteExperimentsError(statusCode, message, isNewUser));

    public void TrackLogin(AuthenticationMethod method) => Track(t => t.TrackLogin(method));

    public void TrackLogout() => Track(t => t.TrackLogout());

    public void TrackAccountCreated(AuthenticationMethod method) => Track(t => t.TrackAccountCreated(method));

    public void TrackAccountDeleted() => Track(t => t.TrackAccountDeleted());

    public void TrackAvatarEditOpened(AvatarEditSource source) => Track(t => t.TrackAvatarEditOpened(source));

    /// <summary>
    /// Selections come before randomizes, and in TrackAvatarEditClosed saves come before both. All
    /// are plain integers, so the compiler won't notice a swapped pair.
    /// </summary>
    public void TrackAvatarEditSaved(AvatarEditSource source, int selections, int randomizes) =>
        Track(t => t.TrackAvatarEditSaved(source, selections, randomizes));

    public void TrackAvatarEditClosed(AvatarEditSource source, int saves, int selections, int randomizes) =>
        Track(t => t.TrackAvatarEditClosed(source, saves, selections, randomizes));

    public void TrackIntroUsernameEdit(ProfileIntroSource source) => Track(t => t.TrackIntroUsernameEdit(source));

    public void TrackLocalSaveOverwritten(string? oldId, string? newId) => Track(t => t.TrackLocalSaveOverwritten(oldId, newId));

    public void TrackLeagueJoinedFirstTime() => Track(t => t.TrackLeagueJoinedFirstTime());

    public void TrackLeagueEndedSeen() => Track(t => t.TrackLeagueEndedSeen());

    /// <summary>
    /// Rank, tier and new tier are all integers, so their order matters. Passing both tiers lets a
    /// destination compare them without keeping state.
    /// </summary>
    public void TrackLeagueClaimed(int rank, int tier, int newTier) => Track(t => t.TrackLeagueClaimed(rank, tier, newTier));

    /// <summary>
    /// The flag and the exception are not checked against each other. Callers must keep them
    /// consistent, because a success with an exception would be forwarded just the same.
    /// </summary>
    public void TrackLeagueJoinAttempt(bool success, Exception? exception) => Track(t => t.TrackLeagueJoinAttempt(success, exception));

    public void TrackLeagueContinue() => Track(t => t.TrackLeagueContinue());

    public void TrackLeagueClaimFailed(bool visibilityActive, string? reason) =>
        Track(t => t.TrackLeagueClaimFailed(visibilityActive, reason));

    public void TrackLeagueJoinFailed(bool visibilityActive, string? reason) =>
        Track(t => t.TrackLeagueJoinFailed(visibilityActive, reason));

    /// <summary>
    /// The two times travel as bare numbers without conversion, so callers and destinations must
    /// agree on their unit.
    /// </summary>
    public void TrackRaceCycleStarted(string? cycleId, long signupStartAt, long signupEndAt) =>
        Track(t => t.TrackRaceCycleStarted(cycleId, signupStartAt, signupEndAt));

    public void TrackRaceCycleEnded(string? cycleId, int totalParticipants, int totalWinners) =>
        Track(t => t.TrackRaceCycleEnded(cycleId, totalParticipants, totalWinners));

    /// <summary>
    /// The player's level is sent with the impression but not with the click below, so a report
    /// that needs it must join the two.
    /// </summary>
    public void TrackRaceCardImpression(string? cycleId, string? playerId, int playerLevel, string? cardState) =>
        Track(t => t.TrackRaceCardImpression(cycleId, playerId, playerLevel, cardState));

    public void TrackRaceCardClicked(string? cycleId, string? playerId, string? cardState) =>
        Track(t => t.TrackRaceCardClicked(cycleId, playerId, cardState));

    public void TrackRaceJoinPageImpression(string? cycleId, string? playerId, int playerLevel) =>
        Track(t => t.TrackRaceJoinPageImpression(cycleId, playerId, playerLevel));

    public void TrackRaceTutorialClicked(string? cycleId, string? playerId) => Track(t => t.TrackRaceTutorialClicked(cycleId, playerId));

    /// <summary>
    /// The duration is an integer, so any fraction of a second is already gone when the call is
    /// made.
    /// </summary>
    public void TrackRaceTutorialCompleted(string? cycleId, string? playerId, int durationSec) =>
        Track(t => t.TrackRaceTutorialCompleted(cycleId, playerId, durationSec));

    public void TrackRaceStartClicked(string? cycleId, string? playerId) => Track(t => t.TrackRaceStartClicked(cycleId, playerId));

    public void TrackRaceJoinSuccess(string? cycleId, string? playerId) => Track(t => t.TrackRaceJoinSuccess(cycleId, playerId));

    public void TrackRaceJoinFailed(string? cycleId, string? playerId, string? errorCode) =>
        Track(t => t.TrackRaceJoinFailed(cycleId, playerId, errorCode));

    /// <summary>
    /// From here on some operations carry a race id as well as a cycle id. It sits between the
    /// cycle and the player, and all three are nullable strings, so check the order at each call.
    /// </summary>
    public void TrackRaceNoPlayersFound(string? cycleId, string? raceId, string? playerId) =>
        Track(t => t.TrackRaceNoPlayersFound(cycleId, raceId, playerId));

    public void TrackRaceHUDImpression(string? cycleId, string? raceId, string? playerId) =>
        Track(t => t.TrackRaceHUDImpression(cycleId, raceId, playerId));

    /// <summary>
    /// The level is an integer and the puzzle a string that may be null. The count and the total
    /// are neighbouring integers, which makes them easy to swap.
    /// </summary>
    public void TrackRaceArrowsEarned(
        string? cycleId, string? raceId, string? playerId, int levelId, string? puzzleId, int arrowsCount, int currentTotal) =>
        Track(t => t.TrackRaceArrowsEarned(cycleId, raceId, playerId, levelId, puzzleId, arrowsCount, currentTotal));

    /// <summary>
    /// The old rank comes first. No comparison is made, so a call with equal ranks is still
    /// reported, and a caller that wants changes only must check beforehand.
    /// </summary>
    public void TrackRaceRankChanged(string? cycleId, string? raceId, string? playerId, int oldRank, int newRank) =>
        Track(t => t.TrackRaceRankChanged(cycleId, raceId, playerId, oldRank, newRank));

    /// <summary>
    /// The settlement reason and the completion time are sent here only. The page impression and
    /// the close event below share a shorter list without them.
    /// </summary>
    public void TrackRaceSettlement(
        string? cycleId, string? raceId, string? playerId, string? settlementReason,
        string? medalType, int finalArrows, int finalRanks, int completionTime) =>
        Track(t => t.TrackRaceSettlement(cycleId, raceId, playerId, settlementReason, medalType, finalArrows, finalRanks, completionTime));

    public void TrackRaceSettlementPageImpression(
        string? cycleId, string? raceId, string? playerId, string? medalType, int finalArrows, int finalRanks) =>
        Track(t => t.TrackRaceSettlementPageImpression(cycleId, raceId, playerId, medalType, finalArrows, finalRanks));

    public void TrackRaceRewardSent(string? cycleId, string? playerId, string? medalType) =>
        Track(t => t.TrackRaceRewardSent(cycleId, playerId, medalType));

    public void TrackRaceSettlementClose(
        string? cycleId, string? raceId, string? playerId, string? medalType, int finalArrows, int finalRanks) =>
        Track(t => t.TrackRaceSettlementClose(cycleId, raceId, playerId, medalType, finalArrows, finalRanks));

    public void TrackRaceOfflineDetected(string? cycleId, string? playerId, string? screen) =>
        Track(t => t.TrackRaceOfflineDetected(cycleId, playerId, screen));

    /// <summary>
    /// The offline time stands between the player and the screen, so the arguments are not simply
    /// those of TrackRaceOfflineDetected with one added at the end.
    /// </summary>
    public void TrackRaceOfflineRecovered(string? cycleId, string? playerId, int offlineDurationSec, string? screen) =>
        Track(t => t.TrackRaceOfflineRecovered(cycleId, playerId, offlineDurationSec, screen));

    public void TrackRaceApiError(string? cycleId, string? playerId, string? apiName, string? errorCode) =>
        Track(t => t.TrackRaceApiError(cycleId, playerId, apiName, errorCode));

    public void TrackRaceCardHidden(string? cycleId, string? playerId) => Track(t => t.TrackRaceCardHidden(cycleId, playerId));

    /// <summary>
    /// The fire time is passed on without a change of time zone.
    /// </summary>
    public void TrackLocalNotificationScheduled(
        LocalNotificationEvent notification, string? locale, DateTime fireTime, string? trigger) =>
        Track(t => t.TrackLocalNotificationScheduled(notification, locale, fireTime, trigger));

    public void TrackLocalNotificationOpened(LocalNotificationEvent notification, string? openType) =>
        Track(t => t.TrackLocalNotificationOpened(notification, openType));

    /// <summary>
    /// The outcome comes before the open type. Both are nullable strings, so the compiler can't
    /// catch a mix-up.
    /// </summary>
    public void TrackLocalNotificationRouteOutcome(LocalNotificationEvent notification, string? outcome, string? openType) =>
        Track(t => t.TrackLocalNotificationRouteOutcome(notification, outcome, openType));

    /// <summary>
    /// Separate from TrackRateUsFlow, which is not in this half because it holds blocked steps back
    /// from most destinations.
    /// </summary>
    public void TrackRating(RatingInteraction rating) => Track(t => t.TrackRating(rating));

    public void TrackWriteUsClicked() => Track(t => t.TrackWriteUsClicked());
}
