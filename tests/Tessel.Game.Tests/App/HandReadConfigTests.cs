/*
 * Holds the JSON that is read by hand against what the serialiser makes of it. Keyframes and
 * revenue milestones are read, written and read again, which must give equal values. For themes
 * the serialiser's reading of ScriptableGameConfig is the reference: LoadingThemes.Parse gets the
 * same bytes, and Describe turns both results into lines of text that must match. Malformed input
 * must fail in both with a JsonException, so that the hand-written reader is no more lenient than
 * the serialiser.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Tessel.App.Config;
using Tessel.App.Loading;
using Tessel.Backend.RemoteConfig;
using Tessel.Engine.Drawing;
using Tessel.Testing;
using Tessel.Ui.Themes;

namespace Tessel.Game.Tests.App;

/// <summary>What the configuration reads by hand, read as the serialiser would read it.</summary>
public sealed class HandReadConfigTests
{
    /// <summary>
    /// The expected text lists time, value, in-slope and out-slope. Slopes that are left out become
    /// 0, and the unknown Note must be skipped whole, with the array and object nested in it, or
    /// the reader would lose its place.
    /// </summary>
    [Theory]
    [InlineData("""[{ "Time": 0, "Value": 0, "OutSlope": 2 }, { "Time": 1, "Value": 1, "InSlope": 1, "Note": [1, { "a": 2 }] }]""", "0 0 0 2|1 1 1 0")]
    [InlineData("[]", "")]
    public void Keyframes_keep_their_slopes_and_skip_what_they_do_not_know(string json, string expected)
    {
        var keys = JsonSerializer.Deserialize(json, ConfigJson.Default.KeyframeArray)!;

        Assert.Equal(expected, string.Join('|', keys.Select(key => $"{key.Time} {key.Value} {key.InSlope} {key.OutSlope}")));
        var again = JsonSerializer.Deserialize(JsonSerializer.Serialize(keys, ConfigJson.Default.KeyframeArray), ConfigJson.Default.KeyframeArray);
        Assert.Equal(keys, again);
    }

    /// <summary>
    /// A missing threshold is 0, and a null version prints as nothing, hence the leading space in
    /// the second row.
    /// </summary>
    [Theory]
    [InlineData("""{ "version": "v2", "d1ThresholdUsd": 0.05, "D3THRESHOLDUSD": 0.15, "d7ThresholdUsd": 0.3, "later": {} }""", "v2 0.05 0.15 0.3")]
    [InlineData("""{ "version": null, "d7ThresholdUsd": 1 }""", " 0 0 1")]
    public void Revenue_milestones_take_names_in_any_case_and_leave_out_what_is_missing(string json, string expected)
    {
        // Two dollar signs make {{json}} the hole and leave single braces as JSON.
        var config = JsonSerializer.Deserialize($$"""{ "adRevenueMilestones": {{json}} }""", RemoteConfigJson.Default.TesselRemoteConfig)!;

        var milestones = config.AdRevenueMilestones;
        Assert.Equal(expected, FormattableString.Invariant($"{milestones.Version} {milestones.D1ThresholdUsd} {milestones.D3ThresholdUsd} {milestones.D7ThresholdUsd}"));
        var again = JsonSerializer.Deserialize(JsonSerializer.Serialize(config, RemoteConfigJson.Default.TesselRemoteConfig), RemoteConfigJson.Default.TesselRemoteConfig)!;
        Assert.Equal(milestones, again.AdRevenueMilestones);
    }

    /// <summary>
    /// An element that is no object, and a text where a number belongs. ThrowsAny is needed because
    /// the serialiser may throw a type derived from JsonException.
    /// </summary>
    [Theory]
    [InlineData("[1]")]
    [InlineData("""[{ "Time": "soon" }]""")]
    public void A_malformed_key_is_a_json_error(string json) =>
        Assert.ThrowsAny<JsonException>(() => JsonSerializer.Deserialize(json, ConfigJson.Default.KeyframeArray));

    [Fact]
    public void The_loading_screens_themes_are_the_games_to_the_last_colour()
    {
        // Every colour a shade of its own, so that one read into another's place shows; and the file that ships.
        var shaded = new ScriptableGameConfig { ThemesConfig = new() { Themes = [Shaded("Light", 0), Shaded("Dark", 1)] }, ArrowExitKeyframes = [] };
        byte[][] files =
            [JsonSerializer.SerializeToUtf8Bytes(shaded, ConfigJson.Default.ScriptableGameConfig), new TestContent().Read("config/GameConfig.json")];

        Assert.All(files, json => Assert.Equal(GamesThemes(json), Describe(LoadingThemes.Parse(json).ThemesConfig)));
    }

    /// <summary>
    /// BASE stands for the members that make a readable theme, and most rows add one fault to it: a
    /// wrong type, a null colour, a fraction for a whole number, a trailing comma. The last row
    /// does without BASE and lacks the SpecialArrowGradient.
    /// </summary>
    [Theory]
    [InlineData("BASE, \"ArrowColor\": 1")]
    [InlineData("BASE, \"ArrowColor\": \"teal\"")]
    [InlineData("BASE, \"IsDarkMode\": \"yes\"")]
    [InlineData("BASE, \"DisplayOrder\": 1.5")]
    [InlineData("BASE, \"ComboColorConfig\": { \"Colors\": [\"#FFFFFF\", null] }")]
    [InlineData("BASE, \"ArrowColor\": \"#FFFFFF\",")]
    [InlineData("\"Id\": \"Light_0\", \"ComboColorConfig\": { \"Colors\": [] }")]
    public void A_theme_that_the_game_cannot_read_is_no_more_read_by_hand(string theme)
    {
        static byte[] File(string theme) => Encoding.UTF8.GetBytes($$"""{ "ArrowExitCurve": [], "ThemesConfig": { "Themes": [{ {{theme.Replace(
            "BASE", """ "Id": "Light_0", "SpecialArrowGradient": { "Colors": [] }, "ComboColorConfig": { "Colors": [] }""", StringComparison.Ordinal)}} }] } }""");

        // BASE alone must be read, and alike by both. Otherwise the failures below could come from
        // the frame around the fault instead of the fault.
        Assert.Equal(GamesThemes(File("BASE")), Describe(LoadingThemes.Parse(File("BASE")).ThemesConfig));
        Assert.ThrowsAny<JsonException>(() => JsonSerializer.Deserialize(File(theme), ConfigJson.Default.ScriptableGameConfig));
        Assert.ThrowsAny<JsonException>(() => LoadingThemes.Parse(File(theme)));
    }

    /// <summary>
    /// The offset, 0 or 1, goes into the flag, the order and the colours, so that a value taken
    /// from the other theme shows as well.
    /// </summary>
    private static ThemeConfig Shaded(string id, int offset)
    {
        var theme = new ThemeConfig
        {
            Id = id,
            IsDarkMode = offset > 0,
            DisplayOrder = 7 + offset,
            SpecialArrowGradient = new([new(0.1f, 0.2f, 0.3f), new(offset, 0, 0)]),
            ComboColorConfig = new([new(0, 0, offset)]),
        };
        // Found by reflection, so a colour added to ThemeConfig later is covered without a change
        // here.
        var colours = typeof(ThemeConfig).GetProperties().Where(property => property.PropertyType == typeof(Color)).ToList();
        for (var i = 0; i < colours.Count; i++)
            colours[i].SetValue(theme, new Color((i + 1) / 64f, offset, 0.5f));
        return theme;
    }

    /// <summary>
    /// The expected side of the comparison. As lines of text that begin with the theme's id and the
    /// property, a mismatch says where it is.
    /// </summary>
    private static List<string> GamesThemes(byte[] json) => Describe(JsonSerializer.Deserialize(json, ConfigJson.Default.ScriptableGameConfig)!.ThemesConfig);

    /// <summary>Each property of each theme, as a line of text.</summary>
    private static List<string> Describe(ThemesConfig themes) =>
        [.. themes.Themes.SelectMany(theme => typeof(ThemeConfig).GetProperties().Select(property => property.GetValue(theme) switch
        {
            Gradient gradient => $"{theme.Id}.{property.Name} {string.Join(' ', gradient.Colors)}",
            ComboColorConfig combo => $"{theme.Id}.{property.Name} {string.Join(' ', combo.Colors)}",
            var value => string.Create(CultureInfo.InvariantCulture, $"{theme.Id}.{property.Name} {value}"),
        }))];
}
