/*
 * Turns property names into phrase keys of the "CloudSave" table. A property passes nothing to
 * Entry, which receives the property's own name from the compiler and builds the Phrase from it.
 * Reading AccountTitle thus gives the phrase with the key "AccountTitle". Renaming a property
 * therefore changes the key, and the table has to change with it.
 */
using System.Runtime.CompilerServices;

namespace Tessel.Persistence.Cloud;

/// <summary>The phrases of the "CloudSave" table: the labels of the account and cloud-save popups.</summary>
public static class CloudSaveText
{
    public static Phrase AccountTitle => Entry();
    public static Phrase AccountText => Entry();
    public static Phrase SignInEmail => Entry();
    public static Phrase SignInGoogle => Entry();
    public static Phrase SignInApple => Entry();
    public static Phrase SignInPlayGames => Entry();
    public static Phrase SignedInAs => Entry();
    public static Phrase LogOut => Entry();
    public static Phrase DeleteAccount => Entry();
    public static Phrase Email => Entry();
    public static Phrase Password => Entry();
    public static Phrase LogIn => Entry();
    public static Phrase LogInTitle => Entry();
    public static Phrase ForgotPassword => Entry();
    public static Phrase NoAccountYet => Entry();
    public static Phrase SignUpTitle => Entry();
    public static Phrase SignUp => Entry();
    public static Phrase SignUpTerms => Entry();
    public static Phrase LogOutTitle => Entry();
    public static Phrase LogOutText => Entry();
    public static Phrase DeleteTitle => Entry();
    public static Phrase DeleteText => Entry();
    public static Phrase Delete => Entry();
    public static Phrase Cancel => Entry();
    public static Phrase ChooseTitle => Entry();
    public static Phrase ChooseText => Entry();
    /// <summary>
    /// Heads the card of the local savegame in the choice popup, beside the card headed by Cloud.
    /// </summary>
    public static Phrase ThisComputer => Entry();
    public static Phrase Cloud => Entry();
    public static Phrase Load => Entry();
    public static Phrase OverrideTitle => Entry();
    public static Phrase OverrideText => Entry();
    public static Phrase UseLocal => Entry();
    public static Phrase Back => Entry();
    public static Phrase VersionConflictTitle => Entry();
    public static Phrase VersionConflictText => Entry();
    /// <summary>
    /// Shared by several notices, among them the sign-in error and the version conflict, so its
    /// wording has to fit them all.
    /// </summary>
    public static Phrase Ok => Entry();
    public static Phrase ErrorTitle => Entry();
    public static Phrase RestartTitle => Entry();
    public static Phrase RestartText => Entry();
    /// <summary>
    /// Labels the button of QuittingNotice, whose click requests a restart of the game.
    /// </summary>
    public static Phrase Quit => Entry();
    public static Phrase LoggedOutTitle => Entry();
    public static Phrase LoggedOutText => Entry();
    public static Phrase DeletedTitle => Entry();
    public static Phrase DeletedText => Entry();
    public static Phrase BannedTitle => Entry();
    public static Phrase BannedText => Entry();
    public static Phrase ReminderTitle => Entry();
    public static Phrase ReminderText => Entry();
    /// <summary>
    /// SignInNotice puts this on whatever notice it builds, so the text must not depend on the
    /// reminder's own wording.
    /// </summary>
    public static Phrase ReminderButton => Entry();
    public static Phrase InvalidTitle => Entry();
    public static Phrase InvalidText => Entry();
    public static Phrase SessionEndedTitle => Entry();
    public static Phrase SessionEndedText => Entry();
    public static Phrase LogOutUnsynced => Entry();
    public static Phrase StaySignedIn => Entry();
    public static Phrase LogOutAnyway => Entry();

    /// <summary>
    /// The compiler fills in key at the call site. A helper placed between a property and this
    /// method would hand over the helper's name instead, and a new entry needs no more than a
    /// property that calls this.
    /// </summary>
    private static Phrase Entry([CallerMemberName] string key = "") => new("CloudSave", key);
}
