/*
 * Checks the real content files against the index and against the rules that make a board
 * playable, varied and fit for its pool. The index is parsed once, each level it names is loaded
 * into a shared dictionary, and the tests only read from these. Board analysis comes from
 * replaying arrows on a grid or from the rounds and diagonal steps that Boards works out. The last
 * test runs the shipped configuration through a long progression, so it covers levels and
 * configuration together.
 */
using System.Security.Cryptography;
using Tessel.Platform;
using Tessel.Puzzle.Progression;
using Tessel.Testing;
using static Tessel.Puzzle.LevelPools;

namespace Tessel.Puzzle.Tests;

/// <summary>Holds the levels in the content folder to what the game and its players need of them.</summary>
public sealed class ShippedLibraryTests
{
    /// <summary>
    /// Static fields are initialised in textual order and each of these four reads the ones before
    /// it, so they must not be reordered.
    /// </summary>
    private static readonly TestContent Content = new();
    private static readonly LevelIndex Index = LevelIndex.Parse(Content.ReadText(LevelIndex.Address));
    private static readonly LevelAssetReference[] Everything = [.. All.SelectMany(pool => Index[pool])];
    /// <summary>
    /// A reference listed twice in the index makes ToDictionary throw, which fails the whole class
    /// before a test runs.
    /// </summary>
    private static readonly Dictionary<LevelAssetReference, LevelData> Data = Everything.ToDictionary(
        level => level, level => ScriptableLevelData.Parse(level.Metadata.Name, Content.ReadText(level.Address)).Data);

    [Fact]
    public void Every_level_is_true_to_the_index_and_is_won_by_tapping_its_arrows_in_stored_order()
    {
        var files = All.SelectMany(pool => Content.List($"levels/{pool}").Select(file => $"levels/{pool}/{file}"));
        // Comparing sorted lists catches both a file that the index does not name and an entry
        // without a file.
        Assert.Equal(files.Order(), Everything.Select(level => level.Address).Order());
        Assert.Distinct(Everything.Select(level => level.Metadata.Name));
        Assert.All(Everything, level =>
        {
            Assert.Equal(level.Metadata, LevelAssetReference.GetMetadata(level.Metadata.Name, Data[level]));
            var grid = new ArrowGrid(Data[level]);
            foreach (var arrow in Data[level].Arrows)
            {
                // Each arrow must be free at the moment its turn comes, with the earlier ones
                // already gone, so the stored order is itself a solution.
                Assert.False(grid.Collides(arrow, out _));
                grid.RemoveArrow(arrow);
            }
        });
    }

    /// <summary>
    /// The fingerprint is the first four bytes of the file's SHA-256, eight lowercase hex digits.
    /// Any edit of a file therefore demands a new name, and indices saved under the old name cannot
    /// be applied to a changed board.
    /// </summary>
    [Fact]
    public void A_name_ends_in_its_structure_and_the_fingerprint_of_its_board_so_that_saved_arrow_indices_stay_true() =>
        Assert.All(Everything, level =>
            Assert.Matches($"_[a-z]+_{Convert.ToHexStringLower(SHA256.HashData(Content.Read(level.Address)), 0, 4)}$", level.Metadata.Name));

    [Fact]
    public void No_board_appears_twice_under_any_mirror() => Assert.Distinct(Data.Values.Select(level =>
    {
        // Plain, both single mirrors and both mirrors together are the four views. Mirrored twins
        // have the same four, so taking the smallest text gives them the same key. Arrows are
        // sorted first because their stored order does not make a board different.
        var (vertical, horizontal) = (level.Mirrored(LevelMirror.Vertical), level.Mirrored(LevelMirror.Horizontal));
        LevelData[] views = [level, vertical, horizontal, vertical.Mirrored(LevelMirror.Horizontal)];
        return views
            .Select(view => string.Join(';', view.Arrows.Select(arrow => string.Join(',', arrow.Indices)).Order(StringComparer.Ordinal)))
            .Min(StringComparer.Ordinal);
    }));

    [Theory]
    [InlineData(Regular, LevelFlags.None, new[] { 240, 130, 40, 20, 30 })]
    [InlineData(Shaped, LevelFlags.Shape, new[] { 21, 18, 1, 0, 0 })]
    [InlineData(Diagonal, LevelFlags.Diagonal, new[] { 12, 8, 3, 1, 2 })]
    [InlineData(Daily, LevelFlags.None, new[] { 0, 262, 104, 0, 0 })]
    [InlineData(Thunder, LevelFlags.Thunder, new[] { 0, 0, 12, 8, 0 })]
    public void Each_pool_has_its_mark_and_its_share_of_every_400_cells(string pool, LevelFlags flags, int[] counts)
    {
        var levels = Index[pool].Select(level => level.Metadata).ToList();

        // Bands are 400 cells wide and the last is open: 700 cells fall in band 1, 2100 cells in
        // band 4 instead of 5.
        Assert.Equal(counts, Enumerable.Range(0, 5).Select(band => levels.Count(level => Math.Min(level.CellCount / 400, 4) == band)));
        Assert.All(levels, level => Assert.Equal(flags, level.Flags));
    }

    [Fact]
    public void Rectangular_boards_are_full_and_have_to_be_worked_out() =>
        Assert.All(Index[Regular].Concat(Index[Daily]).Concat(Index[Thunder]), reference =>
        {
            var level = Data[reference];
            var (arrows, rounds) = (level.Arrows.Count, Boards.Rounds(level).ToList());
            // At least nine tenths of the rectangle is covered; the maximum only leaves the range
            // open upwards.
            Assert.InRange(level.CellCount, 0.9 * level.XSize * level.YSize, double.MaxValue);
            // Something must be free at the start, but no more than a quarter of the arrows, or
            // the board would need no thought.
            Assert.InRange(rounds[0].Free.Count, 1, 0.25 * arrows);
            Assert.InRange(level.Arrows.Count(arrow => arrow.Indices.Count == 2), 0, 0.35 * arrows);
            // Sixty arrows need at least ten rounds, so on average a round frees six at most. The
            // 6.0 keeps the division from rounding down.
            Assert.InRange(rounds.Count, arrows / 6.0, arrows);
        });

    [Fact]
    public void Only_diagonal_levels_slant_and_neither_their_lines_nor_their_exits_cross_a_line()
    {
        Assert.All(Everything, level =>
        {
            var slants = Boards.DiagonalSteps(Data[level]);
            Assert.Equal(level.Metadata.Flags.HasFlag(LevelFlags.Diagonal), slants.Count > 0);
            // Positions are doubled to keep midpoints whole: a step from (1,1) to (2,2) has its
            // middle at (3,3). Two slanted steps cross exactly when they share a middle.
            Assert.Distinct(slants.Select(step => (step.X, step.Y)));
            // Only steps of the opposite slope can cut a diagonal exit; those of its own slope run
            // along it.
            foreach (var arrow in Data[level].Arrows.Where(HasDiagonalHead))
                Assert.DoesNotContain(slants, step => step.Slope != arrow.Dx * arrow.Dy && IsAhead(arrow, step.X, step.Y));
        });
        Assert.InRange(Index[Diagonal].Count(level => Data[level].Arrows.Exists(HasDiagonalHead)), 3, 13);

        static bool HasDiagonalHead(ArrowContainer arrow) => arrow.Dx != 0 && arrow.Dy != 0;

        // The step is ahead when its offsets from the head, turned by the direction, are positive
        // and equal. A head at (2,3) pointing to (1,1) has a middle at (7,9) ahead of it, with 3
        // and 3.
        static bool IsAhead(ArrowContainer arrow, int doubledX, int doubledY) =>
            (doubledX - 2 * arrow.X) * arrow.Dx is > 0 and var ahead && (doubledY - 2 * arrow.Y) * arrow.Dy == ahead;
    }

    [Fact]
    public void Onboarding_gives_each_tutorial_the_board_that_it_needs()
    {
        var levels = Index[Onboarding].Select(level => Data[level]).ToList();

        Assert.Equal(30, levels.Count);
        Assert.True(levels[0] is { XSize: <= 7, YSize: <= 5, Arrows.Count: 3 }, "The first level cannot be panned or zoomed.");
        Assert.Single(Boards.Rounds(levels[0]));
        Assert.True(levels[5] is { XSize: >= 26, YSize: >= 34, Arrows.Count: < 40 }, "The zoom tutorial needs a large, easy board.");
        Assert.True(levels[9].Arrows.Count >= 12, "The pen tutorial starts when ten arrows are left.");
        // From the eleventh level on, some stage of the board must hold an arrow that travels more
        // than ten before it hits another.
        Assert.All(levels[10..], level =>
            Assert.Contains(Boards.Rounds(level), round =>
                round.Grid.Arrows.Exists(arrow => round.Grid.Collides(arrow, out var distance, out _) && distance > 10)));
    }

    [Theory]
    [InlineData(1600)]
    [InlineData(1200)]
    public void The_progression_answers_ten_thousand_levels_and_uses_every_pool(int nightmareCutoff)
    {
        var configs = LevelConfigs.Parse(Content.ReadText(LevelConfigs.Address), Index);
        var progression = configs.LevelProgressions.Single(candidate => candidate.ConfigId == 0).Copy();
        var evaluator = progression.DifficultyEvaluator;
        Assert.Equal<int>([400, 800, 1600], evaluator.BucketCutoffs);
        // The threshold has to move before the chain and buckets are built, since levels are
        // sorted by difficulty, and shuffling comes last because it reorders finished buckets.
        evaluator.SetThreshold(LevelDifficulty.Nightmare, nightmareCutoff);
        progression.BuildDifficultyChain();
        progression.BuildBuckets();
        progression.ShuffleBuckets(userSeed: 17);

        var levels = Enumerable.Range(0, 10_000).Select(progression.GetLevelData).ToList();

        Assert.Equal(
            [(10, LevelDifficulty.Hard), (20, LevelDifficulty.Hard), (25, LevelDifficulty.SuperHard), (30, LevelDifficulty.Nightmare)],
            levels[..30].Select((level, index) => (index + 1, level.Difficulty)).Where(level => level.Difficulty != LevelDifficulty.Normal));
        // Onboarding may override a difficulty; after its 30 levels the label must agree with the
        // score.
        Assert.All(levels[30..], level => Assert.Equal(evaluator.GetDifficulty(level.Level.Metadata), level.Difficulty));
        Assert.All(levels[15..], level => Assert.NotEqual(-1, Data[level.Level].SpecialArrowId));
        Assert.Empty(Index[Shaped].Concat(Index[Diagonal]).Except(levels.Select(level => level.Level)));
        // A board may return early only as a mirror image, so name and mirror are compared as a
        // pair.
        Assert.Distinct(levels[..300].Select(level => (level.LevelFileName, level.Mirror)));
        // The daily pool has 366 levels, so the first day of 2027 takes the last one.
        Assert.Equal(Index[Daily][365], progression.GetDailyLevelData(2027, 1).Level);
    }
}
