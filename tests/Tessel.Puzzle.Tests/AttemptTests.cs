/*
 * Checks how an Attempt judges taps, spends lives and is rebuilt from a saved record. The tests
 * share one board of four arrows, Wall, built afresh on each call, and name arrows by their index
 * in it. Plays drives Tap from short strings, one group for each moment, while Records feeds
 * Replay and CanResume with lists of removed and charged arrows. A replayed attempt goes on
 * writing to the lists it was given, so later taps extend the record itself.
 */
using Tessel.Puzzle.Play;
using static Tessel.Puzzle.Play.TapOutcome;

namespace Tessel.Puzzle.Tests;

public sealed class AttemptTests
{
    private const int MaxLives = 3;

    /// <summary>
    /// 5 by 5, cell 0 bottom left. Arrow 0 is an upright wall on column 2 and free; arrows 1 and 2 point at it from the left; arrow 3
    /// is free on the bottom row, to the right of the wall.
    /// </summary>
    private static LevelData Wall() => LevelData.FromPaths(5, 5, [22, 2], [6, 5], [16, 15], [4, 3]);

    /// <summary>Moments are apart by spaces; taps of one moment are joined by a plus.</summary>
    public static TheoryData<string, int, string, TapOutcome[], int> Plays => new()
    {
        { "a free arrow leaves", 3, "3", [Leaves], 3 },
        { "a blocked arrow costs a life", 3, "1", [CostsLife], 2 },
        { "the same arrow blocked again costs nothing", 3, "1 1 1", [CostsLife, CostsNothing, CostsNothing], 2 },
        { "each arrow costs its own life", 3, "1 2", [CostsLife, CostsLife], 1 },
        { "the life that was left goes", 2, "1 2 2", [CostsLife, Lost, CostsNothing], 0 },
        { "with no life left, a mistake loses", 0, "1", [Lost], 0 },
        { "the wall leaving frees those behind it", 3, "1 0 1 2", [CostsLife, Leaves, Leaves, Leaves], 2 },
        { "the last arrow to leave wins", 1, "0 1 2 3", [Leaves, Leaves, Leaves, Won], 1 },
        { "one moment sees the board as it stood", 3, "0+1", [Leaves, CostsLife], 2 },
        { "first mistakes of one moment share a life", 3, "1+2", [CostsLife, CostsLife], 2 },
        { "and lose together when it was the last", 1, "1+2 3", [Lost, Lost, Leaves], 0 },
    };

    /// <summary>
    /// A whole moment is judged against the board before it. In 0+1 the wall leaves, yet arrow 1
    /// still counts as blocked and costs a life. In 1+2 both arrows make a first mistake, yet lives
    /// drop only from 3 to 2.
    /// </summary>
    [Theory]
    [MemberData(nameof(Plays))]
    public void A_tap_leaves_or_costs_a_life_once_for_each_arrow(string play, int lives, string taps, TapOutcome[] outcomes, int livesAfter)
    {
        var attempt = Attempt.Begin(Wall(), lives);

        List<TapOutcome> seen = [];
        foreach (var moment in taps.Split(' ').Select(moment => moment.Split('+').Select(int.Parse).ToArray()))
        {
            var each = new TapOutcome[moment.Length];
            attempt.Tap(moment, each);
            seen.AddRange(each);
        }

        Assert.True(outcomes.SequenceEqual(seen), $"{play}: {string.Join(", ", seen)}");
        Assert.Equal(livesAfter, attempt.Lives);
        Assert.Equal(outcomes.Contains(Won), attempt.IsWon);
    }

    [Fact]
    public void A_tap_writes_the_lists_in_play_order_and_keeps_the_board_in_step()
    {
        var attempt = Attempt.Begin(Wall(), MaxLives);

        // Arrows 1 and 2 are charged at their first blocked tap, the second tap of 1 adds nothing,
        // and 3 and 0 leave at once.
        foreach (var arrow in (int[])[1, 3, 2, 1, 0])
            attempt.Tap(arrow);

        Assert.Equal([3, 0], attempt.Removed);
        Assert.Equal([1, 2], attempt.Charged);
        // Wall() builds new arrows, so this lookup rests on arrows being equal by value. It gives
        // their index in the level, not their place in the shrunken grid.
        Assert.Equal([1, 2], attempt.Grid.Arrows.Select(arrow => Wall().Arrows.FindIndex(arrow.Equals)));
        // Arrow 1 has cost a life and its way is now free, while arrow 3 has already gone.
        Assert.True(attempt.LeavesByItself(1) && !attempt.LeavesByItself(3));
        // An arrow that has left and one named twice in a moment are both refused, and the lists
        // checked below show that neither refusal was recorded.
        Assert.Throws<ArgumentException>(() => attempt.Tap(0));
        Assert.Throws<ArgumentException>(() => attempt.Tap([2, 2], new TapOutcome[2]));
        Assert.Equal(Leaves, attempt.Tap(2));
        Assert.Equal([3, 0, 2], attempt.Removed);
    }

    [Fact]
    public void A_mistaken_arrow_leaves_by_itself_once_its_way_is_free()
    {
        var attempt = Attempt.Begin(Wall(), MaxLives);
        attempt.Tap(1);
        Assert.False(attempt.LeavesByItself(1));

        attempt.Tap(0);

        Assert.True(attempt.LeavesByItself(1));
        Assert.False(attempt.LeavesByItself(2));
    }

    /// <summary>
    /// The last value has three meanings: true is a sound record that can go on, false a sound one
    /// with nothing to resume, and null one that Replay refuses. Order counts: 0, 1 is sound, but
    /// in 1, 0 arrow 1 would leave through the wall.
    /// </summary>
    public static TheoryData<string, int[], int[], int, bool?> Records => new()
    {
        { "left by play", [0, 1], [1], 2, true },
        { "a mistaken arrow that left later", [0, 2], [2, 1], 1, true },
        { "not begun", [], [], 3, false },
        { "no life left", [0], [1, 2], 0, false },
        { "every arrow gone", [0, 1, 2, 3], [], 3, false },
        { "an arrow that left while blocked", [1, 0], [], 3, null },
        { "an arrow that is not in the level", [0, 4], [], 3, null },
        { "a mistake on no arrow", [0], [-1], 3, null },
        { "an arrow that left twice", [0, 0], [], 3, null },
        { "an arrow that cost two lives", [0], [1, 1], 3, null },
        { "more lives than a level has", [0], [], 4, null },
        { "fewer than none", [0], [], -1, null },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void A_saved_go_is_played_back_whole_or_refused(string record, int[] removed, int[] charged, int lives, bool? resumes)
    {
        var (removedList, chargedList) = (removed.ToList(), charged.ToList());

        var attempt = Attempt.Replay(Wall(), removedList, chargedList, lives, MaxLives);

        Assert.True(resumes.HasValue == attempt is not null, record);
        Assert.Equal(resumes == true, Attempt.CanResume(Wall(), removedList, chargedList, lives, MaxLives));
        Assert.Equal(removed, removedList);
        Assert.Equal(charged, chargedList);
        if (attempt is null)
            return;

        // Tapping the removed arrows in order on a new board must give the same cells. The
        // mistakes are not tapped, since they move nothing.
        var played = Attempt.Begin(Wall(), lives);
        foreach (var arrow in removed)
            played.Tap(arrow);
        Assert.Equal(Cells(played.Grid), Cells(attempt.Grid));
        Assert.All(charged, arrow => Assert.True(attempt.HasCostALife(arrow)));
    }

    [Fact]
    public void A_resumed_go_goes_on_in_the_records_own_lists()
    {
        var (removed, charged) = (new List<int> { 0 }, new List<int> { 1 });
        var attempt = Attempt.Replay(Wall(), removed, charged, 2, MaxLives)!;

        // The tuple is evaluated from left to right, so 2 leaves before 1. Arrow 1 was charged
        // before, which neither holds it back nor costs a second life.
        Assert.Equal((Leaves, Leaves), (attempt.Tap(2), attempt.Tap(1)));
        Assert.Equal([0, 2, 1], removed);
        Assert.Equal([1], charged);
        Assert.Equal(2, attempt.Lives);
    }

    private static ArrowContainer?[] Cells(ArrowGrid grid) => [.. Enumerable.Range(0, grid.Length).Select(cell => grid.GetArrow(cell))];
}
