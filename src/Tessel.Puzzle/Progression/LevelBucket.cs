/*
 * Holds the lists that BuildBuckets fills for one difficulty; ShuffleBuckets reorders the regular
 * and diagonal ones in place for each player.
 */
namespace Tessel.Puzzle.Progression;

/// <summary>The main levels of one difficulty.</summary>
public sealed class LevelBucket(LevelDifficulty difficulty)
{
    public LevelDifficulty Difficulty => difficulty;

    public List<LevelAssetReference> Levels { get; init; } = [];

    public List<LevelAssetReference> ShapedLevels { get; init; } = [];

    public List<LevelAssetReference> DiagonalLevels { get; init; } = [];
}
