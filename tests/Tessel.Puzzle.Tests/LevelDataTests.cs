/*
 * Checks the stored form of levels: reading, refusing, compacting and mirroring. Fixed JSON cases
 * pin the format and the complaints, while Walks supplies random single arrows for the rules that
 * must hold for any path. Cells are numbered row by row from x + y * width, and an arrow's first
 * cell is its head. ScriptableLevelData.Parse is the gate in most tests, and its errors must carry
 * the level's name.
 */
using CsCheck;

namespace Tessel.Puzzle.Tests;

public sealed class LevelDataTests
{
    /// <summary>One arrow that walks at random, in all eight directions, over a board of any proportions.</summary>
    private static readonly Gen<LevelData> Walks = Gen.Select(Gen.Int[2, 12], Gen.Int[2, 12], Gen.Int, (width, height, seed) =>
    {
        var random = new Random(seed);
        var (x, y) = (random.Next(width), random.Next(height));
        List<int> cells = [x + y * width];
        // The walk needs two cells and after that stops with a chance of 1 in 12 per round. This
        // ends even when the walk is boxed in, and the first step can be found because a board of
        // at least 2 by 2 has an open cell beside the start.
        while (cells.Count < 2 || random.Next(12) > 0)
        {
            // The pair (0, 0) can come up too; it points at the walk's own cell, which is not
            // open, so the round adds nothing.
            var (dx, dy) = (random.Next(-1, 2), random.Next(-1, 2));
            for (var run = random.Next(1, 5); run > 0 && IsOpen(x + dx, y + dy); run--)
                cells.Add((x += dx) + (y += dy) * width);
        }

        var level = new LevelData { XSize = width, YSize = height, Arrows = [new ArrowContainer { Indices = cells }], SpecialArrowId = 0 };
        // The cells were set directly, so the head position, direction and bend count must be
        // worked out from them before a test reads them.
        level.RefreshHeadAndBends(level.Arrows[0]);
        return level;

        bool IsOpen(int cellX, int cellY) =>
            cellX >= 0 && cellX < width && cellY >= 0 && cellY < height && !cells.Contains(cellX + cellY * width);
    });

    /// <summary>
    /// At width 4, cell 13 is (1, 3), 5 is (1, 1) and 7 is (3, 1), so the three compact cells stand
    /// for five with one bend. The older form lists all five cells and names no special arrow,
    /// which is written back as -1.
    /// </summary>
    [Theory]
    [InlineData("""{"XSize":4,"YSize":5,"Arrows":[{"CompactIndices":[13,5,7]}],"_staticFlags":17,"SpecialArrowId":-1}""")]
    [InlineData("""{"XSize":4,"YSize":5,"Arrows":[{"Indices":[13,9,5,6,7]}],"Flags":17}""")]
    public void The_present_and_the_older_stored_form_read_alike_and_are_written_compactly(string json)
    {
        var asset = ScriptableLevelData.Parse("corner", json);

        var arrow = Assert.Single(asset.Data.Arrows);
        Assert.Equal([13, 9, 5, 6, 7], arrow.Indices);
        Assert.Equal((1, 3, 0, 1, 1), (arrow.X, arrow.Y, arrow.Dx, arrow.Dy, arrow.BendCount));
        Assert.Equal(
            new LevelAssetMetadata("corner", 4, 5, 1, 5, LevelFlags.Shape | LevelFlags.Thunder),
            LevelAssetReference.GetMetadata("corner", asset.Data));
        Assert.Equal(
            """{"XSize":4,"YSize":5,"Arrows":[{"CompactIndices":[13,5,7]}],"_staticFlags":17,"SpecialArrowId":-1}""",
            asset.ToJson().TrimEnd());
    }

    /// <summary>
    /// Arrow 0 fills the bottom row. 4 to 10 is two across and one up, so no straight or diagonal
    /// line; 7 to 8 are neighbours in number only, as 8 begins the next row. 9 to 1 passes 5 and
    /// lands on arrow 0, and 4, 6, 5 turns back onto its own cell.
    /// </summary>
    [Theory]
    [InlineData("[5]", "arrow 1 has fewer than two cells")]
    [InlineData("[]", "arrow 1 has fewer than two cells")]
    [InlineData("[4,10]", "arrow 1 jumps")]
    [InlineData("[7,8]", "arrow 1 jumps")]
    [InlineData("[12,16]", "arrow 1 has a cell outside")]
    [InlineData("[4,-4]", "arrow 1 has a cell outside")]
    [InlineData("[9,1]", "arrow 1 overlaps arrow 0")]
    [InlineData("[4,6,5]", "arrow 1 overlaps arrow 1")]
    public void An_unsound_arrow_is_refused_by_name(string path, string complaint)
    {
        var json = $$"""{"XSize":4,"YSize":4,"Arrows":[{"CompactIndices":[0,3]},{"CompactIndices":{{path}}}]}""";

        var error = Assert.Throws<InvalidDataException>(() => ScriptableLevelData.Parse("broken_1f", json));

        Assert.Contains($"'broken_1f' is invalid: {complaint}", error.Message);
    }

    /// <summary>Two arrows that face each other, and one whose head faces its own tail: none of them can ever leave.</summary>
    [Theory]
    [InlineData("""{"XSize":4,"YSize":1,"Arrows":[{"CompactIndices":[1,0]},{"CompactIndices":[2,3]}]}""")]
    [InlineData("""{"XSize":3,"YSize":2,"Arrows":[{"CompactIndices":[1,0,3,5,2]}]}""")]
    [InlineData("""{"XSize":6,"YSize":1,"Arrows":[{"CompactIndices":[5,4]},{"CompactIndices":[1,0]},{"CompactIndices":[2,3]}]}""")]
    public void A_board_that_cannot_be_cleared_is_refused_by_name(string json) =>
        Assert.Contains("'stuck_1f' is invalid: its arrows block each other", Assert.Throws<InvalidDataException>(() => ScriptableLevelData.Parse("stuck_1f", json)).Message);

    /// <summary>
    /// Assert.Throws wants exactly this exception type, so a failure inside the JSON reader must
    /// also surface as InvalidDataException. A level with no arrows is refused as well.
    /// </summary>
    [Theory]
    [InlineData("""{"XSize":4,"YSize":4,"Arr""")]
    [InlineData("""{"XSize":4,"YSize":4}""")]
    [InlineData("""{"XSize":"4","YSize":4,"Arrows":[]}""")]
    [InlineData("""{"XSize":0,"YSize":4,"Arrows":[]}""")]
    [InlineData("""{"XSize":4,"YSize":4,"Arrows":[],"SpecialArrowId":0}""")]
    [InlineData("""{"XSize":4,"YSize":4,"Arrows":[]}""")]
    public void A_malformed_file_is_refused_by_name(string json) =>
        Assert.Contains("'broken_1f'", Assert.Throws<InvalidDataException>(() => ScriptableLevelData.Parse("broken_1f", json)).Message);

    [Fact]
    public void Compacting_keeps_only_ends_and_bends_and_expanding_undoes_it() => Walks.Sample(level =>
    {
        var cells = level.Arrows[0].Indices;
        var points = level.GetArrowPoints(cells);
        var steps = points.Zip(points.Skip(1), (from, to) => (to.X - from.X, to.Y - from.Y)).ToList();

        var compact = level.CompactIndices(cells);

        // Both ends are kept, plus one cell for each change of direction between neighbouring
        // steps.
        Assert.Equal(2 + steps.Zip(steps.Skip(1)).Count(pair => pair.First != pair.Second), compact.Count);
        Assert.Equal(cells, level.ExpandIndices(compact));
        // A full list is also a valid compact one, and expanding it adds nothing.
        Assert.Equal(cells, level.ExpandIndices(cells));

        // A walk whose head faces its own body makes no level.
        if (!new ArrowGrid(level).Collides(level.Arrows[0], out _))
            Assert.Equal(cells, ScriptableLevelData.Parse("walk", new ScriptableLevelData(level).ToJson()).Data.Arrows[0].Indices);
    });

    [Theory]
    [InlineData(LevelMirror.Vertical, LevelFlags.MirroredVertical)]
    [InlineData(LevelMirror.Horizontal, LevelFlags.MirroredHorizontal)]
    public void Mirroring_flips_one_axis_and_undoes_itself(LevelMirror mirror, LevelFlags flag) => Walks.Sample(level =>
    {
        var arrow = level.Arrows[0];
        // A cell at y goes to height - 1 - y, so at height 5 row 3 becomes row 1, and the
        // direction on that axis changes sign. The other axis is untouched.
        var expected = mirror == LevelMirror.Vertical
            ? (arrow.X, level.YSize - 1 - arrow.Y, arrow.Dx, -arrow.Dy)
            : (level.XSize - 1 - arrow.X, arrow.Y, -arrow.Dx, arrow.Dy);

        var mirrored = level.Mirrored(mirror);

        var flipped = mirrored.Arrows[0];
        Assert.Equal(expected, (flipped.X, flipped.Y, flipped.Dx, flipped.Dy));
        Assert.Equal((arrow.BendCount, flag, 0), (flipped.BendCount, mirrored.GetLevelFlags(), mirrored.SpecialArrowId));
        // The second mirroring must clear the flag again as well as move the cells back, since the
        // flags are part of the stored text.
        Assert.Equal(new ScriptableLevelData(level).ToJson(), new ScriptableLevelData(mirrored.Mirrored(mirror)).ToJson());
        Assert.Same(level, level.Mirrored(LevelMirror.None));
    });
}
