using Tessel.Puzzle;
using Tessel.Puzzle.Generation;

namespace Tessel.Authoring.Levels;

/// <summary>What is asked of one generated level. Several boards are generated and polished for it, and the best is kept.</summary>
/// <param name="Shape">Not black where arrows go, at one pixel to a cell.</param>
/// <param name="Style">The board's character.</param>
internal sealed record BoardOrder(PixelImage Shape, BoardStyle Style)
{
    private const int Finalists = 8;
    private const int MaxAttempts = 1000;
    private const double MaxStubShare = 0.2;

    public LevelFlags Flags { get; init; }

    public CellRange Cells { get; init; } = new(0, int.MaxValue);

    /// <summary>What the polish aims at.</summary>
    public Tangle Goal { get; init; } = Tangle.Firm;

    /// <summary>What a board must reach to be kept.</summary>
    public Tangle Limit { get; init; } = Tangle.Fair;

    public double MinFill { get; init; } = 0.96;

    /// <summary>Shorter arrows are tied to a neighbour where that is possible.</summary>
    public int ShortestWanted { get; init; } = 4;

    public bool HasSpecialArrow { get; init; }

    public bool HasDiagonalHeads { get; init; }

    public Func<ArrowGrid, BoardProfile, bool> Demand { get; init; } = (_, _) => true;

    public static PixelImage Rectangle(int width, int height) => PixelImage.Paint(width, height, (_, _) => Color32.White);

    public LevelRecipe ToRecipe(string pool, int seed, string? structure = null) =>
        new(pool, structure ?? Style.Name, () => Make(new Random(seed)));

    private LevelData Make(Random random)
    {
        var finalists = Enumerable.Range(0, MaxAttempts).Select(_ => Generate(random)).Where(IsGoodEnough).Take(Finalists);
        var grid = finalists.MaxBy(Merit)
            ?? throw new InvalidOperationException($"No {Style.Name} board of {Shape.Width}x{Shape.Height} was good enough.");

        // Stored in removal order, so that a level resumed with its first arrows gone looks like one that was played that far.
        var profile = new BoardProfile(grid);
        var arrows = grid.Arrows.OrderBy(profile.RoundOf).ToList();
        var level = LevelData.FromPaths(grid.XSize, grid.YSize, arrows.Select(arrow => arrow.Indices));
        level.SetLevelFlags(Flags);
        if (HasSpecialArrow)
            level.SpecialArrowId = ChooseSpecialArrow(arrows, profile);

        return level;
    }

    private ArrowGrid Generate(Random random)
    {
        var generator = new ArrowLevelGen(random);
        generator.GetLevel(Style.Configure(Shape, random));
        generator.Grid.Fuse();

        var polisher = new BoardPolisher(generator.Grid, random);
        polisher.JoinShorterThan(ShortestWanted);
        polisher.FillGaps();
        polisher.JoinShorterThan(ShortestWanted);
        if (HasDiagonalHeads)
            polisher.PointHeadsDiagonally();

        polisher.Tangle(Goal);
        return generator.Grid;
    }

    private bool IsGoodEnough(ArrowGrid grid)
    {
        var profile = new BoardProfile(grid);
        return Cells.Contains(CellsCovered(grid)) && Fill(grid) >= MinFill && profile.StubShare <= MaxStubShare
            && Limit.IsMetBy(profile) && Demand(grid, profile);
    }

    private double Merit(ArrowGrid grid)
    {
        var profile = new BoardProfile(grid);
        return 8 * Fill(grid) - profile.StubShare - profile.Lopsidedness + (Goal.IsMetBy(profile) ? 0.1 : 0);
    }

    private double Fill(ArrowGrid grid) => (double)CellsCovered(grid) / Shape.Pixels.Count(pixel => !LevelConfig.IsEmpty(pixel));

    private static int CellsCovered(ArrowGrid grid) => grid.Arrows.Sum(arrow => arrow.Indices.Count);

    /// <summary>A long arrow, to show its colours, that has to be dug out but comes free while there is still much left to clear.</summary>
    private static int ChooseSpecialArrow(List<ArrowContainer> arrows, BoardProfile profile) =>
        arrows.Index().Skip(profile.FreeArrows).Take(Math.Max(arrows.Count / 3, 1)).MaxBy(entry => entry.Item.Indices.Count).Index;
}

/// <summary>Numbers of covered cells, both ends included.</summary>
internal readonly record struct CellRange(int Min, int Max)
{
    public bool Contains(int cells) => cells >= Min && cells <= Max;
}
