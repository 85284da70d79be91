/*
 * Declares the reporting operations, grouped by feature, each with a default body. A destination
 * therefore implements only what it needs, and a new operation with a body breaks no existing
 * destination. The defaults do nothing, except that the short form of TrackExperimentActivation
 * calls the longer one. Default bodies belong to the interface, so a call has to go through an
 * ITracker reference. A destination's method whose signature does not match still compiles, but
 * the empty default runs in its place: change a signature here and in the destinations together.
 */
using Tessel.Analytics.Revenue;
using Tessel.App.Deeplinks;
using Tessel.Backend.RemoteConfig;
using Tessel.Device.Notifications;
using Tessel.Device.RateUs;
using Tessel.Gameplay.Hints.FirstArrow;
using Tessel.Persistence.Accounts;
using Vexcrest.Ads.Engine;
using Vexcrest.ContentTracking;

namespace Tessel.Analytics;

/// <summary>
/// Everything that the game reports. Features call it on <c>contexts.service.Tracking()</c>, which passes each call to every
/// destination; a destination implements the operations that it cares about and ignores the rest.
/// </summary>
public partial interface ITracker
{
    // Ads
    void TrackAmazonStartupBid(string? result, long apsMs, bool unitHeldAd) { }
    /// <summary>
    /// The duration is in seconds with a fraction, as for interstitials below, while apsMs above is
    /// in milliseconds.
    /// </summary>
    void TrackRewardedImpression(AdInfo adInfo, double durationSeconds) { }
    void TrackInterstitialImpression(AdInfo adInfo, double durationSeconds) { }
    void TrackAdRevenuePaid(AdInfo adInfo) { }
    void TrackAdLoaded(AdInfo adInfo) { }
    /// <summary>
    /// All three texts may be null, as may most texts in this interface, so a destination must be
    /// ready to send or drop a missing value.
    /// </summary>
    void TrackAdShowSkipped(string? placement, string? adFormat, string? reason) { }
    void TrackWatchedAdsCount(string logType) { }
    /// <summary>
    /// Takes a list, so one call can carry several milestones; a destination has to go through all
    /// of them.
    /// </summary>
    void TrackAdRevenueMilestonesReached(
        IReadOnlyList<AdRevenueMilestone> milestones, AdRevenueMilestonesConfig remoteConfig, double cumulativePaidRevenue)
    { }
    void TrackAdConfigRejected(string? rcSource, string? reason) { }

    // Play
    void TrackOnContentStarted(ContentStartedEventArgs eventArgs) { }
    void TrackOnContentAbandoned(ContentAbandonedEventArgs eventArgs) { }
    void TrackOnContentFailed(ContentFailedEventArgs eventArgs) { }
    void TrackOnContentCompleted(ContentCompletedEventArgs eventArgs) { }
    void TrackOnContentUnlocked(ContentUnlockedEventArgs eventArgs) { }
    /// <summary>
    /// Each of these three levels has its own operation with the same parameters. The level is
    /// known only from the method, so a further one needs a new member here.
    /// </summary>
    void TrackChristmasReachLevel1(string? playerId, int variantId, string? experimentId) { }
    void TrackChristmasReachLevel10(string? playerId, int variantId, string? experimentId) { }
    void TrackChristmasReachLevel20(string? playerId, int variantId, string? experimentId) { }
    /// <summary>
    /// The caller chooses the event name, unlike in most operations here, and the parameters may be
    /// null. The read-only type does not stop the owner from changing the dictionary, so copy it
    /// before keeping it.
    /// </summary>
    void TrackBgm(string eventName, IReadOnlyDictionary<string, object?>? parameters) { }
    void TrackFirstArrowHint(FirstArrowHintTrackAnalyze analyze) { }
    /// <summary>
    /// Takes a bare count with no level, so a destination that wants the level has to get it
    /// elsewhere.
    /// </summary>
    void TrackArrowsCollected(int count) { }
    void TrackLevelCompleted(int levelIdx) { }

    // App and user properties
    void TrackDeeplinkOpened(DeeplinkPayload payload, bool handled) { }
    void TrackConsent(bool consentAll) { }
    void TrackAttConsent(bool attConsent) { }
    void TrackUsercentricsInitializeFailed() { }
    void TrackSessionElapsedTime(double sessionElapsedTime) { }
    void TrackDebugBuild() { }
    /// <summary>
    /// The general form for a property without an operation of its own. A null value is allowed,
    /// and each destination decides what it means.
    /// </summary>
    void TrackUserProperty(string propertyName, string? value) { }
    /// <summary>
    /// A DateTime may be local or UTC and the signature does not say which, so check its Kind
    /// before converting it.
    /// </summary>
    void TrackFirstOpenTime(DateTime time) { }
    void TrackInstallVersion(Version installVersion) { }
    void TrackRandomValueA(int value) { }
    void TrackRandomValueB(int value) { }
    void TrackRandomValueC(int value) { }
    void TrackThemeSelected(string? themeId) { }

    // Experiments
    void TrackExperimentAssignments(IReadOnlyDictionary<int, int> assignments) { }
    /// <summary>
    /// Passes level 1 to the longer form, so a destination that implements only that one receives
    /// both kinds of call. One that implements this form as well must forward by itself, or it
    /// handles the short call separately.
    /// </summary>
    void TrackExperimentActivation(int experimentId) => TrackExperimentActivation(experimentId, 1);
    void TrackExperimentActivation(int experimentId, int activationLevel) { }
    void TrackRemoteExperimentsRequestTime(double duration) { }
    void TrackRemoteExperimentsError(int statusCode, string? message, bool isNewUser) { }

    // Account
    void TrackLogin(AuthenticationMethod method) { }
    void TrackLogout() { }
    void TrackAccountCreated(AuthenticationMethod method) { }
    void TrackAccountDeleted() { }
    /// <summary>
    /// Two texts of the same type side by side: swapped ids would compile, so keep the old one
    /// first.
    /// </summary>
    void TrackLocalSaveOverwritten(string? oldId, string? newId) { }

    // League
    void TrackLeagueJoinedFirstTime() { }
    void TrackLeagueEndedSeen() { }
    /// <summary>
    /// Three ints in a row, with the tier before the new tier; the compiler cannot notice a wrong
    /// order.
    /// </summary>
    void TrackLeagueClaimed(int rank, int tier, int newTier) { }
    /// <summary>
    /// One operation serves both outcomes. The exception may be null, so a destination must not
    /// read it merely because success is false.
    /// </summary>
    void TrackLeagueJoinAttempt(bool success, Exception? exception) { }
    void TrackLeagueContinue() { }
    void TrackLeagueClaimFailed(bool visibilityActive, string? reason) { }
    void TrackLeagueJoinFailed(bool visibilityActive, string? reason) { }

    // Level race
    void TrackRaceCycleStarted(string? cycleId, long signupStartAt, long signupEndAt) { }
    void TrackRaceCycleEnded(string? cycleId, int totalParticipants, int totalWinners) { }
    void TrackRaceCardImpression(string? cycleId, string? playerId, int playerLevel, string? cardState) { }
    void TrackRaceCardClicked(string? cycleId, string? playerId, string? cardState) { }
    void TrackRaceJoinPageImpression(string? cycleId, string? playerId, int playerLevel) { }
    void TrackRaceTutorialClicked(string? cycleId, string? playerId) { }
    /// <summary>
    /// Whole seconds here, unlike the fractional ad durations above.
    /// </summary>
    void TrackRaceTutorialCompleted(string? cycleId, string? playerId, int durationSec) { }
    void TrackRaceStartClicked(string? cycleId, string? playerId) { }
    void TrackRaceJoinSuccess(string? cycleId, string? playerId) { }
    void TrackRaceJoinFailed(string? cycleId, string? playerId, string? errorCode) { }
    /// <summary>
    /// From here on some race operations take a raceId besides the cycleId. Those without one, such
    /// as the reward and offline events, can be tied only to the cycle.
    /// </summary>
    void TrackRaceNoPlayersFound(string? cycleId, string? raceId, string? playerId) { }
    void TrackRaceHUDImpression(string? cycleId, string? raceId, string? playerId) { }
    /// <summary>
    /// arrowsCount and currentTotal are both ints and stand next to each other, so pass them by
    /// name where the order is not plain.
    /// </summary>
    void TrackRaceArrowsEarned(
        string? cycleId, string? raceId, string? playerId, int levelId, string? puzzleId, int arrowsCount, int currentTotal)
    { }
    /// <summary>
    /// The old rank comes first; swapping the two would turn a gain into a loss without any error.
    /// </summary>
    void TrackRaceRankChanged(string? cycleId, string? raceId, string? playerId, int oldRank, int newRank) { }
    /// <summary>
    /// The only settlement operation with a reason and a completion time; the page events below
    /// repeat just the medal, arrows and rank.
    /// </summary>
    void TrackRaceSettlement(
        string? cycleId, string? raceId, string? playerId, string? settlementReason,
        string? medalType, int finalArrows, int finalRanks, int completionTime)
    { }
    void TrackRaceSettlementPageImpression(
        string? cycleId, string? raceId, string? playerId, string? medalType, int finalArrows, int finalRanks)
    { }
    void TrackRaceRewardSent(string? cycleId, string? playerId, string? medalType) { }
    void TrackRaceSettlementClose(
        string? cycleId, string? raceId, string? playerId, string? medalType, int finalArrows, int finalRanks)
    { }
    void TrackRaceOfflineDetected(string? cycleId, string? playerId, string? screen) { }
    /// <summary>
    /// Carries the length of the offline time itself, so a destination need not pair it with the
    /// detection event above.
    /// </summary>
    void TrackRaceOfflineRecovered(string? cycleId, string? playerId, int offlineDurationSec, string? screen) { }
    void TrackRaceApiError(string? cycleId, string? playerId, string? apiName, string? errorCode) { }
    void TrackRaceCardHidden(string? cycleId, string? playerId) { }

    // Local notifications
    void TrackLocalNotificationScheduled(LocalNotificationEvent notification, string? locale, DateTime fireTime, string? trigger) { }
    void TrackLocalNotificationOpened(LocalNotificationEvent notification, string? openType) { }
    /// <summary>
    /// The outcome comes before the open type here, while the operation above has the open type
    /// alone; both are nullable texts and easy to mix up.
    /// </summary>
    void TrackLocalNotificationRouteOutcome(LocalNotificationEvent notification, string? outcome, string? openType) { }

    // Rating
    void TrackRating(RatingInteraction rating) { }
    void TrackRateUsFlow(RateUsFlowEvent flowEvent) { }
    void TrackWriteUsClicked() { }
}
