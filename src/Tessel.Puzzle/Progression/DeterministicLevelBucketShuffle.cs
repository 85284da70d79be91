namespace Tessel.Puzzle.Progression;

/// <summary>A Fisher–Yates shuffle over SplitMix64. Any change to it changes which level every player meets next.</summary>
public static class DeterministicLevelBucketShuffle
{
    public static void Shuffle<T>(IList<T> list, int userSeed, int stream)
    {
        var state = CombineSeed(userSeed, stream);
        for (var i = list.Count - 1; i > 0; i--)
        {
            var j = (int)NextBelow(ref state, (ulong)i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    public static ulong CombineSeed(int userSeed, int stream) => (ulong)(uint)userSeed << 32 | (uint)stream;

    private static ulong NextBelow(ref ulong state, ulong bound)
    {
        // Values below 2^64 mod bound would favour the small results.
        var threshold = (0 - bound) % bound;
        while (true)
        {
            var value = Next(ref state);
            if (value >= threshold)
                return value % bound;
        }
    }

    private static ulong Next(ref ulong state)
    {
        var z = state += 0x9E3779B97F4A7C15;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EB;
        return z ^ (z >> 31);
    }
}
