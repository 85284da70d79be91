/*
 * Follows the drag and zoom gestures of the level and counts each one when it ends. Drag and Zoom
 * only remember where the gesture began and where it is now; DragEnd and ZoomEnd close it, raise
 * the counters and report the new totals. Tick reads the open drag too, to add up drag time.
 */
namespace Tessel.Analytics.Gameplay;

// A gesture opens with its first step. An end without an open gesture does nothing.
public sealed partial class GameplayAnalyze
{
    private (Vector2 Start, Vector2 Last)? _drag;
    private (float Start, float Last)? _zoom;

    /// <summary>
    /// Only the first call's startPosition counts; later ones move just the end.
    /// </summary>
    public void Drag(Vector2 startPosition, Vector2 currentPosition) => _drag = (_drag?.Start ?? startPosition, currentPosition);

    public void DragEnd()
    {
        if (_drag is not var (start, last))
            return;

        // Closed before anything is counted, so a second end adds nothing.
        _drag = null;
        _counters.OperationIntervalDragCount++;
        _counters.TotalDragCount++;
        // The straight line from start to end, not the path: a drag out and back adds 0.
        _counters.TotalDragDistance += Vector2.Distance(start, last);
        GameTrackHelper.DragEnd(new(_commonAnalyze, _counters.TotalDragCount, _counters.TotalDragTime, _counters.TotalDragDistance));
    }

    /// <summary>The size is the camera's: a smaller one shows less of the board.</summary>
    public void Zoom(float size) => _zoom = (_zoom?.Start ?? size, size);

    public void ZoomEnd(float maximumSize, float minimumSize)
    {
        if (_zoom is not var (start, last))
            return;

        _zoom = null;
        if (Approximately(last, maximumSize))
            _counters.TotalZoomOutMaxCount++;
        if (Approximately(last, minimumSize))
            _counters.TotalZoomInMaxCount++;
        // An unchanged size counts as a zoom out.
        if (last < start)
            _counters.TotalZoomInCount++;
        else
            _counters.TotalZoomOutCount++;
        _counters.OperationIntervalZoomCount++;
        GameTrackHelper.UserZoom(new(
            _commonAnalyze,
            _counters.TotalZoomInCount,
            _counters.TotalZoomOutCount,
            _counters.TotalZoomInMaxCount,
            _counters.TotalZoomOutMaxCount));
    }

    /// <summary>
    /// The tolerance grows with the values: about 0.00001 at size 10. The tiny floor lets two zeros
    /// pass the strict comparison.
    /// </summary>
    private static bool Approximately(float a, float b) =>
        Math.Abs(a - b) < Math.Max(1e-6f * Math.Max(Math.Abs(a), Math.Abs(b)), 8 * float.Epsilon);
}
