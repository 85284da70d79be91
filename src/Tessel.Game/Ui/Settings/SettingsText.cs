/*
 * Names each settings phrase by a property whose own name is the key in the table. All of them go
 * through Entry, so adding a phrase takes a property here and an entry of the same name in the
 * table.
 */
using System.Runtime.CompilerServices;

namespace Tessel.Ui.Settings;

/// <summary>The phrases of the "Settings" table.</summary>
public static class SettingsText
{
    public static Phrase Sound => Entry();
    public static Phrase Music => Entry();
    public static Phrase Vibration => Entry();
    public static Phrase DarkMode => Entry();
    public static Phrase SmoothDisplay => Entry();
    public static Phrase Language => Entry();
    public static Phrase Privacy => Entry();
    public static Phrase PrivacyText => Entry();
    public static Phrase PrivacyOpen => Entry();
    public static Phrase PrivacyUnavailable => Entry();
    public static Phrase RestartTitle => Entry();
    public static Phrase RestartText => Entry();
    public static Phrase Terms => Entry();
    public static Phrase Licences => Entry();
    public static Phrase LicencesTitle => Entry();
    public static Phrase LicencesThanks => Entry();
    public static Phrase Community => Entry();

    /// <summary>
    /// The compiler fills in the calling property's name: DarkMode asks for the key "DarkMode".
    /// Renaming a property therefore changes the key it looks up.
    /// </summary>
    private static Phrase Entry([CallerMemberName] string key = "") => new(Localizer.Settings.TableReference, key);
}
