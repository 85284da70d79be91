/*
 * Plans the onboarding pool as recipes, in the order of play. Draw puts the handmade lessons first
 * and then turns each step of the rise into a recipe, adding the rules that depend on its position
 * in the whole pool. Lessons use no randomness, while each step takes one seed as the sequence is
 * enumerated, so a step put in the middle changes the seeds of those after it. Board, Shaped and
 * Lanes all build their orders through Order, which sets how tangled a board should be.
 */
using Tessel.Puzzle;
using Tessel.Puzzle.Generation;
using static Tessel.Authoring.Levels.BoardStyle;

namespace Tessel.Authoring.Levels;

/// <summary>The first thirty levels: five lessons made by hand, then a rise that shows each style once.</summary>
internal static class OnboardingPlan
{
    /// <summary>
    /// Counted from zero over lessons and rise together: 10 is the eleventh level, the first Lanes
    /// board. Adding or removing a level before it means moving both constants.
    /// </summary>
    private const int FirstFarBlockerIndex = 10;
    private const int FirstSpecialArrowIndex = 15;

    public static IEnumerable<LevelRecipe> Draw(Random random)
    {
        var lessons = Lessons();
        return lessons.Concat(Rise().Select((step, i) =>
        {
            var (order, index) = (step.Order, lessons.Length + i);
            // The copy's Demand calls the one of the unchanged step, so the position rule adds to
            // the step's own demand rather than replacing it.
            return (order with
            {
                HasSpecialArrow = index >= FirstSpecialArrowIndex,
                Demand = (grid, profile) =>
                    order.Demand(grid, profile) && (index < FirstFarBlockerIndex || profile.CountFarBlocked(profile.Rounds) >= 2),
            }).ToRecipe(LevelPools.Onboarding, random.Next(), step.Structure);
        }));
    }

    /// <summary>
    /// The lessons fill their boards except "free" and "far". In "far", cells 2 to 6 of row 3 are
    /// empty, which parts the head at (1, 3) from the arrow in column 7 that it faces.
    /// </summary>
    private static LevelRecipe[] Lessons() =>
    [
        Lesson("free", 5, 4, (0, 0, "UUU"), (2, 3, "DDD"), (4, 0, "UUU")),
        Lesson("blocked", 4, 5, (3, 4, "LLL"), (0, 3, "DDD"), (1, 0, "UUU"), (2, 3, "DDD"), (3, 0, "UUU")),
        Lesson("bent", 5, 5, (4, 4, "LLLLDDDD"), (1, 0, "UUURRR"), (2, 2, "DDRR"), (3, 1, "RUL")),
        Lesson("chain", 6, 6, (5, 5, "LLLLLD"), (5, 4, "DDDDL"), (4, 4, "LLLDL"), (0, 2, "DDRRR"), (1, 1, "RRRUL"), (1, 2, "RURR")),
        Lesson(
            "far", 8, 7, (0, 6, "RRRRRRR"), (0, 4, "RRRULLL"), (7, 5, "DDDDD"), (1, 3, "LDDD"), (6, 2, "LLLLLD"),
            (1, 0, "RRRRRULLLL"), (4, 4, "URRDL")),
    ];

    private static Step[] Rise() =>
    [
        // Too large for the screen, to teach zooming, but with few arrows, and many of them free.
        new(Board(26, 34, Rings with { Types = [ArrowTypes.Serpent, ArrowTypes.Serpent] }, Tangle.Loose) with
        {
            ShortestWanted = 34,
            Demand = (grid, profile) => grid.Arrows.Count <= 36 && profile.FreeArrows >= 7,
        }),
        new(Board(8, 10, Maze, Tangle.Loose) with { Demand = (grid, profile) => grid.Arrows.Count >= 10 && profile.FreeArrows >= 4 }),
        new(Board(9, 12, Straights, Tangle.Loose) with { Demand = (grid, profile) => grid.Arrows.Count >= 12 && profile.FreeArrows >= 4 }),
        Shaped(Silhouettes.Heart, 215, Tangle.Loose),

        // The pen tool is taught here, and needs arrows to draw its lines for.
        new(Board(12, 15, Maze, Tangle.Firm) with { Demand = (grid, _) => grid.Arrows.Count >= 20 }),
        Lanes(11, 16, Straights, Tangle.Fair, (x, y) => x is 3 or 7 && y is > 2 and < 13),
        new(Board(12, 16, Coils, Tangle.Fair)),
        new(Board(12, 16, Stairs, Tangle.Fair)),
        Shaped(Silhouettes.Smile, 330, Tangle.Fair),
        new(Board(13, 17, Rings, Tangle.Firm)),
        new(Board(12, 16, Maze, Tangle.Fair)),
        new(Board(14, 18, Serpents, Tangle.Fair)),
        Lanes(13, 18, Maze, Tangle.Firm, (x, y) => x == 6 && y is > 2 and < 15),
        new(Board(13, 18, Weave, Tangle.Fair)),
        new(Board(15, 20, Maze, Tangle.Tight)),
        new(Board(13, 18, Chevrons, Tangle.Fair)),
        Shaped(Silhouettes.Paw, 340, Tangle.Fair),
        new(Board(14, 19, Nest, Tangle.Firm)),
        new(Board(15, 20, Strata, Tangle.Firm)),
        new(Board(17, 22, Swarm, Tangle.Tight)),
        new(Board(15, 19, Diamonds, Tangle.Fair)),
        Lanes(17, 22, Maze, Tangle.Firm, (x, y) => x is > 5 and < 11 && y is > 5 and < 16),
        new(Board(16, 21, Quilt, Tangle.Firm)),
        new(Board(16, 22, Serpents, Tangle.Firm)),
        new(Board(18, 24, Maze, Tangle.Tight) with { ShortestWanted = 3, Limit = Tangle.Firm }),
    ];

    private static BoardOrder Board(int width, int height, BoardStyle style, Tangle goal) =>
        Order(BoardOrder.Rectangle(width, height), style, goal);

    /// <summary>
    /// Tangle compares by value, so a goal equal to Loose gets the strict limit and four free
    /// arrows. A step that sets Demand afterwards replaces that demand, which is why the loose
    /// boards in Rise state their own count of free arrows.
    /// </summary>
    private static BoardOrder Order(PixelImage shape, BoardStyle style, Tangle goal) =>
        goal == Tangle.Loose
            ? new(shape, style) { Goal = goal, Limit = goal, Demand = (_, profile) => profile.FreeArrows >= 4 }
            : new(shape, style) { Goal = goal };

    private static Step Shaped(Silhouette silhouette, int cells, Tangle goal) =>
        new(Order(silhouette.Draw(cells), Outlined, goal) with { Flags = LevelFlags.Shape, MinFill = 1 }, silhouette.Name);

    /// <summary>A board with open ground inside it, across which an arrow looks free from the start and is not.</summary>
    private static Step Lanes(int width, int height, BoardStyle style, Tangle goal, Func<int, int, bool> isOpen)
    {
        // White pixels are cells and black ones stay empty. The 11 by 16 board opens columns 3 and
        // 7 from row 3 to row 12, so 20 of its 176 cells are left out.
        var shape = PixelImage.Paint(width, height, (x, y) => isOpen(x, y) ? Color32.Black : Color32.White);
        return new Step(Order(shape, style, goal) with { Demand = (_, profile) => profile.CountFarBlocked(lastRound: 1) > 0 }, "lanes");
    }

    /// <summary>Each arrow is its head and the steps from there to its tail: up, right, down or left.</summary>
    private static LevelRecipe Lesson(string idea, int width, int height, params (int X, int Y, string Steps)[] arrows)
    {
        return new LevelRecipe(LevelPools.Onboarding, idea, () => LevelData.FromPaths(width, height, arrows.Select(Trace)));

        // Cells are numbered row by row from the bottom. On the board of width 5, (3, 1, "RUL")
        // starts at 3 + 1 * 5 = 8 and gives 8, 9, 14, 13. Steps have to stay on the board, as one
        // past a side edge lands in a neighbouring row.
        List<int> Trace((int X, int Y, string Steps) arrow)
        {
            List<int> cells = [arrow.X + arrow.Y * width];
            foreach (var step in arrow.Steps)
                cells.Add(cells[^1] + step switch { 'U' => width, 'R' => 1, 'D' => -width, _ => -1 });

            return cells;
        }
    }

    private sealed record Step(BoardOrder Order, string? Structure = null);
}
