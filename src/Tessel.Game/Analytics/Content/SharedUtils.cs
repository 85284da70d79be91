namespace Tessel.Analytics.Content;

public static class SharedUtils
{
    /// <summary>Consecutive pieces of that length; the last holds the rest.</summary>
    public static List<string> SplitByLength(string input, int chunkSize) => [.. input.Chunk(chunkSize).Select(piece => new string(piece))];
}
