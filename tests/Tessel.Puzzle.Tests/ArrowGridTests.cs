/*
 * Pins down how an ArrowGrid finds what blocks an arrow, checks that a board can be cleared,
 * copies itself and fuses arrows. Board lays out each case from paths that run from head to tail
 * and may name only ends and bends, so 24, 14 also covers cell 19. Where a call must leave the
 * board alone, a snapshot from Cells is compared before and after it.
 */
namespace Tessel.Puzzle.Tests;

public sealed class ArrowGridTests
{
    // The boards are 5 by 5: cell 0 is bottom left, 4 bottom right, 24 top right.
    private static ArrowGrid Board(params int[][] paths) => new(LevelData.FromPaths(5, 5, paths));

    /// <summary>
    /// The distance counts steps from the head to the first cell that is taken or outside: head 17
    /// passes 18 and 19 and is out at step 3. Arrow 0 is the one that moves, and a null blocker
    /// means its ray reached the edge.
    /// </summary>
    public static TheoryData<string, int[][], int, int?> Rays => new()
    {
        { "two free cells, then the edge", [[17, 16]], 3, null },
        { "head on the edge", [[4, 3]], 1, null },
        { "blocker next to the head", [[1, 0], [2, 7]], 1, 1 },
        { "the nearer of two blockers", [[1, 0], [4, 9], [3, 8]], 2, 2 },
        { "a diagonal passes between arrows that touch", [[6, 0], [7, 8], [11, 16]], 4, null },
        { "a diagonal hits what lies on it", [[6, 0], [18, 19]], 2, 1 },
        { "its own body", [[6, 5, 0, 3, 8]], 2, 0 },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void The_exit_ray_finds_the_first_arrow_in_the_way(string situation, int[][] paths, int distance, int? blocker)
    {
        var grid = Board(paths);

        var collides = grid.Collides(grid.Arrows[0], out var steps, out var other);

        Assert.True(collides == blocker.HasValue, situation);
        Assert.Equal(distance, steps);
        Assert.Same(blocker is { } id ? grid.Arrows[id] : null, other);
    }

    [Fact]
    public void A_solvable_board_is_put_in_removal_order_and_keeps_its_cells()
    {
        // Each arrow waits for the next: head 1 faces cell 2, 7 faces 12, 13 faces 14, and the
        // last is free. The only removal order is therefore the reverse of this listing.
        var grid = Board([1, 0], [7, 2], [13, 12], [24, 14]);
        var (arrows, cells) = (grid.Arrows.ToArray(), Cells(grid));

        Assert.True(grid.BruteForceCheck());

        Assert.Equal(arrows.Reverse(), grid.Arrows);
        Assert.Equal(cells, Cells(grid));
        Assert.True(Board().BruteForceCheck());
    }

    [Fact]
    public void A_stuck_board_is_left_as_it_was()
    {
        // Heads 1 and 3 face each other for good, but the arrow on the top row is free. The board
        // is thus only partly stuck, and must still come back whole.
        var grid = Board([1, 0], [3, 4], [24, 20]);
        var (arrows, cells) = (grid.Arrows.ToArray(), Cells(grid));

        Assert.False(grid.BruteForceCheck());

        Assert.Equal(arrows, grid.Arrows);
        Assert.Equal(cells, Cells(grid));
    }

    /// <summary>
    /// Arrow 0 needs cells 2 to 4 to leave. Path 8, 3 stands on cell 3 and must go first, at
    /// position 0. Path 5, 10 points down at cell 0 and must wait, at position 1. Path 3, 4 faces
    /// head 1, so neither can go.
    /// </summary>
    [Theory]
    [InlineData(new[] { 8, 3 }, true, 0)]
    [InlineData(new[] { 5, 10 }, true, 1)]
    [InlineData(new[] { 3, 4 }, false, 1)]
    public void Trying_an_arrow_says_where_it_goes_and_leaves_it_off_the_board(int[] path, bool solvable, int position)
    {
        var grid = Board([1, 0]);
        var cells = Cells(grid);

        Assert.Equal((solvable, position), (grid.IsSolvable(Board(path).Arrows[0], out var insertionIdx), insertionIdx));

        Assert.Single(grid.Arrows);
        Assert.Equal(cells, Cells(grid));
    }

    [Fact]
    public void Removing_from_a_copy_leaves_the_source_alone()
    {
        var grid = Board([1, 0], [7, 2]);
        var copy = ArrowGrid.Copy(grid);

        copy.RemoveArrow(grid.Arrows[1]);

        Assert.Equal((2, true), (grid.Arrows.Count, grid.Collides(grid.Arrows[0], out _)));
        Assert.Equal((1, false), (copy.Arrows.Count, copy.Collides(grid.Arrows[0], out _)));
    }

    [Fact]
    public void Only_axis_arrows_know_the_cells_of_their_exit()
    {
        foreach (var (neck, exit) in new (int, int[])[] { (11, [13, 14]), (13, [10, 11]), (7, [17, 22]), (17, [2, 7]) })
            Assert.Equal(exit, Enumerable.Range(0, 25).Where(cell => Board([12, neck]).Arrows[0].OverlapsExit(cell % 5, cell / 5)));

        var error = Assert.Throws<InvalidOperationException>(() => Board([6, 0]).Arrows[0].OverlapsExit(2, 2));
        Assert.Equal("Invalid direction", error.Message);
    }

    [Fact]
    public void Fusing_joins_a_row_of_arrows_into_the_one_in_front()
    {
        var grid = new ArrowGrid(LevelData.FromPaths(6, 2, [1, 0, 6], [5, 4], [3, 2]));

        Assert.True(grid.Fuse());

        var arrow = Assert.Single(grid.Arrows);
        Assert.Equal([5, 4, 3, 2, 1, 0, 6], arrow.Indices);
        Assert.All(arrow.Indices, cell => Assert.Same(arrow, grid.GetArrow(cell)));
    }

    [Fact]
    public void Fusing_leaves_two_bent_arrows_other_colours_and_skipped_heads()
    {
        // In the first board head 1 faces tail 2, so only the bends on both sides keep the arrows
        // apart. The skipped set holds head coordinates as x and y, here cell 1.
        var (bent, coloured, skipped) = (Board([9, 8, 3, 2], [1, 0, 5]), Board([3, 2], [1, 0]), Board([3, 2], [1, 0]));
        coloured.Arrows[0].ColorIdx = 1;

        bent.Fuse();
        coloured.Fuse();
        skipped.Fuse(new HashSet<(int, int)> { (1, 0) });

        Assert.All([bent, coloured, skipped], grid => Assert.Equal(2, grid.Arrows.Count));
    }

    private static ArrowContainer?[] Cells(ArrowGrid grid) => [.. Enumerable.Range(0, grid.Length).Select(cell => grid.GetArrow(cell))];
}
