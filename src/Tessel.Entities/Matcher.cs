namespace Tessel.Entities;

/// <summary>A condition on an entity's components. Matchers that ask for the same are equal, and so share one group.</summary>
public sealed class Matcher<TEntity> : IEquatable<Matcher<TEntity>>
    where TEntity : Entity
{
    private readonly IReadOnlyList<string> _names;
    private readonly int[] _all;
    private readonly int[] _any;
    private readonly int[] _none;

    internal Matcher(IReadOnlyList<string> names, int[] all, int[] any, int[] none)
    {
        if (all.Length + any.Length == 0)
            throw new EntityException("A matcher needs a component to look for.", "Give AllOf or AnyOf at least one.");

        _names = names;
        (_all, _any, _none) = (Sorted(all), Sorted(any), Sorted(none));
    }

    /// <summary>The one component that this matcher asks for, or -1 if it asks for more.</summary>
    internal int Single => _all.Length == 1 && _any.Length == 0 && _none.Length == 0 ? _all[0] : -1;

    /// <summary>The components whose coming or going can change the answer.</summary>
    internal int[] Indices => Sorted([.. _all, .. _any, .. _none]);

    public Matcher<TEntity> AnyOf(params Matcher<TEntity>[] components) => new(_names, _all, [.. _any, .. IndicesOf(components)], _none);

    public Matcher<TEntity> NoneOf(params Matcher<TEntity>[] components) => new(_names, _all, _any, [.. _none, .. IndicesOf(components)]);

    /// <summary>An entity began to match, or had one of the components replaced.</summary>
    public Trigger<TEntity> Added() => new(this, OnAdded: true, OnRemoved: false);

    /// <summary>An entity ceased to match, or had one of the components replaced.</summary>
    public Trigger<TEntity> Removed() => new(this, OnAdded: false, OnRemoved: true);

    public Trigger<TEntity> AddedOrRemoved() => new(this, OnAdded: true, OnRemoved: true);

    public bool Matches(TEntity entity)
    {
        foreach (var index in _all)
        {
            if (!entity.HasComponent(index))
                return false;
        }

        return (_any.Length == 0 || HasAny(entity, _any)) && (_none.Length == 0 || !HasAny(entity, _none));
    }

    public bool Equals(Matcher<TEntity>? other) =>
        other is not null && _all.SequenceEqual(other._all) && _any.SequenceEqual(other._any) && _none.SequenceEqual(other._none);

    public override bool Equals(object? obj) => Equals(obj as Matcher<TEntity>);

    public override int GetHashCode() => HashCode.Combine(Hash(_all), Hash(_any), Hash(_none));

    public override string ToString() => (Describe("AllOf", _all) + Describe("AnyOf", _any) + Describe("NoneOf", _none)).TrimStart('.');

    internal static int[] IndicesOf(Matcher<TEntity>[] components) => Array.ConvertAll(components, matcher =>
        matcher is { _all: [var index], _any: [], _none: [] }
            ? index
            : throw new EntityException($"{matcher} cannot be part of another matcher.", "Chain AllOf, AnyOf and NoneOf instead."));

    /// <summary>
    /// Ascending and each once. By hand, as the lists are a few numbers long: the first sort by a query has the runtime set up its
    /// sorter and comparer for numbers, which costs the launch milliseconds.
    /// </summary>
    private static int[] Sorted(int[] indices)
    {
        if (indices.Length < 2)
            return indices;

        var sorted = new int[indices.Length];
        var count = 0;
        foreach (var index in indices)
        {
            var at = count;
            while (at > 0 && sorted[at - 1] > index)
                at--;
            if (at > 0 && sorted[at - 1] == index)
                continue;

            Array.Copy(sorted, at, sorted, at + 1, count - at);
            sorted[at] = index;
            count++;
        }

        return count == sorted.Length ? sorted : sorted[..count];
    }

    private static bool HasAny(TEntity entity, int[] indices)
    {
        foreach (var index in indices)
        {
            if (entity.HasComponent(index))
                return true;
        }

        return false;
    }

    private static int Hash(int[] indices)
    {
        var hash = 0;
        foreach (var index in indices)
            hash = HashCode.Combine(hash, index);

        return hash;
    }

    private string Describe(string condition, int[] indices) =>
        indices.Length == 0 ? "" : $".{condition}({string.Join(", ", indices.Select(index => _names[index]))})";
}
