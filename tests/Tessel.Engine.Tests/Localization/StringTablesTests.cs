/*
 * Checks how string tables fill placeholders, fall back and remember the chosen locale, and then
 * holds the shipped translations against the English ones. Add lays a made-up table over the
 * machine's content, and Open does so for a short list of three locales before it builds the
 * tables. The tests of shipped texts skip Add, so they read the real files. Tables made within one
 * test share the machine's store and log, through which a choice of locale outlives one instance
 * and failures can be seen.
 */
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Tessel.Engine.Localization;
using Tessel.Testing;

namespace Tessel.Engine.Tests.Localization;

public sealed class StringTablesTests
{
    private readonly TestSurroundings _machine = new();

    /// <summary>
    /// Russian takes its form from the last digits: 21 is "one" and 23 "few", but 112 is "many"
    /// because it ends in 12. With fewer forms than the language has, the last one serves. In the
    /// last row, a missing argument, a name, an unknown format, a plural of a text and an unclosed
    /// brace stay as written.
    /// </summary>
    [Theory]
    [InlineData("en", "{1} of {0:00}", 7, "x{0} of 07")]
    [InlineData("en", "{0:plural:one day|{0} days}!", 1, "one day!")]
    [InlineData("de", "{0:plural:ein Tag|{0} Tage}", 0, "0 Tage")]
    [InlineData("ru", "{0:plural:one|few|many}", 21, "one")]
    [InlineData("ru", "{0:plural:one|few|many}", 23, "few")]
    [InlineData("ru", "{0:plural:one|few|many}", 112, "many")]
    [InlineData("ru", "{0:plural:one|last}", 5, "last")]
    [InlineData("en", "{2} {name} {0:Q} {1:plural:a|b} {0} {0", 3, "{2} {name} {0:Q} {1:plural:a|b} 3 {0")]
    public void Placeholders_are_filled_and_faulty_ones_are_left_standing(string locale, string entry, int number, string expected)
    {
        Add($"{locale}/Test", $$"""{ "Key": "{{entry}}" }""");
        var tables = Open();
        tables.SelectedLocale = tables.Find(locale)!;

        // The second argument itself looks like a placeholder, which shows that inserted text is
        // not filled in again.
        Assert.Equal(expected, tables.Get("Test", "Key", number, "x{0}"));
    }

    [Fact]
    public void A_missing_entry_falls_back_to_English_and_then_to_its_key()
    {
        Add("en/Test", """{ "Play": "Play {0}" }""");
        // This JSON breaks off in the middle, so the whole German table is unreadable. "Play" then
        // comes from English, and "Stop", found in neither, becomes its own key.
        Add("de/Test", """{ "Play": """);
        var (tables, missing) = (Open(), new List<string>());
        tables.Missing += missing.Add;
        tables.SelectedLocale = tables.Find("de")!;

        Assert.Equal(("Play 2", "Stop"), (tables.Get("Test", "Play", 2), tables.Get("Test", "Stop")));
        // Both are reported under the selected locale, even the one that English could answer. The
        // broken table is logged once despite two lookups.
        Assert.Equal(["de/Test/Play", "de/Test/Stop"], missing);
        Assert.Contains("strings/de/Test.json", Assert.Single(_machine.Log.Errors));
    }

    [Fact]
    public void The_choice_of_locale_is_announced_once_and_remembered()
    {
        var (tables, changes) = (Open(), new List<string>());
        tables.SelectedLocaleChanged += locale => changes.Add(locale.NativeName);
        Assert.Equal(("en", null), (tables.SelectedLocale.Code, tables.Find("fi-FI")));

        tables.SelectedLocale = tables.Find("de-AT")!;
        // "de-AT" has already led to German and "DE" finds the same locale, so this second
        // assignment announces nothing.
        tables.SelectedLocale = tables.Find("DE")!;

        Assert.Equal(["Deutsch"], changes);
        // A fresh set of tables over the same store starts with the saved choice.
        Assert.Equal("de", Open().SelectedLocale.Code);
    }

    [Fact]
    public void Every_shipped_locale_has_the_entries_arguments_tags_and_plural_forms_of_the_English_tables()
    {
        var locales = Tables().Locales;
        // The order matters below, where the first locale is taken as the English model and the
        // others are compared with it.
        Assert.Equal(["en", "fr", "de", "it", "es", "pt-BR", "ru", "tr", "ja", "ko"], locales.Select(locale => locale.Code));
        var english = Entries(locales[0]).ToList();
        Assert.All(locales.Skip(1), locale =>
        {
            var entries = Entries(locale).ToList();
            // Except works in one direction only, so the first check finds entries that are
            // missing or differ and the second finds extra ones. Argument numbers are sorted and
            // counted once, so a translation may reorder or repeat them, but tags must keep their
            // order.
            Assert.Empty(english.Select(entry => entry.Shape).Except(entries.Select(entry => entry.Shape)));
            Assert.Empty(entries.Select(entry => entry.Shape).Except(english.Select(entry => entry.Shape)));
            // Each plural placeholder must have as many forms as its language needs. An entry
            // without one passes, as All is true of an empty sequence.
            Assert.All(entries, entry => Assert.True(entry.FormsRight, $"{locale.Code} {entry.Shape} needs {locale.PluralForms} plural forms."));
        });

        // The shape of an entry is what code and layout rely on: its name, the arguments that it shows and its rich-text tags.
        IEnumerable<(string Shape, bool FormsRight)> Entries(Locale locale) =>
            from table in _machine.Content.List($"strings/{locale.Code}")
            let json = _machine.Content.ReadText($"strings/{locale.Code}/{table}")
            from entry in JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true }).RootElement.EnumerateObject()
            let text = entry.Value.ToString()
            let shown = Regex.Matches(text, @"\{(\d)(?!:plural)").Select(match => match.Groups[1].Value).Distinct().Order()
            let tags = Regex.Matches(text, "<[^>]*>").Select(match => match.Value)
            let forms = Regex.Matches(text, @"\{\d:plural:((?:[^{}]|\{[^{}]*\})*)\}").Select(match => match.Groups[1].Value.Split('|').Length)
            select ($"{table} {entry.Name} ({string.Join(',', shown)}) {string.Concat(tags)}", forms.All(count => count == locale.PluralForms));
    }

    [Fact]
    public void French_binds_its_high_punctuation_to_the_word_before_with_a_no_break_space()
    {
        // Finds a mark after a plain space, as in "Prêt ?", or one joined to the word, as in
        // "Prêt?". A no-break space counts as white space in the pattern, so a mark after it
        // matches neither half. A colon joined to its word is let through.
        var loose =
            from table in _machine.Content.List("strings/fr")
            let json = _machine.Content.ReadText($"strings/fr/{table}")
            from entry in JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true }).RootElement.EnumerateObject()
            where Regex.IsMatch(entry.Value.ToString(), @"(?<=\S) [?!:;]|(?<=\S)[?!;](?=\s|$)")
            select $"{table} {entry.Name}";

        Assert.Empty(loose);
    }

    /// <summary>
    /// The tables are laid over the content before the StringTables is built, so that it finds them
    /// from the start.
    /// </summary>
    private void Add(string table, string json) => _machine.Content.Overrides[$"strings/{table}.json"] = Encoding.UTF8.GetBytes(json);

    private StringTables Open()
    {
        Add("locales", """{ "en": "English", "de": "Deutsch", "ru": "Русский" }""");
        return Tables();
    }

    private StringTables Tables() =>
        new(new EssentialContent(_machine.Content, failure => _machine.Log.Error(failure.Message)), _machine.Store);
}
