/*
 * Passes addresses to UrlOpener through a launcher that only notes them, then compares what was
 * launched and how many log entries arose.
 */
using Tessel.StandIns.Device;
using Tessel.Testing;

namespace Tessel.Engine.Tests.Device;

public sealed class UrlOpenerTests
{
    [Theory]
    [InlineData("HTTPS://example.org/a b", "https://example.org/a%20b")]
    [InlineData("mailto:help@example.org?body=Hi%0A", "mailto:help@example.org?body=Hi%0A")]
    [InlineData("", null)]
    [InlineData("/usr/bin/env", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("--help", null)]
    public void Only_web_and_mail_addresses_are_opened_and_a_refusal_is_logged(string address, string? expected)
    {
        string? launched = null;
        var log = new RecordingLog();
        // Assigning a non-null url yields true, so the launch counts as successful and gives no
        // cause for a log entry.
        new UrlOpener(log) { Launch = url => (launched = url) is not null }.Open(address);

        Assert.Equal((expected, expected is null ? 1 : 0), (launched, log.Entries.Count));
    }
}
