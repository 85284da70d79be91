using System.Text.Json;
using System.Text.RegularExpressions;
using Tessel.Platform;
using Tessel.Testing;

namespace Tessel.Engine.Tests.Localization;

/// <summary>The game plays in a window, where a player clicks: no text that it shows asks for a tap or a touch.</summary>
public sealed class DesktopWordsTests
{
    // Whole words, in any case. The English and German forms are barred in every language, since an entry left untranslated
    // shows them there too; German "Tipp", a hint, and its plural stay. The other lines hold each language's own touch verbs.
    private static readonly Dictionary<string, string> TouchWords = new()
    {
        ["*"] = @"\b(?:tap(?:s|ped|ping)?|touch(?:es|ed|ing)?|(?:an|auf)?(?:ge)?tipp(?:e|en|end|st|t|te|ten|test|tet))\b",
        ["de"] = @"\bberühr(?:e|en|st|t)\b",
        ["fr"] = @"\b(?:touchez|tapez|tapotez)\b",
        ["es"] = @"\b(?:toca|toque|tocar)\b",
        ["it"] = @"\b(?:tocca|tocchi|toccare)\b",
        ["pt-BR"] = @"\b(?:toca|toque|tocar)\b",
        ["ru"] = @"\b(?:косни\w*|коснуться|тапни\w*)",
        ["tr"] = @"\bdokun\w*",
        ["ja"] = "タップ|タッチ",
        ["ko"] = "터치|탭하|탭해",
    };

    private readonly IContent _content = new TestContent();

    [Theory]
    [InlineData("en", "Tap to light your flame", "Tap")]
    [InlineData("en", "Look, then TAPPING, touches", "TAPPING touches")]
    [InlineData("en", "Your rights stay untouched; click a tapestry", "")]
    [InlineData("de", "Tippe an, oder antippen, es wurde getippt", "Tippe antippen getippt")]
    [InlineData("de", "Ein Tipp, zwei Tipps, unberührt", "")]
    [InlineData("fr", "Touchez une flèche (pas tap-tap)", "Touchez tap tap")]
    [InlineData("ja", "矢印をタップ", "タップ")]
    public void Touch_words_are_found_as_whole_words_and_the_German_hint_is_not(string locale, string text, string found) =>
        Assert.Equal(found, string.Join(' ', Find(locale, text)));

    [Fact]
    public void No_table_of_any_language_asks_for_a_tap_or_a_touch()
    {
        var locales = _content.List("strings").Where(name => !_content.Exists($"strings/{name}"));
        var offenders =
            from locale in locales
            from table in _content.List($"strings/{locale}")
            let json = _content.ReadText($"strings/{locale}/{table}")
            from entry in JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true }).RootElement.EnumerateObject()
            let words = Find(locale, entry.Value.ToString()).ToList()
            where words.Count > 0
            select $"{locale}/{table} {entry.Name}: {string.Join(", ", words)}";

        Assert.Contains("en", locales);
        Assert.Empty(offenders);
    }

    private static IEnumerable<string> Find(string locale, string text) =>
        from key in new[] { "*", locale }.Distinct()
        where TouchWords.ContainsKey(key)
        from Match match in Regex.Matches(text, TouchWords[key], RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)
        orderby match.Index
        select match.Value;
}
