/*
 * Names the localized texts of the leagues screens as phrases, each a pair of table and key. Most
 * members call Entry without an argument, and the compiler then passes the member's own name as
 * the key, so renaming a member changes the text it looks up. Phrases are built on each access and
 * nothing is stored.
 */
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Tessel.Features.Leagues;

/// <summary>The phrases of the "Leagues" table.</summary>
public static class LeaguesText
{
    public static Phrase SeasonEndsIn => Entry();

    /// <summary>The join button's word, which the general table holds.</summary>
    public static Phrase Start => new("General", "Start");
    public static Phrase Collected => Entry();
    public static Phrase PromotionZone => Entry();
    public static Phrase DemotionZone => Entry();
    public static Phrase LeaguesOffline => Entry();
    public static Phrase Offline => Entry();
    /// <summary>
    /// The key differs from the member's name, so it is given explicitly.
    /// </summary>
    public static Phrase ClientOutDated => Entry("LeaguesClientOutDated_Android");
    public static Phrase StartLeagueEnterInfo => Entry();
    public static Phrase StartLeagueErrorInfo => Entry();
    public static Phrase SeeResults => Entry();
    public static Phrase ArrowBoostActiveTitle => Entry();
    public static Phrase ArrowBoostActive => Entry();
    public static Phrase ArrowBoostMultiplier => Entry();
    public static Phrase ArrowBoostHint => Entry();
    public static Phrase SeasonStartsIn => Entry();
    public static Phrase LeagueEndedPromoteInfo => Entry();
    public static Phrase LeagueEndedDemoteInfo => Entry();
    public static Phrase LeagueEndedInfo => Entry();
    public static Phrase TutorialTitle => Entry();
    public static Phrase TutorialArrows => Entry();
    public static Phrase TutorialDivision => Entry();
    public static Phrase TutorialZones => Entry();
    public static Phrase TutorialProfileTitle => Entry();
    public static Phrase TutorialProfileInfo => Entry();
    public static Phrase TutorialEditAvatar => Entry();
    public static Phrase TutorialEditName => Entry();
    public static Phrase TutorialSave => Entry();

    /// <summary>"Bronze league" and so on; a tier out of range is the lowest.</summary>
    public static Phrase League(int tier) => Entry("League" + Math.Clamp(tier, 0, LeagueTierCount - 1).ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Tiers count from 0 and are clamped at both ends: -1 gives "TierName0" and 9 gives
    /// "TierName7". The invariant culture keeps the key the same whatever the device's language.
    /// </summary>
    public static Phrase TierName(int tier) => Entry("TierName" + Math.Clamp(tier, 0, LeagueTierCount - 1).ToString(CultureInfo.InvariantCulture));

    public static Phrase StartLeagueLockedInfo(int levelsRemaining) => Entry().With(levelsRemaining);

    /// <summary>
    /// Bounds the keys above to 0 through 7; raising it needs matching "League" and "TierName"
    /// entries in the table.
    /// </summary>
    public const int LeagueTierCount = 8;

    private static Phrase Entry([CallerMemberName] string key = "") => new(Localizer.Leagues.TableReference, key);
}
