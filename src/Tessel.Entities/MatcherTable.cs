/*
 * Makes matchers that share one list of component names, keeping those for a single component and
 * building the combined ones anew at each call.
 */
namespace Tessel.Entities;

/// <summary>Makes the matchers of one context; stands behind its generated matcher class.</summary>
public sealed class MatcherTable<TEntity>(IReadOnlyList<string> componentNames)
    where TEntity : Entity
{
    private readonly Matcher<TEntity>?[] _singles = new Matcher<TEntity>?[componentNames.Count];

    /// <summary>
    /// Made on first request and then kept, so asking twice for index 3 gives the same object.
    /// </summary>
    public Matcher<TEntity> this[int index] => _singles[index] ??= AllOf([index]);

    public Matcher<TEntity> AllOf(int[] indices) => new(componentNames, indices, [], []);

    public Matcher<TEntity> AllOf(Matcher<TEntity>[] components) => AllOf(Matcher<TEntity>.IndicesOf(components));

    public Matcher<TEntity> AnyOf(int[] indices) => new(componentNames, [], indices, []);

    public Matcher<TEntity> AnyOf(Matcher<TEntity>[] components) => AnyOf(Matcher<TEntity>.IndicesOf(components));
}
