using Tessel.Persistence.Files;

namespace Tessel.Game.Tests.Persistence;

public sealed class Sha256Tests
{
    /// <summary>Lengths on each side of where the padding takes a second block, and of whole blocks, and a file's size.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(55)]
    [InlineData(56)]
    [InlineData(63)]
    [InlineData(64)]
    [InlineData(65)]
    [InlineData(119)]
    [InlineData(120)]
    [InlineData(128)]
    [InlineData(6_871)]
    public void The_hash_is_the_systems(int length)
    {
        var data = new byte[length];
        new Random(length).NextBytes(data);
        var hash = new byte[Sha256.HashSizeInBytes];

        Sha256.HashData(data, hash);

        Assert.Equal(System.Security.Cryptography.SHA256.HashData(data), hash);
    }
}
