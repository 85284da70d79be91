/*
 * Checks the level generator and its helpers, partly on random orders and partly on small boards
 * worked out by hand. Orders draws a seed and builds the whole LevelConfig from it, and the tests
 * give the same seed to the generator, so a failing case can be repeated. The sampled tests judge
 * the result by other means: the rules of play in Boards, the stored form, or the full solvability
 * check. The fixed tests start from Config, which gives an open, evenly white board, and change
 * only what they are about.
 */
using CsCheck;
using Tessel.Puzzle.Generation;

namespace Tessel.Puzzle.Tests;

public sealed class GeneratorTests
{
    private static readonly Color32 Red = new(255, 0, 0), Blue = new(0, 0, 255), Green = new(0, 255, 0);

    /// <summary>Boards that are not square, with holes in their shape and two layers of any two arrow types.</summary>
    private static readonly Gen<(LevelConfig Config, int Seed)> Orders =
        Gen.Select(Gen.Int[2, 14], Gen.Int[2, 14], Gen.Int).Where((width, height, _) => width != height).Select((width, height, seed) =>
        {
            var random = new Random(seed);
            var config = Config(width, height, random.GetItems([.. ArrowTypes.All], 2));
            config.ShapeTexture = PixelImage.Paint(width, height, (_, _) => random.Next(12) == 0 ? Color32.Black : Color32.White);
            config.PriorityTexture = PixelImage.Noise(32, 32, random);
            config.LayerTexture = LayerImages.Bands(width, height, 2);
            config.ArrowsConstrainedToLayer = random.Next(2) == 0;
            return (config, seed);
        });

    [Fact]
    public void Generated_boards_are_sound_solvable_and_keep_to_their_shape_and_layers() => Orders.Sample((config, seed) =>
    {
        var level = new ArrowLevelGen(new Random(seed)).GetLevel(config);
        // A small board with holes, split into layers and between two arrow types, can leave no two cells side by side where one
        // arrow may lie. The generator rightly leaves such a board empty, and no level could be stored from it.
        if (level.Arrows.Count == 0)
            return;

        // Parsing is itself a check, because it refuses arrows that jump, overlap or block each
        // other. The rounds below then clear the stored copy, not the generator's own level.
        var stored = ScriptableLevelData.Parse("generated", new ScriptableLevelData(level).ToJson()).Data;
        var (mask, layers) = (config.GetLevelMask(), config.GetConfigMap(2));
        Assert.Equal(level.Arrows.Count, Boards.Rounds(stored).Sum(round => round.Free.Count));
        // Two diagonals that cross in one square share a doubled middle: (0,0) to (1,1) and (1,0)
        // to (0,1) both give (1,1). Distinct middles therefore mean that no two steps cross.
        Assert.Distinct(Boards.DiagonalSteps(level).Select(step => (step.X, step.Y)));
        Assert.All(level.Arrows.SelectMany(arrow => arrow.Indices), cell => Assert.True(mask[cell]));
        if (config.ArrowsConstrainedToLayer)
            Assert.All(level.Arrows, arrow => Assert.Single(arrow.Indices.DistinctBy(cell => layers[cell])));
    });

    [Fact]
    public void A_seed_gives_the_same_board_even_from_a_used_generator_and_fusing_keeps_it_solvable() => Orders.Sample((config, seed) =>
    {
        var used = new ArrowLevelGen(new Random(seed));
        // This Init on another board must leave no trace, neither in the generator's state nor as
        // a shift in its random numbers, or the two levels would differ.
        used.Init(Config(3, 3, ArrowTypes.Dart));

        var (first, second) = (new ArrowLevelGen(new Random(seed)).GetLevel(config), used.GetLevel(config));

        Assert.Equal(new ScriptableLevelData(first).ToJson(), new ScriptableLevelData(second).ToJson());
        // Fuse changes the generator's own grid, and GetLevelData then reads that grid. Joining
        // arrows lowers their number but must keep the count of covered cells.
        Assert.True(used.Grid.Fuse());
        Assert.Equal(first.CellCount, used.GetLevelData().CellCount);
    });

    [Fact]
    public void The_deadlock_map_agrees_with_the_full_check_on_every_arrow_that_could_be_added() => Orders.Sample((config, seed) =>
    {
        var generator = new ArrowLevelGen(new Random(seed));
        generator.Init(config);
        for (var placed = 0; placed < 8; placed++)
            generator.TryPlaceArrow(out _);

        var grid = generator.Grid;
        // The candidates are arrows of two cells, with the neck on any of the four sides of the
        // head. Neighbouring numbers can wrap to the next row: at width 5, head 4 and neck 5 share
        // neither column nor row, so the last filter drops them.
        var candidates =
            from head in Enumerable.Range(0, grid.Length).Where(grid.IsEmpty)
            from neck in new[] { head + 1, head - 1, head + grid.XSize, head - grid.XSize }
            where neck >= 0 && neck < grid.Length && grid.IsEmpty(neck)
            where grid.GetX(neck) == grid.GetX(head) || grid.GetY(neck) == grid.GetY(head)
            select LevelData.FromPaths(grid.XSize, grid.YSize, [[head, neck]]).Arrows[0];

        var map = new DeadlockMap(grid);
        Assert.All(candidates, arrow => Assert.Equal(grid.IsSolvable(arrow, out _), map.Allows(arrow)));
    });

    [Fact]
    public void Nothing_is_placed_without_a_shape_a_direction_or_room_for_the_shortest_arrow()
    {
        var shapeless = Config(4, 6, ArrowTypes.Dart);
        shapeless.ShapeTexture = null;
        var aimless = Config(4, 6, new ArrowConfig { UpWeight = 0, RightWeight = 0, DownWeight = 0, LeftWeight = 0 });
        // The board has 24 cells and the shortest roll is 25, so each arrow falls short and is
        // discarded.
        var cramped = Config(4, 6, new ArrowConfig { DiscardShorter = true, LengthLowRoll = 25, LengthHighRoll = 30 });

        Assert.All([shapeless, aimless, cramped], config => Assert.Empty(new ArrowLevelGen(new Random(1)).GetLevel(config).Arrows));
    }

    [Fact]
    public void The_first_arrow_starts_on_the_darkest_cell_and_follows_its_weights()
    {
        var rightTurns = new ArrowConfig
        {
            LengthLowRoll = 3,
            LengthHighRoll = 3,
            StraightWeight = 0,
            LeftTurnWeight = 0,
            UpWeight = 0,
            DownWeight = 0,
            LeftWeight = 0,
        };
        var config = Config(4, 6, rightTurns);
        config.PriorityTexture = PixelImage.Paint(4, 6, (x, y) => (x, y) == (2, 3) ? Color32.Black : Color32.White);
        var generator = new ArrowLevelGen(new Random(1));
        generator.Init(config);

        Assert.True(generator.TryPlaceArrow(out var arrow));

        // The dark cell (2, 3) is 3 * 4 + 2 = 14. The arrow must point right, so its neck lies to
        // the left on 13. Walking on from there, a right turn leads up to 17, which makes the
        // third cell and the one bend.
        Assert.Equal([14, 13, 17], arrow.Indices);
        Assert.Equal((1, 0, 1), (arrow.Dx, arrow.Dy, arrow.BendCount));
    }

    [Fact]
    public void Layers_are_sampled_with_halves_to_even_and_unknown_colours_go_to_the_first_type()
    {
        var config = Config(7, 2, ArrowTypes.Dart);
        config.LayerTexture = new PixelImage(4, 1, [Blue with { A = 0 }, new(9, 9, 9), Red, new(255, 255, 0)]);

        // Seven columns over four pixels put column x at pixel x / 2. Halves go to the even pixel,
        // so 0.5 gives 0 while 1.5 and 2.5 both give 2. Blue is type 1 even with no alpha, Red is
        // type 2, and the two other colours fall to 0.
        Assert.Equal([1, 1, 0, 2, 2, 2, 0], config.GetConfigMap(3)[..7]);
    }

    [Fact]
    public void A_picture_as_the_layer_colours_the_arrows_with_its_most_used_colours()
    {
        var config = Config(8, 2, ArrowTypes.Dart, ArrowTypes.Dart);
        // Red has three columns, Green and Blue two each. With room for two colours Green is kept
        // over Blue, and the columns of the dropped colours are expected to use Red, index 0.
        config.LayerTexture = new PixelImage(8, 1, [Green, Green, Red, Red, Red, new(200, 0, 40), Blue, Blue]);
        (config.ColorArrowsFromLayer, config.ColorCountMax) = (true, 2);

        var level = new ArrowLevelGen(new Random(1)).GetLevel(config);

        Assert.Equal([Red, Green], level.Colors);
        Assert.Equal([0, 1], level.Arrows.Select(arrow => arrow.ColorIdx).Distinct().Order());
        Assert.All(level.Arrows, arrow => Assert.Equal(arrow.X < 2 ? 1 : 0, arrow.ColorIdx));
    }

    [Fact]
    public void Heavier_options_tend_to_come_first_and_weightless_ones_never_come()
    {
        var (list, random) = (new WeightedList([1, 0, 9]), new Random(1));

        var orders = Enumerable.Range(0, 1000).Select(_ => list.GetRandomMapping(random)).ToList();

        Assert.All(orders, order => Assert.Equal([0, 2], order.Order()));
        // Index 2 holds 9 of the total weight of 10, so about 900 of 1000 orders should start with
        // it. The range leaves 40 on either side for chance.
        Assert.InRange(orders.Count(order => order[0] == 2), 860, 940);
        Assert.Throws<OverflowException>(() => new WeightedList([int.MaxValue, 1]).GetRandomMapping(random));
    }

    [Fact]
    public void Statistics_count_the_moves_by_how_many_arrows_are_free()
    {
        var oneBlocksThree = LevelData.FromPaths(3, 3, [8, 6], [3, 0], [4, 1], [5, 2]);

        var stats = new LevelStats(oneBlocksThree, new Random(1));

        // Entry i counts the moves made with i + 1 arrows free. The top row leaves first as the
        // only free arrow, then the three below it are free, then two, then one: two moves with
        // one choice, one with two, one with three.
        Assert.Equal([2, 1, 1], stats.MovesHistogram);
        Assert.Equal(9, stats.Score);
    }

    private static LevelConfig Config(int width, int height, params ArrowConfig[] types) => new()
    {
        BoardSize = (width, height),
        ShapeTexture = PixelImage.Solid(Color32.White),
        PriorityTexture = PixelImage.Solid(Color32.White),
        ArrowConfigs = types,
    };
}
