using System.Reflection;
using Tessel.Testing;
using Tessel.Ui.Localization;

namespace Tessel.Game.Tests.Ui;

/// <summary>
/// An entry that the code names but English lacks shows its key to the player. Plays find such a fault only on the screens they
/// reach, so this reads every entry that a typed localizer or a phrase table names by itself.
/// </summary>
public sealed class StringEntryTests
{
    [Fact]
    public void Every_entry_named_by_a_localizer_member_or_a_phrase_table_is_in_English()
    {
        using var game = TestGame.Launch();
        var strings = game.Engine.Strings;
        Assert.Equal("en", strings.SelectedLocale.Language);
        List<string> missing = [];
        strings.Missing += missing.Add;

        var localizers = typeof(Localizer).GetProperties(BindingFlags.Public | BindingFlags.Static)
            .Select(property => property.GetValue(null)).OfType<LocalizerBase>().ToList();
        var texts = localizers
            .SelectMany(localizer => localizer.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance)
                .Where(property => property.PropertyType == typeof(string) && property.Name != nameof(LocalizerBase.TableReference))
                .Select(property => (string)property.GetValue(localizer)!))
            .ToList();
        var phrases = typeof(Localizer).Assembly.GetTypes()
            .SelectMany(type => type.GetProperties(BindingFlags.Public | BindingFlags.Static).Where(property => property.PropertyType == typeof(Phrase)))
            .Select(property => property.GetValue(null)!.ToString()!)
            .ToList();

        Assert.True(localizers.Count >= 9 && texts.Count > 50 && phrases.Count > 100, $"{localizers.Count} localizers, {texts.Count} texts, {phrases.Count} phrases");
        Assert.Empty(missing);
    }
}
