/*
 * Checks that a configuration read ahead serves one Load, and only for the content it was read
 * from.
 */
using Tessel.Ads.Configuration;
using Tessel.Testing;

namespace Tessel.Game.Tests.Ads;

public sealed class BakedAdConfigurationTests
{
    private const string File = "config/AdConfig.json";

    [Fact]
    public async Task What_was_read_ahead_is_taken_once_and_only_by_a_launch_from_the_same_content()
    {
        var (content, other) = (new TestContent(), new TestContent());
        // Blanking the file afterwards leaves the read-ahead copy as the only source, so a Load
        // that succeeds must have used it.
        await BakedAdConfigurationLoader.ReadAhead(content, after: Task.CompletedTask);
        (content.Overrides[File], other.Overrides[File]) = (null, null);

        Assert.Throws<InvalidOperationException>(() => BakedAdConfigurationLoader.Load(other));
        Assert.NotEmpty(BakedAdConfigurationLoader.Load(content).Placements);
        Assert.Throws<InvalidOperationException>(() => BakedAdConfigurationLoader.Load(content));
    }
}
