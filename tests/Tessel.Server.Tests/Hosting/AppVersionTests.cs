/*
 * Checks which version texts AppVersion.TryParse accepts and the number it makes of them, with
 * null standing for a refusal.
 */
using Tessel.Server.Hosting;

namespace Tessel.Server.Tests.Hosting;

public sealed class AppVersionTests
{
    /// <summary>
    /// The number is major * 10000 + minor * 100 + patch, so 1.4.2 gives 10402; minor and patch end
    /// at 99 to keep their two digits.
    /// </summary>
    [Theory]
    [InlineData("1.4.2", 10402)]
    [InlineData("1.4.2-beta", 10402)]
    [InlineData("9999.99.99.7", 99999999)]
    [InlineData("0.0.0", 0)]
    [InlineData("1.4", null)]
    [InlineData("1..2", null)]
    [InlineData("1.2.", null)]
    [InlineData("1.2.x", null)]
    [InlineData(" 1.2.3", null)]
    [InlineData("+1.2.3", null)]
    [InlineData("10000.0.0", null)]
    [InlineData("1.100.0", null)]
    [InlineData("1.2.100", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void A_version_reads_as_major_minor_and_the_patch_s_leading_digits(string? text, int? number) =>
        Assert.Equal(number, AppVersion.TryParse(text, out var version) ? version.Number : null);
}
