/*
 * Names the parameter keys of analytics events as compile-time constants, grouped by feature. Code
 * that uses the constant instead of typing the key stays in step with every other user of it. The
 * compiler copies a constant's value into the code that uses it, so an assembly that refers to one
 * must be rebuilt after a change. A changed value is a new key to whoever receives it, and data
 * under the old key does not move over.
 */
using Vexcrest.RateUs.Core;

namespace Tessel.Analytics;

/// <summary>Parameter names that the destinations share.</summary>
public static class TrackingEventParams
{
    public const string Duration = "vx_duration";
    public const string StatusCode = "vx_status_code";
    public const string IsNewUser = "vx_is_new_user";
    /// <summary>
    /// This key has no vx_ prefix, unlike the ones around it, so a key can't be worked out from the
    /// constant's name.
    /// </summary>
    public const string IsDebugBuild = "is_debug_build";

    public const string AvatarEditSource = "vx_avatar_edit_source";
    public const string AvatarSaves = "vx_avatar_saves";
    public const string AvatarSelections = "vx_avatar_selections";
    public const string AvatarRandomizes = "vx_avatar_randomizes";
    public const string Source = "vx_source";

    /// <summary>
    /// These three keys also go without the prefix. RacePlayerId is a different key,
    /// vx_lr_player_id, so the two can't stand in for each other.
    /// </summary>
    public const string PlayerId = "player_id";
    public const string VariantId = "variant_id";
    public const string ExperimentId = "experiment_id";

    public const string ArrowsCollected = "vx_arrows_collected";
    public const string LeagueRank = "vx_league_rank";
    /// <summary>
    /// TrackLeagueClaimed passes a tier and a new tier together, and separate keys let one event
    /// hold both.
    /// </summary>
    public const string LeagueTier = "vx_league_tier";
    public const string LeagueNewTier = "vx_league_new_tier";
    public const string LeagueVisibilityActive = "vx_league_visibility_active";
    public const string Success = "vx_success";
    public const string Error = "vx_error";

    /// <summary>
    /// The race keys share the longer prefix vx_lr_, which keeps them from clashing with the league
    /// keys.
    /// </summary>
    public const string RaceCycleId = "vx_lr_cycle_id";
    public const string RaceSignupStartAt = "vx_lr_signup_start_at";
    public const string RaceSignupEndAt = "vx_lr_signup_end_at";
    public const string RaceTotalParticipants = "vx_lr_total_participants";
    public const string RaceTotalWinners = "vx_lr_total_winners";
    public const string RacePlayerId = "vx_lr_player_id";
    public const string RaceCardState = "vx_lr_card_state";
    public const string RacePlayerLevel = "vx_lr_player_level";
    /// <summary>
    /// The key itself states the unit, matching the durationSec argument of
    /// TrackRaceTutorialCompleted.
    /// </summary>
    public const string RaceDurationSec = "vx_lr_duration_sec";
    public const string RaceErrorCode = "vx_lr_error_code";
    public const string RaceRaceId = "vx_lr_race_id";
    public const string RaceLevelId = "vx_lr_level_id";
    public const string RacePuzzleId = "vx_lr_puzzle_id";
    public const string RaceArrowsCount = "vx_lr_arrows_count";
    public const string RaceCurrentTotal = "vx_lr_current_total";
    public const string RaceOldRank = "vx_lr_old_rank";
    public const string RaceNewRank = "vx_lr_new_rank";
    public const string RaceSettlementReason = "vx_lr_settlement_reason";
    public const string RaceMedalType = "vx_lr_medal_type";
    public const string RaceFinalArrows = "vx_lr_final_arrows";
    public const string RaceFinalRanks = "vx_lr_final_ranks";
    public const string RaceCompletionTime = "vx_lr_completion_time";
    public const string RaceScreen = "vx_lr_screen";
    public const string RaceOfflineDurationSec = "vx_lr_offline_duration_sec";
    public const string RaceApiName = "vx_lr_api_name";

    public const string InteractionType = "vx_interaction_type";
    public const string RateUsStep = "vx_rate_us_step";
    public const string RateUsSurface = "vx_rate_us_surface";
    public const string RateUsPanelVersion = "vx_rate_us_panel";
    public const string UsedNativeReview = "vx_used_native_review";
    public const string ReviewFallbackReason = "vx_review_fallback_reason";
    public const string EligibilityBlockReason = "vx_eligibility_block_reason";

    public const string ThemeId = "vx_theme_id";
}
