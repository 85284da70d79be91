/*
 * Pins down the texts made from durations and numbers: units of time, countdowns, abbreviated
 * amounts and separators. Most tests are tables of a value and its exact text. The countdown test
 * instead derives its expectation from the formatter itself, by walking through a range of
 * seconds, and so keeps NextShownChange in agreement with what is shown.
 */
using System.Globalization;
using Tessel.App.Dates;
using Tessel.App.Formatting;

namespace Tessel.Game.Tests.App;

public sealed class FormattingTests
{
    [Fact]
    public void Durations_show_their_largest_units()
    {
        using var game = TestGame.Launch();
        (string Span, int Digits, int MinDigits, int Fill, string Text)[] cases =
        [
            ("1.02:03:00", 2, 1, 1, "1d 2h"),
            ("1.00:05:00", 2, 1, 1, "1d 5m"),
            ("1.00:05:00", 3, 3, 1, "1d 0h 5m"),
            ("1.00:00:07", 3, 3, 1, "1d 0m 7s"),
            ("02:00:00", 2, 2, 2, "2h 00m"),
            ("40.00:00:00", 2, 1, 1, "1mo 9d"),
            ("00:00:00.999", 2, 2, 2, "0m 00s"),
            ("-00:01:30", 2, 1, 1, "-1m 30s"),
            ("00:01:00", 0, 1, 1, "INVALID DIGIT COUNT"),
        ];

        // Digits limits how many units are shown and MinDigits how few, so a day and five minutes
        // is "1d 5m" with a minimum of one but "1d 0h 5m" with three. Fill pads the units after
        // the first. What does not fit is cut off, not rounded: 0.999 seconds still show 00s.
        Assert.All(cases, c => Assert.Equal(c.Text, TimeSpan.Parse(c.Span, CultureInfo.InvariantCulture).Format(c.Digits, false, c.MinDigits, c.Fill)));
        Assert.Equal("1.5h ", TimeSpan.FromMinutes(90).FormatFractional());
        Assert.Equal(["12", "0.01", "100", "365"], new[] { 12.345, 0.005, 99.7, 365.2 }.Select(TimeExtensions.FormatFraction));
    }

    /// <summary>Walked up second by second, the last second whose text differed is the next change seen from above.</summary>
    [Theory]
    [InlineData(0, 3 * 86_400, 2, 1)]
    [InlineData(0, 2 * 3_600, 1, 1)]
    [InlineData(30 * 86_400, 33 * 86_400, 3, 1)]
    [InlineData(0, 2 * 86_400, 2, 3)]
    public void A_countdown_knows_the_next_second_at_which_its_text_changes(int from, int to, int digits, int minDigits)
    {
        // Starting at from - 1 means that no change has been seen yet. The check below waits for
        // the first one, since an earlier change lies outside the range walked.
        var (last, lastChange) = (TimeSpan.FromSeconds(from).Shown(digits, minDigits), from - 1L);
        for (long seconds = from + 1; seconds <= to; seconds++)
        {
            var shown = TimeSpan.FromSeconds(seconds).Shown(digits, minDigits);
            // The old text was last shown one second ago. With one unit, "59s" turns into "1m" at
            // 60, so for 60 to 119 the expected answer is 59.
            if (shown != last)
                (last, lastChange) = (shown, seconds - 1);
            if (lastChange >= from)
                Assert.Equal(lastChange, TimeExtensions.NextShownChange(seconds, digits, minDigits));
        }
    }

    /// <summary>
    /// Digits are cut, not rounded, so 999,999 never shows as 1,000K. The language picks the suffix
    /// and the country the separators, as in "1,5M" for English in Germany. Japanese counts in ten
    /// thousands, which leaves 5,000 whole although it is over the threshold. Past the last suffix
    /// the number in front of it grows.
    /// </summary>
    [Theory]
    [InlineData("en", "US", 999, "999")]
    [InlineData("en", "US", 1299, "1.2K")]
    [InlineData("en", "US", 999_999, "999.9K")]
    [InlineData("en", null, -2300, "-2.3K")]
    [InlineData("en", "DE", 1_500_000, "1,5M")]
    [InlineData("fr", "FR", 1234, "1,2\u00A0k")]
    [InlineData("pt-BR", null, 2000, "2\u00A0mil")]
    [InlineData("ja", "JP", 5000, "5,000")]
    [InlineData("ja", "JP", 12345, "1.2万")]
    [InlineData(null, "ZZ", 1.5e63, "1,500,000,000,000,000,000,000,000,000,000Dc")]
    public void Large_numbers_are_cut_short_in_the_players_style(string? locale, string? country, double value, string text) =>
        Assert.Equal(text, new NumberStyle(locale, country).Abbreviate(value, decimals: 1, threshold: 1000));

    [Fact]
    public void Separators_follow_a_change_of_country()
    {
        using var game = TestGame.Launch();
        Assert.Equal(("1,234,567", "5,000"), (1234567.ToSeparated(), 5000.ToAbbreviated(threshold: 10000)));

        // Numbers were already formatted in the old style above, so a style kept from then would
        // show in the next check.
        game.Contexts.service.countryProvider.Value.SetIpCountry("fr");

        Assert.Equal("1\u00A0234,50", 1234.5.ToSeparated(2));
    }

    [Fact]
    public void Letter_suffixes_keep_three_digits()
    {
        Assert.Equal(["999.5", "1.15k", "12.3k", "999k", "1A", "?"], new[] { 999.5, 1150, 12345, 999_999, 1e15, double.PositiveInfinity }
            .Select(number => NumberHelper.FormatMultiplier(number)));
        // Rounding is applied to the scaled number, and 999.999k rounds to 1000k, which has to
        // carry over into the next suffix. The list above cuts instead and stays at 999k.
        Assert.Equal("1m", NumberHelper.Format(999_999, NumberHelper.RoundToInt, "G"));
    }
}
