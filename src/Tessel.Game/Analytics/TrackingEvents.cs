/*
 * Names the analytics events as compile-time constants, grouped by feature, for the destinations
 * and the rules they share. TrackingUtils.UnlockEventFor, for example, returns one of these names,
 * or null when there is nothing to report. The value is what identifies an event, so renaming a
 * constant is harmless once its users compile, while changing its value starts a separate event.
 * Many values differ in wording from their constants, so read the value before searching for an
 * event by name.
 */
namespace Tessel.Analytics;

/// <summary>Event names, shared so that every destination reports an operation under the same one.</summary>
public static class TrackingEvents
{
    public const string AmazonStartupBid = "vx_amazon_startup_bid";
    /// <summary>
    /// The two impression events for the ad formats and the general AdImpression below are three
    /// separate names, all without the vx_ prefix.
    /// </summary>
    public const string RewardedImpression = "rewarded_impression";
    public const string InterstitialImpression = "interstitial_impression";
    public const string AdLoaded = "vx_ad_loaded";
    public const string AdShowSkipped = "vx_ad_show_skipped";
    public const string AdImpression = "ad_impression";
    /// <summary>
    /// The value leaves out the word custom, so a search for the constant's name won't find the
    /// event.
    /// </summary>
    public const string CustomAdRevThreshold = "vx_ad_rev_threshold";
    public const string AdRevD1Top20 = "vx_ad_rev_d1_top20";
    public const string AdRevD3Top20 = "vx_ad_rev_d3_top20";
    public const string AdRevD7Top20 = "vx_ad_rev_d7_top20";
    public const string AdWatched20 = "ad_watched_20";
    public const string AdWatched25 = "ad_watched_25";

    public const string DeeplinkOpened = "vx_deeplink_opened";
    public const string Consent = "vx_consent";
    /// <summary>
    /// AttConsentTrackingSystem makes no report when the status is NotApplicable, so a run without
    /// this event is not the same as a refusal.
    /// </summary>
    public const string AttConsent = "vx_att_consent";
    public const string UsercentricsInitializeFailed = "vx_usercentrics_initialize_failed";
    public const string AdConfigRejected = "vx_ad_config_rejected";
    public const string RemoteExperimentsRequestDuration = "vx_remote_experiments_request_duration";
    public const string RemoteExperimentsError = "vx_remote_experiments_error";
    /// <summary>
    /// TrackDebugBuild is called at start, and only if the device reports a debug build.
    /// </summary>
    public const string DebugBuild = "vx_debug_build";

    /// <summary>
    /// The values of these three don't mention Christmas. Only the constant's name ties them to it,
    /// so take care not to reuse reach_level1 and the like for ordinary levels.
    /// </summary>
    public const string ChristmasReachLevel1 = "reach_level1";
    public const string ChristmasReachLevel10 = "reach_level10";
    public const string ChristmasReachLevel20 = "reach_level20";

    public const string Login = "vx_login";
    public const string Logout = "vx_logout";
    public const string AccountCreated = "vx_account_created";
    public const string AccountDeleted = "vx_account_deleted";
    public const string AvatarEditOpened = "vx_avatar_edit_opened";
    public const string AvatarEditSaved = "vx_avatar_edit_saved";
    public const string AvatarEditClosed = "vx_avatar_edit_closed";
    public const string IntroUsernameEdit = "vx_intro_username_edit";
    public const string LocalSaveOverwritten = "vx_local_save_overwritten";
    public const string FirstArrowHint = "first_arrow_hint";

    /// <summary>
    /// Constants in this group say Leagues, while their values use the singular vx_league_.
    /// </summary>
    public const string LeaguesArrowsCollected = "vx_league_arrows_collected";
    public const string LeaguesJoinFirstTime = "vx_league_join_first_time";
    public const string LeaguesResultBubble = "vx_league_results_bubble";
    public const string LeaguesClaimed = "vx_league_claimed";
    public const string LeaguesJoinAttempt = "vx_league_join_attempt";
    public const string LeaguesContinue = "vx_league_continue";
    public const string LeaguesClaimFailed = "vx_league_claim_failed";
    public const string LeaguesJoinFailed = "vx_league_join_failed";

    /// <summary>
    /// The race events share the prefix vx_lr_ with the race parameter keys in TrackingEventParams.
    /// </summary>
    public const string RaceCycleStarted = "vx_lr_cycle_started";
    public const string RaceCycleEnded = "vx_lr_cycle_ended";
    public const string RaceCardImpression = "vx_lr_card_impression";
    public const string RaceCardClicked = "vx_lr_card_clicked";
    public const string RaceJoinPageImpression = "vx_lr_join_page_impression";
    public const string RaceTutorialClicked = "vx_lr_tutorial_clicked";
    public const string RaceTutorialCompleted = "vx_lr_tutorial_completed";
    public const string RaceStartClicked = "vx_lr_start_clicked";
    public const string RaceJoinSuccess = "vx_lr_join_success";
    public const string RaceJoinFailed = "vx_lr_join_failed";
    public const string RaceNoPlayersFound = "vx_lr_no_players_found";
    public const string RaceHUDImpression = "vx_lr_hud_impression";
    public const string RaceArrowsEarned = "vx_lr_arrows_earned";
    public const string RaceRankChanged = "vx_lr_rank_changed";
    public const string RaceSettlement = "vx_lr_settlement";
    public const string RaceSettlementPageImpression = "vx_lr_settlement_page_impression";
    public const string RaceRewardSent = "vx_lr_reward_sent";
    public const string RaceSettlementClose = "vx_lr_settlement_close";
    public const string RaceOfflineDetected = "vx_lr_offline_detected";
    public const string RaceOfflineRecovered = "vx_lr_offline_recovered";
    public const string RaceApiError = "vx_lr_api_error";
    public const string RaceCardHidden = "vx_lr_card_hidden";

    /// <summary>
    /// Chosen by TrackingUtils.UnlockEventFor from a level index, not from a level number.
    /// Completing index 18, the nineteenth level when counting from zero, unlocks level 20, and
    /// index 28 does the same for level 30.
    /// </summary>
    public const string UnlockedLevel20 = "level_20_unlocked";
    public const string UnlockedLevel30 = "level_30_unlocked";
    public const string RatingInteraction = "vx_rating_interaction";
    /// <summary>
    /// TrackingService sends the Blocked step of this flow to DebugTracker alone, so the other
    /// destinations can't be used to count blocked prompts.
    /// </summary>
    public const string RateUsFlow = "vx_rate_us_flow";
    public const string WriteUsClicked = "vx_write_us_clicked";
    public const string ThemeSelected = "vx_theme_selected";
}
