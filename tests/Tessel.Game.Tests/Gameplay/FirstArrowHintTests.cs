/*
 * Checks the mark on a first arrow for a player who hesitates: who gets it, which arrow is chosen,
 * how a glow points to it off screen, and what is reported on winning. Tests that play launch a
 * game, usually at level 10, and let time pass without a move until Marked finds the arrow. Choice
 * and direction are also tested directly through HintSelectUtil and HintVisibilityUtil, without
 * waiting for the mark.
 */
using Tessel.Backend.Experimentation;
using Tessel.Gameplay.Cameras;
using Tessel.Gameplay.Hints;
using Tessel.Gameplay.Hints.FirstArrow;
using Tessel.Puzzle;
using Tessel.Ui.Popups;

namespace Tessel.Game.Tests.Gameplay;

public sealed class FirstArrowHintTests
{
    /// <summary>
    /// What counts is whether an arrow has left the board. Going home and back without a move still
    /// brings the mark, while a resumed board with one arrow gone does not.
    /// </summary>
    [Theory]
    [InlineData(10, "waits", true)]
    [InlineData(9, "waits", false)]
    [InlineData(10, "is not in the experiment", false)]
    [InlineData(10, "moves", false)]
    [InlineData(10, "resumes", false)]
    [InlineData(10, "leaves and comes back", true)]
    public void Only_a_player_who_has_not_begun_is_shown_where_to(int level, string player, bool isShown)
    {
        var experiment = Saves.Variant(Experiments.FirstArrowHint, player == "is not in the experiment" ? null : 1);
        using var game = TestGame.Launch(Saves.AtLevel(level), experiment).Play();
        if (player is "moves" or "resumes")
            game.TapFreeArrows(1);
        if (player is "resumes" or "leaves and comes back")
            game.Click("Back").Play();

        Assert.Equal(isShown, Marked(game.Wait(6)) is not null);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_wait_stands_still_under_a_popup_and_the_mark_goes_with_any_move(bool movesCamera)
    {
        using var game = TestGame.Launch(Saves.AtLevel(10)).Play();
        var config = (ScriptableFirstArrowHintConfig)game.Game.firstArrowHintConfig.Value;
        // The config is replaced by a changed copy, so the loaded one keeps its values.
        game.Game.ReplaceFirstArrowHintConfig(config with { CameraMoveEnable = movesCamera });
        game.Contexts.service.popupService.Value.OpenDialog(new PopupDataModel("LevelRetryPopup"));
        // Ten seconds under the popup bring no mark, though five without it are enough below. The
        // clock must therefore stand still, not merely hide the mark.
        Assert.Null(Marked(game.Wait(10).Click("Cancel")));

        var marked = Marked(game.Wait(5).UntilBoardReady().SnapshotBothThemes("level-first-hint"))!;
        Assert.Equal(movesCamera, MainCameraView.Of(game.Game).CameraDolly.Position != game.Game.levelSize.Center);
        // The mark is not saved as a hint, unlike one that the player asked for.
        Assert.Empty(game.Savegame.Data.GameSavegame.LevelSavegame!.ArrowsWithHint);

        // Another free arrow is preferred, to show that any move removes the mark. The marked one
        // is tapped only if no other is free.
        game.Tap(game.FreeArrows.FirstOrDefault(arrow => arrow != marked) ?? marked).Step();
        Assert.False(marked.hasFirstArrowHint || marked.hasFirstArrowHintEdgeState);
    }

    // Three free arrows point up from the top rows, at x = 0, 2 and 4. Below them stand as many as the case says.
    [Theory]
    [InlineData(2, 1, 0, null, 0)]
    [InlineData(1, 1, 0, null, 1)]
    [InlineData(0, 0, 0, null, 2)]
    [InlineData(1, 1, 0, 1, 1)]
    public void The_arrow_that_frees_most_is_chosen_and_of_equals_the_one_nearest_the_top_right(
        int left, int middle, int right, int? special, int chosen)
    {
        // An arrow takes two rows and the next starts three rows lower: depth 0 fills rows 7 and
        // 6, depth 1 rows 4 and 3, depth 2 rows 1 and 0. A third one below would leave the board.
        int[] Upward(int x, int depth) => [x + 5 * (7 - 3 * depth), x + 5 * (6 - 3 * depth)];
        int[][] free = [Upward(0, 0), Upward(2, 0), Upward(4, 0)];
        var blocked = new[] { left, middle, right }
            .SelectMany((count, column) => Enumerable.Range(1, count).Select(depth => Upward(2 * column, depth)));
        using var game = TestGame.Launch().Play(LevelData.FromPaths(5, 8, [.. free, .. blocked]));
        // Without a special arrow this only sets arrow 0 to false. The last row expects the same
        // choice as the second, so being special neither helps nor harms.
        game.Arrow(special ?? 0).isSpecialArrow = special is not null;

        Assert.Equal(chosen, HintSelectUtil.SelectAppropriateHint(game.FreeArrows, game.Game.arrowGrid.Value)!.arrowId.Value);
    }

    /// <summary>
    /// Sectors are 45 degrees wide and centred on their direction, so Right ends at 22.5 degrees: 4
    /// over 10 is about 21.8 and stays Right, 4.2 over 10 is about 22.8 and is TopRight. Left must
    /// hold across the jump at 180 degrees, and NaN falls back to Right.
    /// </summary>
    [Theory]
    [InlineData(10, 4, HintDirection.Right)]
    [InlineData(10, 4.2f, HintDirection.TopRight)]
    [InlineData(-10, -0.1f, HintDirection.Left)]
    [InlineData(-1, -1, HintDirection.BottomLeft)]
    [InlineData(0, -3, HintDirection.Bottom)]
    [InlineData(float.NaN, 0, HintDirection.Right)]
    public void Directions_are_eight_equal_sectors(float x, float y, HintDirection direction) =>
        Assert.Equal(direction, HintVisibilityUtil.GetDirection(x, y));

    [Fact]
    public void A_glow_points_to_the_marked_arrow_once_the_board_has_been_dragged_away_and_let_go()
    {
        using var game = TestGame.Launch(Saves.AtLevel(10)).Resize(1280, 720).Play().Wait(5).UntilBoardReady();
        var (glow, arrow) = (game.Find<HintEffectAreaView>(), Marked(game)!);
        // The board is dragged towards the side on which the arrow already lies, so that the arrow
        // leaves the screen there instead of crossing the middle.
        var away = new Vector2(0, arrow.arrowContainer.Value.Y > game.Game.levelSize.Center.Y ? 300 : -300);
        Assert.Equal(HintEffectAreaView.State.Hidden, glow.Current);

        // Close up, so that the board is larger than the window.
        game.Host.Scroll(Screen.Size / 2, 20);
        game.Wait(1);
        for (var i = 0; i < 6; i++)
            game.Host.Drag(Screen.Size / 2, Screen.Size / 2 + away, restFrames: 6);
        // Shortly after the last drag the glow is only waiting. It shows after the further three
        // seconds below.
        Assert.Equal(HintEffectAreaView.State.Waiting, game.Wait(0.8).Find<HintEffectAreaView>().Current);

        game.Wait(3).SnapshotBothThemes("level-first-hint-glow");
        // The glow must stand in the half of the screen towards which the arrow was dragged.
        Assert.Equal((true, away.Y > 0), (glow.Effect.IsAlive, glow.Effect.Node.Position.Y > Screen.Height / 2));

        Assert.False(game.TapFreeArrows(1).Wait(0.5).Find<HintEffectAreaView>().Effect.Node.Active);
    }

    /// <summary>
    /// Only level 24 reports, and a player without a variant is reported as -1 instead of being
    /// left out.
    /// </summary>
    [Theory]
    [InlineData(23, 1, null)]
    [InlineData(24, 1, 1)]
    [InlineData(24, null, -1)]
    public void Winning_level_twenty_four_reports_the_players_variant(int level, int? variant, int? reported)
    {
        using var game = TestGame.Launch(Saves.AtLevel(level), Saves.Variant(Experiments.FirstArrowHint, variant)).UntilTracking();

        // Past level nine the player is signed in, and the report names the user.
        game.UntilAnswered(() => game.User is not null).Play().Win().Step(2);

        Assert.Equal(
            reported is null ? [] : [$"first_arrow_hint player_id={game.User!.UserId} variant_id={reported} experiment_id=154"],
            game.Events().Named("first_arrow_hint").Lines());
    }

    /// <summary>
    /// Throws if two arrows are marked, so each use also checks that the mark is unique.
    /// </summary>
    private static GameEntity? Marked(TestGame game) => game.Arrows.SingleOrDefault(arrow => arrow.hasFirstArrowHint);
}
