namespace Tessel.Puzzle.Progression;

/// <summary>The difficulties between which one level of a pattern is drawn, both included.</summary>
public readonly record struct DifficultyRange(LevelDifficulty Min, LevelDifficulty Max);

/// <summary>The rhythm of easy and hard levels that repeats through the progression.</summary>
public sealed record DifficultyPattern(string Name, IReadOnlyList<DifficultyRange> Pattern);

/// <summary>A difficulty, and how often it has been drawn so far.</summary>
public readonly record struct DifficultyCount(LevelDifficulty Difficulty, int CumulativeCount);

/// <summary>Ten cycles of a pattern with every range decided. It is the same for all players.</summary>
/// <param name="Counts">One entry for each position of the chain.</param>
/// <param name="TotalCounts">One entry for each difficulty that occurs, in order of first occurrence.</param>
public sealed record DifficultyChain(IReadOnlyList<DifficultyCount> Counts, IReadOnlyList<DifficultyCount> TotalCounts)
{
    private const int Cycles = 10;

    public static DifficultyChain Draw(DifficultyPattern pattern)
    {
        // A seeded Random is Knuth's subtractive generator. A test pins its draws, since they decide every player's levels.
        var random = new Random(0);
        var counts = new List<DifficultyCount>();
        var totals = new List<DifficultyCount>();
        for (var i = 0; i < Cycles * pattern.Pattern.Count; i++)
        {
            var (min, max) = pattern.Pattern[i % pattern.Pattern.Count];
            var difficulty = (LevelDifficulty)random.Next((int)min, (int)max + 1);
            var slot = totals.FindIndex(total => total.Difficulty == difficulty);
            if (slot < 0)
            {
                slot = totals.Count;
                totals.Add(default);
            }

            totals[slot] = new DifficultyCount(difficulty, totals[slot].CumulativeCount + 1);
            counts.Add(totals[slot]);
        }

        return new DifficultyChain(counts, totals);
    }

    /// <summary>The difficulty at a position of the endlessly repeated chain, and how many levels of that difficulty came before.</summary>
    public (LevelDifficulty Difficulty, int StreamPosition) Locate(int position)
    {
        var (pass, offset) = Math.DivRem(position, Counts.Count);
        var (difficulty, count) = Counts[offset];
        var perPass = TotalCounts.First(total => total.Difficulty == difficulty).CumulativeCount;
        return (difficulty, perPass * pass + count - 1);
    }
}
