/*
 * Checks which events the gameplay analysis sends when its `Track` methods are called directly on
 * a hand-built board. The test class is itself the sampled destination: the constructor hands
 * `this` to a new `TrackingService`, and `TrackSampledEvent` collects what arrives in `_events`.
 * `StartLevel` sets up board, entities and level, and `Tap` makes the board changes that go with a
 * tap. Read `Values` before `TakeNames`, because taking the names empties the list.
 */
using Tessel.Analytics;
using Tessel.Analytics.Funnel;
using Tessel.Analytics.Gameplay;
using Tessel.Analytics.Sampling;
using Tessel.App;
using Tessel.Levels;
using Tessel.Puzzle;
using Tessel.StandIns;
using Tessel.Testing;

namespace Tessel.Game.Tests.Analytics;

/// <summary>The analysis alone, on a board that no system touches.</summary>
public sealed class GameplayAnalysisTests : SampledDestination
{
    private readonly TestSurroundings _machine = new();
    private readonly List<(string Name, IReadOnlyDictionary<string, object?> Parameters)> _events = [];
    private readonly LevelSavegame _savegame = new() { GameId = "attempt" };
    private readonly GameContext _game;

    public GameplayAnalysisTests()
    {
        // xUnit creates a new instance for each test, so the process-wide state is reset before
        // each one.
        ProcessState.Reset();
        Outside.Connect(_machine.Build(), new StandInSet(_machine.Build()).Sdks);
        var contexts = Contexts.sharedInstance;
        contexts.app.SetSavegame(new());
        contexts.service.SetTrackingService(new TrackingService(contexts, [], [this]));
        LaunchFunnelTrackHelper.Initialize(contexts);
        _game = contexts.game;
    }

    [Fact]
    public void A_level_reports_its_taps_and_the_moments_that_they_bring()
    {
        var arrows = StartLevel(index: 49);
        Assert.Equal(["level_funnel_start", "first_page_show_main", "page_show_main", "level_start"], TakeNames());

        _game.GetAnalyze()!.Tick(0.25f);
        _game.TrackArrowTap(arrows[1], isWrong: true, isDamage: true, isDead: false);
        // The tick of 0.25 s gives the interval of 250 ms. `arrows[1]` is the path [3, 0]: two
        // cells, no bend. A wrong tap removes nothing, so four arrows are left, and only the long
        // one is free.
        Assert.Equal("250 2 0 3 up 4 True 1", Values("tap_arrows", "operation_interval_ms", "arrows_length", "arrows_bends_count",
            "arrows_coordinates", "arrows_direction", "arrows_left", "damage_feedback", "arrows_available_count"));
        Assert.Equal(["tap_arrows"], TakeNames());

        Tap(arrows[0]);
        // With the long arrow gone, the three short ones are free at once; one arrow of four makes
        // a progress of 0.25.
        Assert.Equal("3 0.25", Values("super_solution", "super_solution_count", "puzzle_progress"));
        Assert.Equal(
            ["tap_arrows", "solution_arrow_le3", "unique_solution_release", "super_solution", "break_through_point_appear", "single_dir_clear"],
            TakeNames());

        Tap(arrows[1]);
        Assert.Equal(["tap_arrows"], TakeNames());

        _game.TrackHintUse();
        _game.TrackLevelEnd(PuzzleResult.Retried);
        Assert.Equal("retried super_hard 3 1 1 0.5 0.25,0,0 250 attempt 2 unknown", Values("level_end", "puzzle_result", "puzzle_type",
            "total_operations", "failed_operations", "hint_used_count", "puzzle_progress", "super_solution345_ratio", "level_duration",
            "game_instance_id", "level_play_count", "level_entry"));

        // The retry has already sent `level_funnel_end`, so the completion adds only
        // `level_funnel_success` and a second `level_end`.
        _game.TrackLevelEnd(PuzzleResult.Completed);
        Assert.Equal(["level_funnel_end", "level_end", "level_funnel_success", "level_end"], TakeNames());
    }

    [Fact]
    public void Gestures_count_when_they_end()
    {
        StartLevel(index: 50);
        _game.TrackDragEnd();
        _game.TrackZoomEnd(9, 1);
        Assert.Equal(["level_start"], TakeNames());

        _game.TrackDrag(new(1, 1), new(2, 2));
        _game.GetAnalyze()!.Tick(0.5f);
        _game.TrackDrag(new(0, 0), new(4, 5));
        _game.TrackDragEnd();
        foreach (var (from, to) in new[] { (5, 1), (1, 9), (4, 4) })
        {
            _game.TrackZoom(from);
            _game.TrackZoom(to);
            _game.TrackZoomEnd(9, 1);
        }
        _game.TrackLevelEnd(PuzzleResult.Abandoned);

        // The distance runs straight from the first point to the last: (1, 1) to (4, 5) is 3 by 4,
        // hence 5.
        Assert.Equal("1 500 5", Values("drag_end", "total_drag_count", "total_drag_time", "total_drag_distance"));
        // The first two numbers add up to the three zooms, so the one that goes from 4 to 4 still
        // counts.
        Assert.Equal("1,2,1,1", Values("level_end", "total_zoom_count"));
    }

    [Fact]
    public void A_failure_switches_the_analysis_off_and_spares_the_caller()
    {
        StartLevel(index: 50);

        // The undefined result makes the call fail inside; the error is logged instead of thrown,
        // and the later hint is no longer counted.
        _game.TrackLevelEnd((PuzzleResult)9);
        _game.TrackHintUse();

        Assert.StartsWith("[GameplayAnalytics] TrackLevelEnd failed", Assert.Single(_machine.Log.Errors));
        Assert.Equal(0, _savegame.GameplayAnalyzeData.HintUsedCount);
    }

    [Fact]
    public void A_tutorial_completes_once_and_only_after_its_start()
    {
        // A completion before the start is dropped, not kept for later, and the start of step 4
        // brings no event.
        LaunchFunnelTrackHelper.ReportTutorialStepComplete(2);
        LaunchFunnelTrackHelper.ReportTutorialStepStart(4);
        LaunchFunnelTrackHelper.ReportTutorialStepStart(2);
        LaunchFunnelTrackHelper.ReportTutorialStepComplete(2);
        LaunchFunnelTrackHelper.ReportTutorialStepComplete(2);

        Assert.Equal("tutorial 2", Values("tutorial_step_complete_2", "l1", "tutorial_id"));
        Assert.Equal(["tutorial_step_start_2", "tutorial_step_complete_2"], TakeNames());
    }

    protected override void TrackSampledEvent(string eventName, IReadOnlyDictionary<string, object?>? parameters) =>
        _events.Add((eventName, parameters!));

    /// <summary>One long arrow lies across the way of three short ones.</summary>
    private List<GameEntity> StartLevel(int index)
    {
        // Cells are numbered row by row. The sort by falling Y, then X, makes `arrows[0]` the long
        // arrow and `arrows[1]` the path [3, 0], and the tests rely on those positions.
        var data = LevelData.FromPaths(3, 3, [8, 7, 6], [3, 0], [4, 1], [5, 2]);
        _game.SetArrowGrid(new ArrowGrid(data));
        var arrows = _game.arrowGrid.Value.Arrows.OrderByDescending(arrow => arrow.Y).ThenBy(arrow => arrow.X).Select((arrow, id) =>
        {
            var entity = _game.CreateEntity();
            entity.AddArrowId(id);
            entity.AddArrowContainer(arrow);
            return entity;
        }).ToList();

        var level = new LevelContainer(LevelAssetReference.CreateDummy("board_maze_1f", data), LevelDifficulty.SuperHard);
        _game.SetGameAnalyze(new(isNormalLevel: true, index, levelPlayCount: 2, level, _savegame));
        _game.TrackLevelStart(true, false);
        return arrows;
    }

    private void Tap(GameEntity tapped)
    {
        // Blocked marks are worked out while the tapped arrow is still on the board; the tap is
        // reported only after its removal.
        var board = _game.arrowGrid.Value;
        foreach (var arrow in _game.GetEntities(GameMatcher.ArrowId))
        {
            if (!arrow.isMoving && board.Collides(arrow.arrowContainer.Value, out _))
                arrow.ReplaceBlocked(0);
            else if (arrow.hasBlocked)
                arrow.RemoveBlocked();
        }

        board.RemoveArrow(tapped.arrowContainer.Value);
        tapped.isMoving = true;
        _game.TrackArrowTap(tapped, false, false, false);
    }

    /// <summary>
    /// Throws unless exactly one collected event has this name.
    /// </summary>
    private string Values(string name, params string[] keys) =>
        string.Join(' ', keys.Select(key => FormattableString.Invariant($"{_events.Single(e => e.Name == name).Parameters[key]}")));

    private List<string> TakeNames()
    {
        var names = _events.ConvertAll(e => e.Name);
        _events.Clear();
        return names;
    }
}
