/*
 * Gives each phrase of three text tables a typed member, so that callers need no string keys. In
 * each class a private Entry joins the class's Table with a key, and phrases with values add them
 * through With. ProfileText writes its keys out, while PlayerCardText and PlayerProfileText mostly
 * take the key from the member's own name, so renaming a member there changes the phrase it looks
 * up.
 */
using System.Runtime.CompilerServices;

namespace Tessel.Features.Profile.Views;

/// <summary>The phrases of the "Profile" table: the profile screen and its records.</summary>
public static class ProfileText
{
    public const string Table = "Profile";

    public static Phrase TabButton => Entry("profile_tab_button");
    /// <summary>
    /// Also the label of the profile screen's second tab when the records are moved there.
    /// </summary>
    public static Phrase StatsTitle => Entry("profile_stats_title");
    public static Phrase ProfileTab => Entry("profile_tab_profile");
    public static Phrase AwardsTab => Entry("profile_tab_awards");
    public static Phrase Records => Entry("profile_records");
    public static Phrase EditProfile => Entry("profile_edit");
    public static Phrase EditHighlights => Entry("profile_edit_highlights");
    public static Phrase HighlightsTitle => Entry("profile_highlights_title");
    public static Phrase HighlightsInfo => Entry("profile_highlights_info");
    public static Phrase HighlightsLocked => Entry("profile_highlights_locked");

    /// <summary>A streak of whole days; the plural form follows the number.</summary>
    public static Phrase LoginDays(int days) => Entry("profile_login_date").With(days.ToSeparated(), days);

    private static Phrase Entry(string key) => new(Table, key);
}

/// <summary>The phrases of the "PlayerCard" table.</summary>
public static class PlayerCardText
{
    public const string Table = "PlayerCard";

    /// <summary>
    /// The key is written out because it differs from the member's name.
    /// </summary>
    public static Phrase DefaultPlayerName => Entry("default_player_name");
    /// <summary>
    /// The compiler passes the method's name, so the key is "CardJoined"; the date fills the phrase
    /// and plays no part in the lookup.
    /// </summary>
    public static Phrase CardJoined(string date) => Entry().With(date);
    public static Phrase NoLeague => Entry();
    public static Phrase CardLoadFailed => Entry();
    public static Phrase Retry => Entry();

    /// <summary>
    /// The default is replaced at compile time by the name of the calling member: NoLeague asks for
    /// the key "NoLeague".
    /// </summary>
    private static Phrase Entry([CallerMemberName] string key = "") => new(Table, key);
}

/// <summary>The phrases of the "PlayerProfile" table: changing the name and the flag.</summary>
public static class PlayerProfileText
{
    public const string Table = "PlayerProfile";

    public static Phrase EditProfileTitle => Entry();
    public static Phrase ChangeUsernameTitle => Entry();
    public static Phrase ChangeUsernameInfo => Entry();
    public static Phrase CountryFlagTitle => Entry();
    public static Phrase Save => Entry();
    public static Phrase CheckingUsername => Entry();
    public static Phrase UsernameHasDisallowedCharacter => Entry();
    public static Phrase UsernameHasRefusedWord => Entry();
    public static Phrase UsernameAlreadyTaken => Entry();
    public static Phrase UsernameCouldNotBeChanged => Entry();
    public static Phrase SaveConnectionError => Entry();
    public static Phrase NetworkErrorTitle => Entry();
    public static Phrase NetworkErrorText => Entry();

    /// <summary>
    /// The values are given in the order min, max, which the phrase's placeholders have to follow.
    /// </summary>
    public static Phrase UsernameMustBeBetweenXandYCharactersLong(int min, int max) => Entry().With(min, max);

    /// <summary>
    /// Called without an argument, it uses the calling member's name as key, so Save asks for
    /// "Save".
    /// </summary>
    private static Phrase Entry([CallerMemberName] string key = "") => new(Table, key);
}
