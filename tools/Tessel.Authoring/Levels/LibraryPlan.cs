using Tessel.Puzzle;

namespace Tessel.Authoring.Levels;

/// <summary>Which levels the library holds.</summary>
internal static class LibraryPlan
{
    private const int DiagonalHeadsEvery = 3;

    /// <summary>With fewer, a level is over before it has begun.</summary>
    private const int FewestArrows = 18;

    /// <summary>
    /// The farthest zoom shows 60 rows, and so 33 columns in an upright window of 9 by 16: no board is larger, so that the
    /// player can always see one whole.
    /// </summary>
    public const int MostColumns = 33, MostRows = 60;

    // The bands follow the difficulty cutoffs; the fourth exists because an experiment moves the last cutoff from 1600 to 1200.
    // The larger ones grow taller rather than wider.
    private static readonly SizeBand Small = new(new(0, 399), (12, 16), (17, 23));
    private static readonly SizeBand Medium = new(new(400, 799), (19, 24), (24, 33));
    private static readonly SizeBand Large = new(new(800, 1199), (26, 33), (MostColumns, 36));
    private static readonly SizeBand Larger = new(new(1200, 1599), (30, 42), (MostColumns, 48));
    private static readonly SizeBand Huge = new(new(1600, int.MaxValue), (30, 56), (MostColumns, MostRows));
    private static readonly SizeBand[] Bands = [Small, Medium, Large, Larger, Huge];

    /// <summary>Each pool draws from a source of its own, so that changing one leaves the others as they are.</summary>
    public static List<LevelRecipe> Draw(Random random)
    {
        Func<Random, IEnumerable<LevelRecipe>>[] pools = [OnboardingPlan.Draw, Regular, Shaped, Diagonal, Daily, Thunder];
        return [.. pools.SelectMany(pool => pool(new Random(random.Next())))];
    }

    private static IEnumerable<LevelRecipe> Regular(Random random) =>
        Deal((Small, 240), (Medium, 130), (Large, 40), (Larger, 20), (Huge, 30)).Select((band, i) =>
            (band.Order(StyleAt(i), random) with { HasSpecialArrow = true }).ToRecipe(LevelPools.Regular, random.Next()));

    private static IEnumerable<LevelRecipe> Shaped(Random random) =>
        Silhouettes.All.Select(silhouette => silhouette.Draw(silhouette.Cells, MostColumns, MostRows)).Zip(Silhouettes.All).Select(drawn =>
        {
            var (image, silhouette) = drawn;
            var cells = image.Pixels.Count(pixel => pixel == Color32.White);
            return (image, silhouette, Band: Bands.First(band => band.Cells.Contains(Math.Min(cells, silhouette.Cells))));
        }).Select(shape => new BoardOrder(shape.image, BoardStyle.Outlined)
        {
            Flags = LevelFlags.Shape,
            Cells = shape.Band.Cells,
            MinFill = 0.99,
            HasSpecialArrow = true,
        }.ToRecipe(LevelPools.Shaped, random.Next(), shape.silhouette.Name));

    private static IEnumerable<LevelRecipe> Diagonal(Random random) =>
        Deal((Small, 12), (Medium, 8), (Large, 3), (Larger, 1), (Huge, 2)).Select((band, i) =>
        {
            var style = i % 2 == 0 ? BoardStyle.Slants : BoardStyle.Facets;
            var order = band.Order(style, random) with { Flags = LevelFlags.Diagonal, HasSpecialArrow = true };
            return i % DiagonalHeadsEvery != DiagonalHeadsEvery - 1
                ? order.ToRecipe(LevelPools.Diagonal, random.Next())
                : (order with { HasDiagonalHeads = true, Demand = (grid, _) => grid.Arrows.Count(arrow => arrow.Dx * arrow.Dy != 0) >= 3 })
                    .ToRecipe(LevelPools.Diagonal, random.Next(), "compass");
        });

    /// <summary>Two of every seven days bring a large board.</summary>
    private static IEnumerable<LevelRecipe> Daily(Random random) => Enumerable.Range(0, 366).Select(day =>
        (day % 7 is 2 or 5 ? Large : Medium).Order(StyleAt(day), random).ToRecipe(LevelPools.Daily, random.Next()));

    private static IEnumerable<LevelRecipe> Thunder(Random random) => Deal((Large, 12), (Larger, 8)).Select((band, i) =>
        (band.Order(StyleAt(i), random) with { Flags = LevelFlags.Thunder }).ToRecipe(LevelPools.Thunder, random.Next()));

    private static IEnumerable<SizeBand> Deal(params (SizeBand Band, int Count)[] shares) =>
        shares.SelectMany(share => Enumerable.Repeat(share.Band, share.Count));

    private static BoardStyle StyleAt(int position) => BoardStyle.Rotation[position % BoardStyle.Rotation.Length];

    private sealed record SizeBand(CellRange Cells, (int X, int Y) Smallest, (int X, int Y) Largest)
    {
        public BoardOrder Order(BoardStyle style, Random random)
        {
            var share = random.NextDouble();
            var width = (int)Math.Round(Smallest.X + share * (Largest.X - Smallest.X));
            var height = (int)Math.Round(Smallest.Y + share * (Largest.Y - Smallest.Y));
            return new BoardOrder(BoardOrder.Rectangle(width, height), style)
            {
                Cells = Cells,
                Demand = (grid, _) => grid.Arrows.Count >= FewestArrows,
            };
        }
    }
}
