/*
 * Checks the country flag table in two ways: as shipped with the game's content, and as filled
 * from raw sheet rows. The sheet rows go through OnGoogleSheetData, which parses them, and then
 * through lookups by id or country code that fall back to the neutral flag "0". Duplicates come to
 * light only when the lookups are built, not while the rows are read.
 */
using System.Globalization;
using Tessel.Features.Profile.Flags;

namespace Tessel.Game.Tests.Profile;

public sealed class CountryFlagsTests
{
    [Fact]
    public void The_shipped_table_has_the_neutral_flag_and_205_countries_each_with_a_picture()
    {
        using var game = TestGame.Launch();
        var flags = game.Contexts.game.playerProfileConfig.Value.CountryFlags;

        Assert.Equal(Enumerable.Range(0, 206).Select(id => id.ToString(CultureInfo.InvariantCulture)), flags.CountryFlags.Select(flag => flag.Id));
        // Ids run from 0 to 205, which makes 206 flags. The neutral one has no two-letter code,
        // which leaves 205.
        Assert.Equal(205, flags.CountryFlags.Count(flag => flag.CountryCode is [>= 'A' and <= 'Z', >= 'A' and <= 'Z']));
        Assert.All(flags.CountryFlags, flag => Assert.True(game.Machine.Content.Exists($"art/{flag.Sprite}.skp"), flag.Sprite));
        // Codes match by exact case: "DE" finds its country, while "de" falls back to flag "0".
        Assert.Equal(("0", "DE", "0"), (flags.DefaultFlag.Id, flags.GetByCountryCodeOrDefault("DE").CountryCode, flags.GetByCountryCodeOrDefault("de").Id));
    }

    [Fact]
    public void A_sheet_fills_the_flags_by_columns_c_and_e_and_refuses_what_would_be_ambiguous()
    {
        var config = new PlayerProfileCountryFlagsConfig();
        // Column C holds the id and column E the code. "1,001" is read as 1001, " DE " is trimmed,
        // and a row that is short or blank in column E gets an empty code.
        config.OnGoogleSheetData([["Neutral", "", "0"], ["Germany", "", "1,001", "", " DE "], ["Nowhere", "", "7", "", "  "]]);

        Assert.Equal(
            [new("0", "", "flags/CountryFlagIcons_0"), new("1001", "DE", "flags/CountryFlagIcons_1001"), new("7", "", "flags/CountryFlagIcons_7")],
            config.CountryFlags);
        Assert.Equal(("1001", "0", "7"), (config.GetByCountryCodeOrDefault("DE").Id, config.GetByCountryCodeOrDefault("").Id, config.GetByIdOrDefault("7").Id));

        config.OnGoogleSheetData([["A", "", "1", "", "FR"], ["B", "", "2", "", "FR"], ["Neutral", "", "0"]]);
        // Both rows claim "FR". Reading them passes, and the lookups refuse them. An id that is no
        // number fails earlier, in the read itself.
        Assert.Throws<InvalidDataException>(() => config.BuildLookups());
        Assert.Throws<FormatException>(() => config.OnGoogleSheetData([["Bad", "", "one"]]));
    }
}
