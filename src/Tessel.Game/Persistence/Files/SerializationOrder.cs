namespace Tessel.Persistence.Files;

/// <summary>
/// Orders savegame files by their counters, which go up by one with each write and wrap round past the top of an int, so that
/// a counter at <see cref="int.MaxValue"/> (a forged or very old file) is followed by newer ones rather than beating them all.
/// The files of the ring hold a short run of counters: seen as points on a circle, the widest gap between two neighbours lies
/// between the newest and the oldest.
/// </summary>
public static class SerializationOrder
{
    public static int Next(int counter) => unchecked(counter + 1);

    public static List<T> NewestFirst<T>(IEnumerable<T> items, Func<T, int> counter)
    {
        var sorted = items.OrderBy(counter).ToList();
        if (sorted.Count < 2)
            return sorted;

        // The gap from the highest round to the lowest wins ties, so that files without a wrap keep the plain order.
        var newest = sorted.Count - 1;
        var widest = Gap(sorted[^1], sorted[0]);
        for (var i = 0; i < sorted.Count - 1; i++)
        {
            if (Gap(sorted[i], sorted[i + 1]) > widest)
                (newest, widest) = (i, Gap(sorted[i], sorted[i + 1]));
        }

        return [.. Enumerable.Range(0, sorted.Count).Select(step => sorted[(newest - step + sorted.Count) % sorted.Count])];

        uint Gap(T from, T to) => unchecked((uint)(counter(to) - counter(from)));
    }
}
