/*
 * Turns gameplay records into event parameters and hands them to the sampled tracker.
 * GameplayAnalyze calls one public method for each record; that method fills a dictionary with the
 * record's own values, SetCommonAnalyze adds the six that describe the level, and the tracker gets
 * the result. Nothing is kept between calls. An error raised while the values are converted is not
 * caught here: it passes through GameplayAnalyze to Guard in GameplayAnalyticsExtensions, which
 * then removes the analysis.
 */
using System.Globalization;
using Tessel.Analytics.Sampling;
using Parameters = System.Collections.Generic.Dictionary<string, object?>;

namespace Tessel.Analytics.Gameplay;

/// <summary>Sends each gameplay record as a sampled event: its own parameters, then the common ones.</summary>
public static class GameTrackHelper
{
    /// <summary>
    /// Looked up anew on each access. When it is null, the ?. at each call also skips the
    /// arguments, so no dictionary is built and no enum value converted.
    /// </summary>
    public static ISampledAnalyticsTracker? Tracker =>
        Contexts.sharedInstance.service is { hasTrackingService: true } service ? service.SampledTracking() : null;

    /// <summary>
    /// Adds the two settings as separate booleans, where LevelEnd joins them into one text.
    /// </summary>
    public static void LevelStart(LevelStartAnalyze start) => Tracker?.TrackLevelStart(SetCommonAnalyze(start.Common, new(Describe(start))
    {
        ["sound_enabled"] = start.SoundEnabled,
        ["vibration_enabled"] = start.VibrationEnabled,
    }));

    /// <summary>Some values are joined into one text, to stay within the number of parameters that an event may have.</summary>
    public static void LevelEnd(LevelEndAnalyze end)
    {
        var (setup, counters) = (end.Setup, end.Counters);
        // The text carries no names, so the order is its only key: 4 zooms in, 2 out, 1 to the
        // closest and 0 to the widest give "4,2,1,0".
        var zoom = Join(counters.TotalZoomInCount, counters.TotalZoomOutCount, counters.TotalZoomInMaxCount, counters.TotalZoomOutMaxCount);
        // This constructor adds pair by pair and throws on a repeated key, while the indexers
        // below overwrite. Describe must therefore not gain a total_zoom_count of its own.
        Tracker?.TrackLevelEnd(SetCommonAnalyze(setup.Common, new(Describe(setup).Prepend(new("total_zoom_count", zoom)))
        {
            // A bool is not IFormattable, so Join needs numbers: sound on and vibration off give
            // "1,0".
            ["sound_vibration_enabled"] = Join(setup.SoundEnabled ? 1 : 0, setup.VibrationEnabled ? 1 : 0),
            ["total_operations"] = counters.TotalOperations,
            ["total_drag_count"] = counters.TotalDragCount,
            ["failed_operations"] = counters.FailedOperations,
            ["damaged_operations"] = counters.DamagedOperations,
            ["hint_used_count"] = counters.HintUsedCount,
            ["grid_used_count"] = counters.GridUsedCount,
            ["puzzle_result"] = end.PuzzleResult.ToAnalyticsValue(),
            ["puzzle_progress"] = end.PuzzleProgress,
            ["unique_solution_ratio"] = end.UniqueSolutionRatio,
            ["solution_arrow_le3_ratio"] = end.SolutionArrowLe3Ratio,
            ["super_solution345_ratio"] = Join(end.SuperSolution3Ratio, end.SuperSolution4Ratio, end.SuperSolution5Ratio),
            ["level_duration"] = counters.LevelDuration,
        }));
    }

    /// <summary>
    /// The three interval values are copied into the record before ArrowTap resets their counters.
    /// </summary>
    public static void TapArrows(TapArrowsAnalyze tap) => Tracker?.TrackTapArrows(SetCommonAnalyze(tap.Common, new()
    {
        ["operation_interval_ms"] = tap.OperationIntervalMs,
        ["operation_interval_drag_count"] = tap.OperationIntervalDragCount,
        ["operation_interval_zoom_count"] = tap.OperationIntervalZoomCount,
        ["arrows_length"] = tap.ArrowLength,
        ["arrows_bends_count"] = tap.ArrowBendsCount,
        ["arrows_coordinates"] = tap.ArrowCoordinates,
        ["arrows_direction"] = tap.ArrowDirection.ToAnalyticsValue(),
        ["arrows_left"] = tap.ArrowLeft,
        ["wrong_feedback"] = tap.WrongFeedback,
        ["damage_feedback"] = tap.DamageFeedback,
        ["dead_feedback"] = tap.DeadFeedback,
        ["arrows_available_count"] = tap.ArrowsAvailableCount,
        ["puzzle_progress"] = tap.PuzzleProgress,
    }));

    /// <summary>
    /// These are running totals of the level: after drags of 500 ms and 300 ms the second event
    /// says 2 and 800.
    /// </summary>
    public static void DragEnd(DragEndAnalyze drag) => Tracker?.TrackDragEnd(SetCommonAnalyze(drag.Common, new()
    {
        ["total_drag_count"] = drag.TotalDragCount,
        ["total_drag_time"] = drag.TotalDragTime,
        ["total_drag_distance"] = drag.TotalDragDistance,
    }));

    public static void UserZoom(UserZoomAnalyze zoom) => Tracker?.TrackUserZoom(SetCommonAnalyze(zoom.Common, new()
    {
        ["total_zoom_in_count"] = zoom.TotalZoomInCount,
        ["total_zoom_out_count"] = zoom.TotalZoomOutCount,
        ["total_zoom_in_max_count"] = zoom.TotalZoomInMaxCount,
        ["total_zoom_out_max_count"] = zoom.TotalZoomOutMaxCount,
    }));

    /// <summary>
    /// CheckUniqueSolution raises the total before this call, so the first event carries 1.
    /// </summary>
    public static void UniqueSolutionRelease(UniqueSolutionAnalyze tap) =>
        Tracker?.TrackUniqueSolutionRelease(Moment(tap.Common, tap.PuzzleProgress, "unique_solution_count", tap.UniqueSolutionCount));

    public static void SolutionArrowLe3(SolutionArrowLe3Analyze tap) =>
        Tracker?.TrackSolutionArrowLe3(Moment(tap.Common, tap.PuzzleProgress, "solution_arrow_le3_count", tap.SolutionArrowLe3Count));

    /// <summary>
    /// CheckSuperSolution lets only 3, 4 and 5 through to this event.
    /// </summary>
    public static void SuperSolution(SuperSolutionAnalyze tap) =>
        Tracker?.TrackSuperSolution(Moment(tap.Common, tap.PuzzleProgress, "super_solution_count", tap.SuperSolutionCount));

    /// <summary>
    /// Has no limit of its own; the saved HasBreakPoint flag in CheckBreakThrough prevents a
    /// repeat.
    /// </summary>
    public static void BreakThroughPointAppear(BreakThroughPointAnalyze point) =>
        Tracker?.TrackBreakThroughPointAppear(SetCommonAnalyze(point.Common, new() { ["puzzle_progress"] = point.PuzzleProgress }));

    public static void SingleDirClear(SingleDirClearAnalyze tap) =>
        Tracker?.TrackSingleDirClear(Moment(tap.Common, tap.PuzzleProgress, "dir_clear_count", tap.SingleDirClearCount));

    /// <summary>
    /// Both totals go out whichever kind of revive took place.
    /// </summary>
    public static void LevelRevive(LevelRevive revive) => Tracker?.TrackLevelRevive(SetCommonAnalyze(revive.Common, new()
    {
        ["free_revive_count"] = revive.FreeReviveCount,
        ["ads_revive_count"] = revive.AdsReviveCount,
    }));

    /// <summary>
    /// Shared by start and end, so that both events describe the level under the same keys.
    /// </summary>
    private static Parameters Describe(LevelStartAnalyze setup) => new()
    {
        ["puzzle_type"] = setup.PuzzleType.ToAnalyticsValue(),
        ["level_skin"] = setup.LevelSkin.ToAnalyticsValue(),
        ["puzzle_arrows_total_count"] = setup.PuzzleArrowsTotalCount,
        ["puzzle_pattern_type"] = setup.PuzzlePatternType.ToAnalyticsValue(),
        ["puzzle_structure_type"] = setup.PuzzleStructureType,
    };

    /// <summary>
    /// The invariant culture keeps the decimal sign a point. With a decimal comma, 0.25 and 0.5
    /// would read "0,25,0,5" and could no longer be told apart.
    /// </summary>
    private static string Join<T>(params T[] values) where T : IFormattable =>
        string.Join(',', values.Select(value => value.ToString(null, CultureInfo.InvariantCulture)));

    /// <summary>
    /// The common shape of events that carry the progress and one count; only the count's key
    /// differs.
    /// </summary>
    private static Parameters Moment(LevelCommonAnalyze common, float progress, string name, int count) =>
        SetCommonAnalyze(common, new() { ["puzzle_progress"] = progress, [name] = count });

    /// <summary>
    /// Fills and returns the dictionary it is given, so callers must pass one that they own. A key
    /// that is already there is overwritten by the common value.
    /// </summary>
    private static Parameters SetCommonAnalyze(LevelCommonAnalyze common, Parameters own)
    {
        own["level_id"] = common.LevelId;
        // A null id is sent as empty text, so the key is present with a string in each event.
        own["puzzle_id"] = common.PuzzleId ?? "";
        own["game_instance_id"] = common.GameInstanceId ?? "";
        own["level_play_count"] = common.LevelPlayCount;
        own["level_type"] = common.LevelType.ToAnalyticsValue();
        own["level_entry"] = common.LevelEntry.ToAnalyticsValue();
        return own;
    }
}
