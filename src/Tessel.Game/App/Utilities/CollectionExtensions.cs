namespace Tessel.App.Utilities;

/// <summary>Ways to pick from a list. Each fails on an empty one.</summary>
public static class CollectionExtensions
{
    public static T GetAtIndexClamped<T>(this IReadOnlyList<T> list, int idx) => list[Math.Max(0, Math.Min(idx, list.Count - 1))];

    public static T GetAtIndexWrapped<T>(this IReadOnlyList<T> list, int idx)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(idx);
        ArgumentOutOfRangeException.ThrowIfZero(list.Count);
        return list[idx % list.Count];
    }

    public static T GetRandomElement<T>(this IReadOnlyList<T> list) => list[Outside.Random.Next(list.Count)];
}
