/*
 * Checks how the record in the savegame and the board built from it agree when a level is started,
 * left, restarted, failed or won. Several tests edit the record directly and then start the level,
 * because the start is what reads it back. The main level has its record in LevelSavegame, a day
 * has one in LevelsInProgress, and a Thunder Rush level leaves LevelSavegame null. Comparing
 * GameId tells a resumed game from a new one, even on the same level.
 */
using Tessel.Backend.Experimentation;
using Tessel.Gameplay.Rendering;
using Tessel.Levels;
using Tessel.Puzzle;
using Tessel.Ui.Themes;

namespace Tessel.Game.Tests.Levels;

/// <summary>Which level starts, with what progress, and what its end leaves behind.</summary>
public sealed class LevelLifecycleTests
{
    [Theory]
    [InlineData(1, 2, true)]
    [InlineData(0, 2, false)]
    public void A_level_resumes_only_with_an_arrow_gone_and_an_arrow_and_a_life_left(int removed, int lives, bool resumes)
    {
        using var game = TestGame.Launch(Saves.AtLevel(8)).Play();
        // Edits the live record instead of tapping, so each row sets its own progress: one removed
        // arrow becomes the list [0], none an empty list. The 7 is a marker to be found again
        // after the start.
        var record = game.Savegame.Data.GameSavegame.LevelSavegame!;
        (record.RemovedArrows, record.Lives, record.ContentWorldId) = ([.. Enumerable.Range(0, Math.Min(removed, record.ArrowCount))], lives, 7);

        game.Contexts.QuitLevel();
        game.Play();

        var resumed = game.Savegame.Data.GameSavegame.LevelSavegame!;
        // Resuming keeps the arrow, the two lives and the GameId. Starting over gives no removed
        // arrow, three lives and a new GameId.
        Assert.Equal(resumes ? (1, 2, true) : (0, 3, false), (game.RemovedArrows, game.Lives, resumed.GameId == record.GameId));
        // The marker 7 must survive in both cases, so even a fresh start keeps the content world
        // of the old record.
        Assert.Equal((record.ArrowCount - game.RemovedArrows, 7u), (game.Arrows.Count, resumed.ContentWorldId));
    }

    [Fact]
    public void A_record_that_does_not_play_back_on_its_level_starts_over_whole()
    {
        using var game = TestGame.Launch(Saves.AtLevel(8)).Play().TapFreeArrows(1).TapBlockedArrow();
        var record = game.Savegame.Data.GameSavegame.LevelSavegame!;
        // An arrow that is still blocked cannot have left the board, so this id makes the record
        // contradict its level.
        record.RemovedArrows.Add(game.Arrows.First(arrow => arrow.hasBlocked).arrowId.Value);

        game.Contexts.QuitLevel();
        game.Play();

        var fresh = game.Savegame.Data.GameSavegame.LevelSavegame!;
        // The whole record is dropped, including the valid removal and the mistake, not just the
        // entry that does not fit.
        Assert.Equal((0, 3, 0), (game.RemovedArrows, game.Lives, fresh.ArrowsWithMistakes.Count));
        Assert.NotEqual(record.GameId, fresh.GameId);
    }

    [Fact]
    public void Restarts_leave_nothing_of_the_old_board_behind()
    {
        using var game = TestGame.Launch(Saves.AtLevel(8)).Play().TapFreeArrows(1);
        // The counts after the first restart are the measure for the second, which follows more
        // removals and a mistake. Anything left over from a board would make the second counts
        // larger.
        var afterOne = Restart();

        game.TapFreeArrows(3).TapBlockedArrow();

        Assert.Equal(afterOne, Restart());
        Assert.Equal((0, 3, 2), (game.RemovedArrows, game.Lives, game.Savegame.Data.GameSavegame.LevelAttempt));

        (int Arrows, int Renderers, int ThemeListeners) Restart()
        {
            // Calls the game directly, because the Retry button would ask first once three arrows
            // are gone.
            game.Game.RetryLevel();
            game.Step().UntilBoardReady();
            return (game.Game.GetEntities(GameMatcher.ArrowId).Count(), game.FindAll<Renderer>().Count, ThemeHelper.ListenerCount);
        }
    }

    /// <summary>
    /// The arrows of the board that Play would build are laid out while the home shows; the first board takes them only if it is
    /// that very level, and every board's arrows ride along their own cells.
    /// </summary>
    [Theory]
    [InlineData("Play", true)]
    [InlineData("a level changed meanwhile", false)]
    [InlineData("a day", false)]
    public void The_first_board_takes_the_arrows_laid_out_ahead_only_if_it_is_their_level(string first, bool takesThem)
    {
        using var game = TestGame.Launch(Saves.AtLevel(8)).UntilReady();
        // Meshes are compared by reference, so a newly made mesh with equal vertices does not pass
        // for one laid out ahead.
        var ahead = ArrowShapesAhead.Waiting.Select(shape => shape.Mesh).ToHashSet(ReferenceEqualityComparer.Instance);
        // With an empty set, the rows that expect no reuse would pass without proving anything.
        Assert.NotEmpty(ahead);

        if (first == "a day")
            game.Play(new DailyLevelDescription(2026, 3));
        else
        {
            // The level is changed from 7 to 11 after the shapes were laid out for 7, so Play
            // builds another board than the one prepared.
            if (first != "Play")
                game.Savegame.Data.GameSavegame.Level = 11;
            game.Click("Play").UntilBoardReady();
        }

        var grid = game.Game.arrowGrid.Value;
        foreach (var arrow in game.Arrows)
        {
            // Computes the shape afresh from the arrow's own cells. Vertices and length must match
            // it whether the mesh was taken from the prepared ones or not.
            var own = ArrowShape.Make(grid, arrow.arrowContainer.Value, arrow.arrowPoints.Value, ArrowShapesAhead.CurveRadius);
            var mesh = ArrowView.Of(arrow).MeshRenderer.Mesh!;
            Assert.Equal(own.Mesh.Vertices, mesh.Vertices);
            Assert.Equal(own.Length, arrow.arrowLength.Value);
            Assert.Equal(takesThem, ahead.Contains(mesh));
        }

        // Shapes that the first board could not use must be gone as well.
        Assert.Empty(ArrowShapesAhead.Waiting);
    }

    [Fact]
    public void Closing_a_failed_level_starts_it_over_and_other_requests_meanwhile_are_ignored()
    {
        // Three mistakes use up the three lives. The failed level still counts as running, so the
        // request for a day returns null and is logged.
        using var game = TestGame.Launch(Saves.AtLevel(8)).Play().TapFreeArrows(1).TapBlockedArrow().TapBlockedArrow().TapBlockedArrow();

        Assert.Null(game.Game.StartLevel(new DailyLevelDescription(2026, 3)));
        Assert.Contains(game.Log, line => line.Contains(
            "Ignored level start request for DailyLevelDescription(2026-3) while MainLevelDescription(7) is running", StringComparison.Ordinal));

        // Closing the failed level starts the same one again with all arrows and lives.
        game.Contexts.CloseFailedLevel();
        Assert.Equal((0, 3), (game.Step().UntilBoardReady().RemovedArrows, game.Lives));
    }

    [Fact]
    public void A_player_in_the_middle_of_a_level_stays_on_it_when_the_progression_changes()
    {
        using var game = TestGame.Launch(Saves.AtLevel(40)).Play().TapFreeArrows(2);
        var playing = game.Game.currentLevelEntity!.info.Value;

        game.Contexts.QuitLevel();
        // Swaps in another order of levels while a game is in progress. The record must hold the
        // player on the level they were playing.
        game.Contexts.service.ReplaceLevelsService(LevelsService.CreateOutOfSyncLevelsService(game.Contexts));
        Assert.Equal((playing, 2), (game.Play().Game.currentLevelEntity!.info.Value, game.RemovedArrows));

        // With an unknown LevelId the record holds no level any more, and index 39 gives another
        // one. This also shows that the two orders really differ there.
        game.Savegame.Data.GameSavegame.LevelSavegame!.LevelId = "no_longer_shipped";
        Assert.NotEqual(playing, LevelsService.CreateOutOfSyncLevelsService(game.Contexts).GetMainLevel(39).LevelFileName);
    }

    [Fact]
    public void Each_player_has_an_order_of_their_own_and_the_nightmare_experiment_a_world_of_its_own()
    {
        var (one, again) = (Progression(Saves.AtLevel(1)), Progression(Saves.AtLevel(1)));
        // Only the save's Id differs from the first two launches, so a different order must come
        // from it.
        var other = Progression(game => game.PreparedSavegame.Id = new Guid("00000000-0000-4000-8000-000000000001"));

        Assert.Equal(one, again);
        Assert.NotEqual(one.Names, other.Names);
        Assert.Equal(0, Progression(Saves.Variant(Experiments.NightmareScoreThreshold, 0)).World);
        Assert.Equal(200001, Progression(Saves.Variant(Experiments.NightmareScoreThreshold, 1)).World);

        // Launches a game of its own for each call and joins the first 80 file names, so one
        // string comparison covers their order.
        static (string Names, int World) Progression(Action<TestGame> setup)
        {
            using var game = TestGame.Launch(setup);
            var service = game.Contexts.service.levelsService.Value;
            return (string.Concat(Enumerable.Range(0, 80).Select(index => service.GetMainLevel(index).LevelFileName)), service.ContentWorldId);
        }
    }

    [Fact]
    public void A_day_keeps_its_own_progress_is_ticked_off_once_and_is_a_replay_after_that()
    {
        using var game = TestGame.Launch(Saves.AtLevel(8));
        var (day, daily) = (new DailyLevelDescription(2026, 3), game.Savegame.Data.GameSavegame.DailyChallengeSavegame);

        // Starting day 4 in between must not touch the two arrows removed on day 3.
        game.Play(day).TapFreeArrows(2).Play(new DailyLevelDescription(2026, 4)).Play(day);
        Assert.Equal((2, false), (game.RemovedArrows, game.Game.currentLevelEntity!.isReplay));

        // Once won, the day starts from the beginning and is marked as a replay.
        game.Win().Play(day);
        Assert.Equal((0, true), (game.RemovedArrows, game.Game.currentLevelEntity!.isReplay));

        game.Win();
        // Day 3 has been won twice but is listed once.
        Assert.Equal([3], daily.Years.Single(year => year.Year == 2026).CompletedDays);
        // Only the unfinished day 4 is still in progress, and the main level stays at 7 because
        // days do not advance it.
        Assert.Equal((4, 7), (Assert.Single(daily.LevelsInProgress).DayOfYear, game.Savegame.Data.GameSavegame.Level));
    }

    [Theory]
    [InlineData(10, 1, 1)]
    [InlineData(40, 0, 3)]
    public void A_day_whose_level_was_exchanged_keeps_its_share_done(int removedOfForty, int oldLives, int lives)
    {
        // A stored level whose name matches none, so only its share of 40 arrows can be carried
        // over.
        var old = new LevelSavegame { LevelId = "exchanged", ArrowCount = 40, Lives = oldLives };
        old.RemovedArrows.AddRange(Enumerable.Range(0, removedOfForty));
        using var game = TestGame.Launch();
        game.Savegame.Data.GameSavegame.DailyChallengeSavegame.LevelsInProgress.Add(new() { Year = 2026, DayOfYear = 3, CurrentLevel = old });

        game.Play(new DailyLevelDescription(2026, 3));

        var count = SavegameHelper.GetCurrentLevelSavegame(game.Game)!.ArrowCount;
        // The share is rounded down and leaves at least one arrow. For a new level of 30 arrows,
        // 10 of 40 gives 300 / 40 = 7, and 40 of 40 gives 29 instead of 30. A remaining life is
        // kept, while zero lives become three.
        Assert.Equal((Math.Min(count * removedOfForty / 40, count - 1), lives), (game.RemovedArrows, game.Lives));
    }

    [Fact]
    public void A_Thunder_Rush_level_is_found_by_its_exact_name_and_never_stored()
    {
        using var game = TestGame.Launch().AllowError("is not in Levels; cannot start the level.");
        var name = game.Game.thunderRushConfig.Value.Levels.Levels[0].Metadata.Name;

        // The upper-case name must not be found, so the request logs the allowed error and no
        // level becomes current.
        game.Game.StartLevel(new ThunderRushLevelDescription(name.ToUpperInvariant()));
        Assert.False(game.Step().Game.hasCurrentLevel);

        var level = game.Play(new ThunderRushLevelDescription(name)).TapFreeArrows(1).Game.currentLevelEntity!;
        Assert.Equal((name, LevelDifficulty.Nightmare), (level.info.Value, level.levelDifficulty.Value));
        // Even with an arrow removed, no record has been written.
        Assert.Null(game.Savegame.Data.GameSavegame.LevelSavegame);
    }
}
