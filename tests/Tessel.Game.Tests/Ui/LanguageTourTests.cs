/*
 * Runs one tour per locale and window size, with the case list read from the game's own locale
 * file, so a language added there is toured without a change here. The device locale and the
 * window size are set before the start, and the game has to pick its language from them unaided.
 * The tour then goes from home through calendar, settings, language list and level to the fail
 * screen, calling Look at each stop. Later stops depend on earlier ones, so the order matters.
 */
using System.Text;
using System.Text.Json;
using Tessel.Engine.Text;
using Tessel.Puzzle;
using Tessel.Testing;
using Tessel.Ui.Localization;
using Tessel.Ui.MainMenu;

namespace Tessel.Game.Tests.Ui;

/// <summary>
/// Starts the game with each system language that it speaks and walks through its main screens. A text that is missing or does
/// not fit fails any step, and so does a character that the shipped fonts cannot draw.
/// </summary>
public sealed class LanguageTourTests
{
    /// <summary>Each locale as a system would name it, with its country, in the default and in the smallest window.</summary>
    public static TheoryData<string, int, int> Systems => [
        .. from locale in JsonDocument.Parse(new TestContent().ReadText("strings/locales.json")).RootElement.EnumerateObject()
           let system = locale.Name.Contains('-') ? locale.Name : $"{locale.Name}-{SystemCountry(locale.Name)}"
           from size in new[] { (540, 960), (360, 640) }
           select (system, size.Item1, size.Item2)];

    [Theory]
    [MemberData(nameof(Systems), DisableDiscoveryEnumeration = true)]
    public void The_game_speaks_the_system_language_on_every_main_screen(string system, int width, int height)
    {
        using var game = TestGame.Prepare(Dailies.Unlocked, g => (g.Machine.Device, g.WindowSize) = (g.Machine.Device with { Locale = system }, (width, height)));
        game.Start().UntilReady();
        var strings = game.Engine.Strings;
        // Expected texts come from the string tables of the running game, so the tour also finds
        // its buttons in whatever language was selected.
        string Text(string table, string key) => strings.Get(table, key);
        Assert.Equal(system.Split('-')[0], strings.SelectedLocale.Language);

        Look(game, "home", Text("General", "Play"));

        game.OpenCalendar();
        Look(game, "calendar", Localizer.DateTime.GetMonthYearFormat(3, 2026), Text("DateTime", "MondayAbbr"), Text("DateTime", "SundayAbbr"));

        game.Find<MainMenuButtonBar>().Select(MainMenuButtonBar.SettingsIndex);
        game.Wait(0.3);
        Look(game, "settings", Text("Settings", "Language"), Text("Settings", "DarkMode"), strings.SelectedLocale.NativeName);

        game.Click(Text("Settings", "Language")).Wait(0.4);
        Look(game, "languages", [.. strings.Locales.Select(locale => locale.NativeName)]);
        game.Click("close").Wait(0.4);

        game.Find<MainMenuButtonBar>().Select(MainMenuButtonBar.HomeIndex);
        game.Wait(0.3).Play().Wait(1);
        Look(game, "level");
        // Passes when some visible text equals the name of any difficulty, so the test does not
        // depend on how hard this level is.
        Assert.Contains(game.Texts, Enum.GetValues<LevelDifficulty>().Select(Localizer.General.GetDifficultyString).Contains);

        game.Lose();
        Look(game, "fail", Text("General", "OutOfLives"));

        // Checks one stop: the given texts must show, and each visible label must be drawable.
        // With no texts given, only the second check and the snapshots remain.
        void Look(TestGame game, string screen, params string[] texts)
        {
            Assert.All(texts, text => Assert.True(game.Shows(text), $"{screen} lacks \"{text}\": {string.Join(" | ", game.Texts)}"));
            var fonts = game.Engine.Fonts;
            Assert.All(game.Host.VisibleLabels, label =>
            {
                var font = label.Bold ? fonts.Bold : fonts.Regular;
                // Runes keep surrogate pairs together as one code point. Control characters such
                // as line breaks are passed over because they need no glyph.
                Assert.DoesNotContain(label.PlainText.EnumerateRunes(), rune => !Rune.IsControl(rune) && !font.ShipsGlyph(rune.Value));
            });
            // Only the default window is captured; the small one still goes through all the
            // checks.
            if (width == 540)
                game.SnapshotBothThemes($"language-{system}-{screen}");
        }
    }

    /// <summary>
    /// Called only for locale names without a country. Upper-casing works where both codes match,
    /// as with fr and FR; a language such as Swedish, whose country code is SE, would need its own
    /// arm.
    /// </summary>
    private static string SystemCountry(string language) => language switch
    {
        "en" => "GB",
        "ja" => "JP",
        "ko" => "KR",
        _ => language.ToUpperInvariant(),
    };
}
