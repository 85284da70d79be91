using System.Globalization;
using Tessel.Analytics.Sampling;
using Parameters = System.Collections.Generic.Dictionary<string, object?>;

namespace Tessel.Analytics.Gameplay;

/// <summary>Writes the gameplay events of one level: an event's own parameters, then the common ones.</summary>
public sealed class GameTrackHelper(ServiceContext service, LevelCommonAnalyze common, GameplayAnalyzeData counters)
{
    private ISampledAnalyticsTracker? Tracker => service.hasTrackingService ? service.SampledTracking() : null;

    public void LevelStart(LevelSetupAnalyze setup) => Tracker?.TrackLevelStart(WithCommon(Describe(setup), new()
    {
        ["sound_enabled"] = setup.SoundEnabled,
        ["vibration_enabled"] = setup.VibrationEnabled,
    }));

    /// <summary>Some values are joined into one text, to stay within the number of parameters that an event may have.</summary>
    public void LevelEnd(LevelSetupAnalyze setup, PuzzleResult result, float progress)
    {
        var zoom = Join(counters.TotalZoomInCount, counters.TotalZoomOutCount, counters.TotalZoomInMaxCount, counters.TotalZoomOutMaxCount);
        Tracker?.TrackLevelEnd(WithCommon(new() { ["total_zoom_count"] = zoom }, Describe(setup), new()
        {
            ["sound_vibration_enabled"] = Join(setup.SoundEnabled ? 1 : 0, setup.VibrationEnabled ? 1 : 0),
            ["total_operations"] = counters.TotalOperations,
            ["total_drag_count"] = counters.TotalDragCount,
            ["failed_operations"] = counters.FailedOperations,
            ["damaged_operations"] = counters.DamagedOperations,
            ["hint_used_count"] = counters.HintUsedCount,
            ["grid_used_count"] = counters.GridUsedCount,
            ["puzzle_result"] = result.ToAnalyticsValue(),
            ["puzzle_progress"] = progress,
            ["unique_solution_ratio"] = PerArrow(counters.UniqueSolutionCount),
            ["solution_arrow_le3_ratio"] = PerArrow(counters.SolutionArrowLe3Count),
            ["super_solution345_ratio"] =
                Join(PerArrow(counters.SuperSolution3Count), PerArrow(counters.SuperSolution4Count), PerArrow(counters.SuperSolution5Count)),
            ["level_duration"] = counters.LevelDuration,
        }));

        float PerArrow(int count) => (float)count / setup.PuzzleArrowsTotalCount;
    }

    public void TapArrows(TapArrowsAnalyze tap) => Tracker?.TrackTapArrows(WithCommon(new Parameters
    {
        ["operation_interval_ms"] = counters.OperationIntervalMs,
        ["operation_interval_drag_count"] = counters.OperationIntervalDragCount,
        ["operation_interval_zoom_count"] = counters.OperationIntervalZoomCount,
        ["arrows_length"] = tap.Arrow.Indices.Count,
        ["arrows_bends_count"] = tap.Arrow.BendCount,
        ["arrows_coordinates"] = tap.ArrowCoordinates,
        ["arrows_direction"] = tap.Arrow.ToGameplayDirection().ToAnalyticsValue(),
        ["arrows_left"] = tap.ArrowLeft,
        ["wrong_feedback"] = tap.WrongFeedback,
        ["damage_feedback"] = tap.DamageFeedback,
        ["dead_feedback"] = tap.DeadFeedback,
        ["arrows_available_count"] = tap.ArrowsAvailableCount,
        ["puzzle_progress"] = tap.PuzzleProgress,
    }));

    public void DragEnd() => Tracker?.TrackDragEnd(WithCommon(new Parameters
    {
        ["total_drag_count"] = counters.TotalDragCount,
        ["total_drag_time"] = counters.TotalDragTime,
        ["total_drag_distance"] = counters.TotalDragDistance,
    }));

    public void UserZoom() => Tracker?.TrackUserZoom(WithCommon(new Parameters
    {
        ["total_zoom_in_count"] = counters.TotalZoomInCount,
        ["total_zoom_out_count"] = counters.TotalZoomOutCount,
        ["total_zoom_in_max_count"] = counters.TotalZoomInMaxCount,
        ["total_zoom_out_max_count"] = counters.TotalZoomOutMaxCount,
    }));

    public void UniqueSolutionRelease(float progress) =>
        Tracker?.TrackUniqueSolutionRelease(Moment(progress, "unique_solution_count", counters.UniqueSolutionCount));

    public void SolutionArrowLe3(float progress) =>
        Tracker?.TrackSolutionArrowLe3(Moment(progress, "solution_arrow_le3_count", counters.SolutionArrowLe3Count));

    public void SuperSolution(float progress, int freedArrows) =>
        Tracker?.TrackSuperSolution(Moment(progress, "super_solution_count", freedArrows));

    public void BreakThroughPointAppear(float progress) =>
        Tracker?.TrackBreakThroughPointAppear(WithCommon(new Parameters { ["puzzle_progress"] = progress }));

    public void SingleDirClear(float progress) => Tracker?.TrackSingleDirClear(Moment(progress, "dir_clear_count", counters.DirClearCount));

    public void LevelRevive() => Tracker?.TrackLevelRevive(WithCommon(new Parameters
    {
        ["free_revive_count"] = counters.FreeReviveCount,
        ["ads_revive_count"] = counters.AdsReviveCount,
    }));

    private static Parameters Describe(LevelSetupAnalyze setup) => new()
    {
        ["puzzle_type"] = setup.PuzzleType.ToAnalyticsValue(),
        ["level_skin"] = setup.LevelSkin.ToAnalyticsValue(),
        ["puzzle_arrows_total_count"] = setup.PuzzleArrowsTotalCount,
        ["puzzle_pattern_type"] = setup.PuzzlePatternType.ToAnalyticsValue(),
        ["puzzle_structure_type"] = setup.PuzzleStructureType,
    };

    private static string Join<T>(params T[] values) where T : IFormattable =>
        string.Join(',', values.Select(value => value.ToString(null, CultureInfo.InvariantCulture)));

    private Parameters Moment(float progress, string name, int count) =>
        WithCommon(new Parameters { ["puzzle_progress"] = progress, [name] = count });

    private Parameters WithCommon(params Parameters[] own) => new(own.SelectMany(part => part))
    {
        ["level_id"] = common.LevelId,
        ["puzzle_id"] = common.PuzzleId ?? "",
        ["game_instance_id"] = common.GameInstanceId ?? "",
        ["level_play_count"] = common.LevelPlayCount,
        ["level_type"] = common.LevelType.ToAnalyticsValue(),
        ["level_entry"] = common.LevelEntry.ToAnalyticsValue(),
    };
}
