using System.Collections.Immutable;

namespace Tessel.Puzzle.Progression;

/// <summary>Scores a level and maps the score to a difficulty.</summary>
public abstract record LevelDifficultyEvaluator
{
    public string Name { get; init; } = "";

    /// <summary>The lowest scores of <c>Hard</c>, <c>SuperHard</c> and <c>Nightmare</c>, ascending.</summary>
    public ImmutableArray<int> BucketCutoffs { get; set; } = [];

    public abstract int GetScore(LevelAssetMetadata metadata);

    public int GetScore(LevelData level) => GetScore(LevelAssetReference.GetMetadata("", level));

    /// <remarks>Asked for every shipped level when the levels are first sorted, so it counts in a plain loop.</remarks>
    public LevelDifficulty GetDifficulty(int score)
    {
        var passed = 0;
        while (passed < BucketCutoffs.Length && BucketCutoffs[passed] <= score)
            passed++;
        return (LevelDifficulty)passed;
    }

    public LevelDifficulty GetDifficulty(LevelAssetMetadata metadata) => GetDifficulty(GetScore(metadata));

    public LevelDifficulty GetDifficulty(LevelData level) => GetDifficulty(GetScore(level));

    /// <summary>Changes this evaluator, so call it on a copy of the authored one.</summary>
    public void SetThreshold(LevelDifficulty difficulty, int minScore) =>
        BucketCutoffs = BucketCutoffs.SetItem((int)difficulty - 1, minScore);
}

/// <summary>Scores a level by the cells that its arrows cover.</summary>
public sealed record DefaultLevelDifficultyEvaluator : LevelDifficultyEvaluator
{
    public override int GetScore(LevelAssetMetadata metadata) => metadata.CellCount;
}

/// <summary>Scores a level by its arrows, weighted by the logarithm of the board's area.</summary>
public sealed record NewLevelDifficultyEvaluator : LevelDifficultyEvaluator
{
    public override int GetScore(LevelAssetMetadata metadata) =>
        (int)(MathF.Log(metadata.XSize * metadata.YSize + 1) * metadata.ArrowCount);
}
