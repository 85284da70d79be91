using Vexcrest.Hashing;

namespace Tessel.Server.Opponents;

/// <summary>
/// The numbers from which a computer player's moves are made: a stream of draws in [0, 1) that follows from its key and scope
/// alone, so that every server, and every reading of one moment, draws the same ones in the same order. One stream serves one
/// plan; the draws of a plan must be taken in a fixed order.
/// </summary>
internal sealed class SeededDraw(string key, int scope = 0)
{
    private readonly ulong _seed = StableHash.Fnv1a64(key);
    private int _stream;

    public double Next() => Bucketing.Draw(_seed, scope, _stream++);

    /// <summary>A number from <paramref name="low"/> up to <paramref name="high"/>.</summary>
    public double Between(double low, double high) => low + ((high - low) * Next());

    /// <summary>A whole number from <paramref name="low"/> to <paramref name="high"/>, both included.</summary>
    public int Whole(int low, int high) => low + (int)(Next() * (high - low + 1));

    public T Pick<T>(IReadOnlyList<T> items) => items[(int)(Next() * items.Count)];

    /// <summary>The opponents in the competition's own order of preference, the same on every server: who fills its places first.</summary>
    public static IEnumerable<Opponent> InOrderOf(IEnumerable<Opponent> opponents, string competitionId) =>
        opponents.OrderBy(opponent => StableHash.Fnv1a64($"{competitionId}/{opponent.Id}"));
}
