/*
 * Plays whole boards to the end and checks what the savegame holds afterwards. The tests differ in
 * how they reach the board, from a fresh install, a resumed board or a searched level, and share
 * TestGame's Win, which taps free arrows until the level is complete.
 */
using Tessel.Puzzle;

namespace Tessel.Game.Tests.Gameplay;

/// <summary>Whole levels of the shipped progression, won with the mouse.</summary>
public sealed class PlayTests
{
    [Fact]
    public void The_first_level_is_won_from_a_fresh_install_and_stays_won()
    {
        using var game = TestGame.Launch().Play().Wait(0.5).Snapshot("board-first-level");

        // The kill comes one step after the win is seen, so the win must have been saved by then.
        game.Win().Kill().Relaunch();

        Assert.Equal(1, game.Savegame.Data.GameSavegame.Level);
        // No board is kept after a win, so there is nothing to resume.
        Assert.Null(game.Savegame.Data.GameSavegame.LevelSavegame);
    }

    [Fact]
    public void Closing_the_game_keeps_the_board_and_the_lives()
    {
        using var game = TestGame.Launch(Saves.AtLevel(8));
        game.Play().TapFreeArrows(2).TapBlockedArrow();
        // Copied into a list now, because the entities are gone after the relaunch.
        var before = game.Arrows.Select(arrow => (arrow.arrowId.Value, arrow.isMistake)).ToList();

        game.Relaunch().Click("Continue").UntilBoardReady().Snapshot("board-resumed");

        Assert.Equal((2, 2), (game.RemovedArrows, game.Lives));
        Assert.Equal(before, game.Arrows.Select(arrow => (arrow.arrowId.Value, arrow.isMistake)));
        game.Win();
    }

    [Theory]
    [InlineData(LevelFlags.Shape, LevelDifficulty.Normal, 540, 960)]
    [InlineData(LevelFlags.Diagonal, LevelDifficulty.Hard, 960, 540)]
    [InlineData(LevelFlags.MirroredVertical, LevelDifficulty.Normal, 540, 960)]
    [InlineData(LevelFlags.None, LevelDifficulty.Nightmare, 540, 960)]
    public void Every_kind_of_board_can_be_won(LevelFlags kind, LevelDifficulty difficulty, int width, int height)
    {
        using var game = TestGame.Launch(Saves.AtLevel(1), game => game.WindowSize = (width, height));
        // Takes the first match from index 30 on and throws if there is none. A mirrored board
        // gets its flag from the mirror, and None is contained in any flags, so that row chooses
        // by difficulty alone.
        var index = Enumerable.Range(30, 10_000).First(index =>
            game.Contexts.service.levelsService.Value.GetMainLevel(index) is var level
            && level.Difficulty == difficulty && (level.Level.Metadata.Flags | level.Mirror.ToLevelFlags()).HasFlag(kind));
        game.Savegame.Data.GameSavegame.Level = index;

        game.Play().Wait(1.2).Snapshot($"board-{kind}-{difficulty}".ToLowerInvariant());
        Assert.True(game.Game.currentLevelEntity!.levelFlags.Value.HasFlag(kind));
        game.Win();

        // Three lives left means that the win cost no mistake.
        Assert.Equal((index + 1, 3), (game.Savegame.Data.GameSavegame.Level, game.Lives));
    }
}
