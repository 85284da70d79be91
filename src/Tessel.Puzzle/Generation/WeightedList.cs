namespace Tessel.Puzzle.Generation;

/// <summary>Options, known by their index, that are drawn by weight. An option of weight 0 is never drawn.</summary>
public sealed class WeightedList
{
    private readonly List<int> _map = [];
    private readonly List<int> _weights = [];

    public WeightedList(IReadOnlyList<int> weights)
    {
        for (var option = 0; option < weights.Count; option++)
        {
            if (weights[option] <= 0)
                continue;

            _map.Add(option);
            _weights.Add(weights[option]);
        }
    }

    /// <summary>All the options in a random order, in which heavier ones tend to come first.</summary>
    public List<int> GetRandomMapping(Random random)
    {
        List<int> options = [.. _map], weights = [.. _weights];
        var order = new List<int>(options.Count);
        var remainingWeight = weights.Sum();
        while (options.Count > 0)
        {
            var taken = IndexAt(weights, random.Next(remainingWeight));
            order.Add(options[taken]);
            remainingWeight -= weights[taken];
            options.RemoveAt(taken);
            weights.RemoveAt(taken);
        }

        return order;
    }

    private static int IndexAt(List<int> weights, int roll)
    {
        for (var i = 0; i < weights.Count; i++)
        {
            roll -= weights[i];
            if (roll < 0)
                return i;
        }

        throw new InvalidOperationException("Weighted selection made no progress.");
    }
}
