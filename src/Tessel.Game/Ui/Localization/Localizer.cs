using System.Runtime.CompilerServices;
using Tessel.Device.Notifications;
using Tessel.Features.Daily.Awards;
using Tessel.Features.Daily.Christmas;
using Tessel.Features.Leagues;
using Tessel.Features.Race;
using Tessel.Levels.Medals;
using Tessel.Ui.Settings;

namespace Tessel.Ui.Localization;

/// <summary>The texts that code puts on screen, in the selected language: one typed localizer for each string table.</summary>
public static class Localizer
{
    public static GeneralLocalizer General { get; } = new();

    public static SettingsLocalizer Settings { get; } = new();

    public static DateTimeLocalizer DateTime { get; } = new();

    public static AwardsLocalizer Awards { get; } = new();

    public static LeaguesLocalizer Leagues { get; } = new();

    public static LevelRaceLocalizer LevelRace { get; } = new();

    public static LevelMedalLocalizer LevelMedal { get; } = new();

    public static ChristmasLocalizer Christmas { get; } = new();

    public static LocalNotificationsLocalizer LocalNotifications { get; } = new();

    /// <summary>Every string table that the game ships. Text from outside may name only these.</summary>
    public static IReadOnlyList<string> Tables { get; } =
    [
        "Avatar",
        "Awards", "Christmas", "CloudSave", "Consent", "DateTime", "General", "HouseAds", "Inbox", "Leagues", "LevelMedalSlider", "LevelRace", "LocalNotifications",
        "Notifications", "PlayerCard", "PlayerProfile", "Profile", "RateUs", "Settings", "SignIn", "StoreReview", "Terms", "ThunderRush",
    ];
}

/// <summary>
/// A typed face over one string table for code that wants its text now. It reads no table of its own: the text is what a
/// <see cref="Phrase"/> of the same entry says, so a label and a line of code never disagree.
/// </summary>
public abstract class LocalizerBase(string tableReference)
{
    public string TableReference => tableReference;

    /// <summary>The entry as a phrase, for a label that should follow the selected language.</summary>
    public Phrase Entry(string key, params object?[] arguments) => new(tableReference, key, arguments);

    /// <param name="key">By default the name of the member that asks.</param>
    public string GetTranslation([CallerMemberName] string key = "") => Localize(key);

    public string Localize(string key, params ReadOnlySpan<object?> arguments) => Phrase.Read(tableReference, key, arguments);
}
