/*
 * Reports each tap on an arrow and looks for notable moments in the good ones. ArrowTap sends the
 * tap event first, then compares the board as it is now with the Blocked marks from before the
 * tap, and last resets the interval counters and raises the totals. Each check raises its own
 * counter and sends its own event when its condition holds.
 */
using Tessel.Puzzle;

namespace Tessel.Analytics.Gameplay;

// When a good tap is reported, its arrow has left the board and is moving, while the Blocked marks still tell of the board before
// the tap. The checks compare the two.
public sealed partial class GameplayAnalyze
{
    public void ArrowTap(GameEntity arrowEntity, bool isWrong, bool isDamage, bool isDead)
    {
        var arrow = arrowEntity.arrowContainer.Value;
        // Counted on the board after the tap, and used again below for the break-through check.
        var available = CountAvailable();
        GameTrackHelper.TapArrows(new(
            _commonAnalyze,
            _counters.OperationIntervalMs,
            _counters.OperationIntervalDragCount,
            _counters.OperationIntervalZoomCount,
            ArrowLength: arrow.Indices.Count,
            ArrowBendsCount: arrow.BendCount,
            ArrowCoordinates: Board.GetIdx(arrow.X, arrow.Y),
            ArrowLeft: Board.Arrows.Count,
            isWrong,
            isDamage,
            isDead,
            available,
            Progress,
            arrow.ToGameplayDirection()));

        if (!isWrong && !isDamage)
        {
            var arrows = _contexts.game.GetEntities(GameMatcher.ArrowId);
            // Leaves out moving arrows, which are off the board. Made a list because it is used
            // twice below.
            var blockedBefore = arrows.Where(entity => entity.hasBlocked && !entity.isMoving).ToList();
            // Moving arrows count here, among them the one just tapped.
            CheckFewFree(arrows.Count(entity => !entity.hasBlocked));
            CheckUniqueSolution(blockedBefore.Count);
            // Marked as blocked before the tap but free on the board now: these are the arrows
            // that the tap released.
            CheckSuperSolution(blockedBefore.Count(entity => IsFree(entity.arrowContainer.Value)));
            CheckBreakThrough(available);
            CheckDirectionCleared(arrow);
        }

        // Only after the tap event, which reports these values.
        _counters.OperationIntervalMs = _counters.OperationIntervalDragCount = _counters.OperationIntervalZoomCount = 0;
        _counters.TotalOperations++;
        if (isWrong)
            _counters.FailedOperations++;
        else
            _counters.SuccessOperations++;
        if (isDamage)
            _counters.DamagedOperations++;
    }

    private bool IsFree(ArrowContainer arrow) => !Board.Collides(arrow, out _);

    private int CountAvailable() => Board.Arrows.Count(IsFree);

    private void CheckFewFree(int unblocked)
    {
        if (unblocked > 3)
            return;

        _counters.SolutionArrowLe3Count++;
        GameTrackHelper.SolutionArrowLe3(new(_commonAnalyze, Progress, _counters.SolutionArrowLe3Count));
    }

    /// <summary>Every other arrow was blocked, so this tap was the only good one.</summary>
    private void CheckUniqueSolution(int blockedBefore)
    {
        // With 5 arrows left, 5 blocked means that no other tap was good, and 4 means that one
        // more was. The last arrow of a level qualifies too, as 0 equals 0.
        if (blockedBefore != Board.Arrows.Count)
            return;

        _counters.UniqueSolutionCount++;
        GameTrackHelper.UniqueSolutionRelease(new(_commonAnalyze, Progress, _counters.UniqueSolutionCount));
    }

    private void CheckSuperSolution(int freed)
    {
        // 3, 4 and 5 pass; each has its own counter for the ratios at the end of the level.
        if (freed is < 3 or > 5)
            return;

        GameTrackHelper.SuperSolution(new(_commonAnalyze, Progress, freed));
        if (freed == 3)
            _counters.SuperSolution3Count++;
        else if (freed == 4)
            _counters.SuperSolution4Count++;
        else
            _counters.SuperSolution5Count++;
    }

    /// <summary>From here on the player cannot make a mistake.</summary>
    private void CheckBreakThrough(int available)
    {
        // Once all remaining arrows are free they stay so, which is why the flag, saved with the
        // counters, lets this through only once, even in a resumed level.
        if (available != Board.Arrows.Count || _counters.HasBreakPoint)
            return;

        _counters.HasBreakPoint = true;
        GameTrackHelper.BreakThroughPointAppear(new(_commonAnalyze, Progress));
    }

    private void CheckDirectionCleared(ArrowContainer tapped)
    {
        // Compares the exact step, so a diagonal arrow is not matched with a horizontal one,
        // although ToGameplayDirection reports both alike.
        if (Board.Arrows.Exists(arrow => (arrow.Dx, arrow.Dy) == (tapped.Dx, tapped.Dy)))
            return;

        _counters.DirClearCount++;
        GameTrackHelper.SingleDirClear(new(_commonAnalyze, Progress, _counters.DirClearCount));
    }
}
