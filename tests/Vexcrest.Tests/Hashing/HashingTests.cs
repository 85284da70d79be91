/*
 * Pins the exact results of text hashing, id seeding and variant bucketing for fixed inputs, so
 * that a change in their arithmetic fails here before it moves a player.
 */
using Vexcrest.Hashing;

namespace Vexcrest.Tests.Hashing;

/// <summary>These numbers are promises: if one changes, players move to other variants and other levels.</summary>
public sealed class HashingTests
{
    private const ulong Seed = 0x7713000000000080;
    private static readonly Guid Id = new("00000000-0000-4000-8000-000000001337");

    [Theory]
    [InlineData("", 0xCBF29CE484222325)]
    [InlineData("foobar", 0x85944171F73967E8)]
    [InlineData("é", 0x0AC21707B7181E01)]
    public void A_text_hashes_by_its_UTF8_bytes(string text, ulong hash) => Assert.Equal(hash, StableHash.Fnv1a64(text));

    [Fact]
    public void Ids_and_seeds_give_the_known_numbers()
    {
        Assert.Equal(Seed, StableSeed.FromGuid(Id));
        // Leaving out the salt gives another number than salt 0, so the default must not become 0.
        Assert.Equal((1559883861, 258094675), (Id.GetStableHashCode(), Id.GetStableHashCode(salt: 0)));
        Assert.Equal(0.17541561601846456, Bucketing.Draw(0, 0, 0));
        Assert.Equal(0.6694762119155478, Bucketing.Draw(Seed, 138, 0));
        // The top two bits alone are three quarters of the 64-bit range, hence exactly 0.75.
        Assert.Equal(0.75, Bucketing.UnitInterval(3UL << 62));
    }

    /// <summary>
    /// Outside the audience the call returns false and sets the variant to 0, so a 0 means nothing
    /// without the flag.
    /// </summary>
    [Theory]
    [InlineData(138, 0.3, 2, false, 0)]
    [InlineData(160, 0.5, 3, true, 2)]
    [InlineData(166, 1.0, 2, true, 1)]
    public void A_seed_has_a_variant_only_inside_the_audience(int experiment, double audience, int variants, bool inside, int expected) =>
        Assert.Equal((inside, expected), (Bucketing.TryGetVariant(Seed, experiment, audience, variants, out var variant), variant));

    /// <summary>
    /// Row one breaks both rules yet names audience, so audience is checked first.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "audience")]
    [InlineData(1.0000001, 2, "audience")]
    [InlineData(1, 0, "variantCount")]
    public void An_impossible_experiment_is_refused(double audience, int variants, string parameter) =>
        Assert.Throws<ArgumentOutOfRangeException>(parameter, () => Bucketing.TryGetVariant(Seed, 1, audience, variants, out _));
}
