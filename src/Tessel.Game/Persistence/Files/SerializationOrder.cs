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
        // A ring of ten at most, sorted in place: the ordering operators' first use took the loading screen's look 5 ms. Equal
        // counters keep the order in which they came, as a stable sort keeps them.
        var sorted = new List<T>(items);
        for (var i = 1; i < sorted.Count; i++)
        {
            var (item, at) = (sorted[i], i);
            for (; at > 0 && counter(sorted[at - 1]) > counter(item); at--)
                sorted[at] = sorted[at - 1];
            sorted[at] = item;
        }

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

        var newestFirst = new List<T>(sorted.Count);
        for (var step = 0; step < sorted.Count; step++)
            newestFirst.Add(sorted[(newest - step + sorted.Count) % sorted.Count]);
        return newestFirst;

        uint Gap(T from, T to) => unchecked((uint)(counter(to) - counter(from)));
    }
}
