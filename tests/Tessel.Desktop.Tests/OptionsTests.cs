using System.Globalization;
using CsCheck;
using Tessel.Desktop.Video;

namespace Tessel.Desktop.Tests;

public sealed class OptionsTests
{
    [Theory]
    [InlineData("")]
    [InlineData("--data-dir /home/player/tessel --renderer software --size 540x960 --consent accept --notifications allow")]
    [InlineData("--dev --server none --ads off --platform ios --link tessel://level/12")]
    [InlineData("--server http://127.0.0.1:5080 --dev")]
    public void A_plain_command_line_is_read_as_the_parser_reads_it(string line)
    {
        var arguments = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);

        var plain = Options.ReadPlainly(arguments);

        Assert.NotNull(plain);
        Assert.Equal(Options.ParseFully(arguments), plain);
    }

    [Fact]
    public void Whatever_the_plain_reading_takes_the_parser_takes_the_same_way()
    {
        // Each name with values that it takes, then words that the parser treats in some way of its own: the help, the version, a
        // file of arguments, a value in the same word as its name, a word that names an option where a value belongs.
        (string Name, string[] Values)[] options =
        [
            ("--data-dir", ["/tmp/d", "a=b", "x:y", "tessel", "[suggest]"]), ("--size", ["540x960", "200x8192"]),
            ("--renderer", ["gl", "software"]), ("--server", ["none", "http://127.0.0.1:5080", "https://x/?q=1"]),
            ("--ads", ["house", "off"]), ("--consent", ["ask", "accept", "refuse"]), ("--notifications", ["ask", "allow", "deny"]),
            ("--platform", ["android", "ios"]), ("--link", ["tessel://level/3", "/help"]), ("--dev", []),
        ];
        string[] odd =
        [
            "--help", "-h", "/h", "/?", "/h:x", "--version", "--", "--size=540x960", "@arguments", "", "true", "false", "tessel", "-x",
            "199x300", "huge", "ftp://x", "--dev", "--size",
        ];
        var word = Gen.Select(Gen.Int[0, options.Length - 1], Gen.Int[0, 3], Gen.Int[0, 99], (option, oddOne, pick) =>
        {
            var (name, values) = options[option];
            return oddOne == 0 || values.Length == 0 ? [name, odd[pick % odd.Length]] : new[] { name, values[pick % values.Length] };
        });
        word.Array[0, 5].Select(pairs => pairs.SelectMany(pair => pair).ToArray()).Sample(arguments =>
        {
            if (Options.ReadPlainly(arguments) is { } plain)
                Assert.Equal(Options.ParseFully(arguments), plain);
        }, iter: 20_000, threads: 1);
    }

    [Fact]
    public void A_side_is_read_as_the_invariant_culture_reads_a_whole_number_wherever_a_window_could_have_it()
    {
        // White space of either kind, signs, leading zeros, a number far too long, and what is no number at all.
        Gen.Select(Gen.Int[0, 11], Gen.Int[0, 99], (part, pick) => part switch
            {
                < 5 => "0123456789"[pick % 10].ToString(),
                5 => "00000000000"[..(pick % 11)],
                6 => pick % 2 == 0 ? "+" : "-",
                7 => " \t\n\u00a0"[pick % 4].ToString(),
                8 => pick % 3 == 0 ? "99999999999" : "540",
                _ => "x.,a"[pick % 4].ToString(),
            })
            .Array[0, 8].Select(parts => string.Concat(parts))
            .Sample(text =>
            {
                var reference = int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;
                Assert.Equal(InWindow(reference), InWindow(Options.Side(text)));
            }, iter: 20_000, threads: 1);

        static int? InWindow(int side) => side is >= Window.MinSide and <= Window.MaxSide ? side : null;
    }
}
