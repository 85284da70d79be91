/*
 * Makes the machine's file layer throw, and checks how the game copes with a savegame that it
 * cannot write. Fails is a hook that gets a step and a path: throwing plays the failure, and false
 * lets the step through. One test tells a full disk from another error; the other plays at random
 * without room, then frees the disk and expects the progress to be kept.
 */
using Tessel.Game.Tests.Harness;
using Tessel.Ui.Popups;

namespace Tessel.Game.Tests.Persistence;

public sealed class DiskFullTests
{
    /// <summary>
    /// Goes into the IOException as its HResult, the one thing that differs between the two cases.
    /// </summary>
    private const int NoSpaceLeft = 28;
    private const string Notice = "SavegameDiskFullPopup";

    [Theory]
    [InlineData(NoSpaceLeft, true)]
    [InlineData(5, false)]
    public void Only_a_full_disk_opens_the_notice_and_never_more_than_one(int error, bool notice)
    {
        using var game = TestGame.Launch(Saves.AtLevel(2)).AllowError("[SAVEGAME SAVE ERROR]");
        game.Machine.Files.Fails = (_, path) =>
            path.StartsWith("savegame", StringComparison.Ordinal) ? throw new IOException("Failed.", error) : false;

        game.Wait(31);

        var popups = (PopupService)game.Contexts.service.popupService.Value;
        Assert.Equal((notice, 0), (popups.HasPopup(Notice, out _), popups.Queue.Count));
    }

    [Fact]
    public void On_a_full_disk_the_game_goes_on_and_saves_as_soon_as_there_is_room()
    {
        using var game = TestGame.Launch(Saves.AtLevel(8)).AllowError("[SAVEGAME SAVE ERROR]");
        game.Machine.Files.Fails = (step, _) => step is "Write" or "Append" ? throw new IOException("Full.", NoSpaceLeft) : false;
        var monkey = new Monkey(game, seed: 1);

        // Runs at least 1500 acts. If the level-complete view has not been seen by then, it goes
        // on until it has, up to 20,000.
        for (var i = 0; i < 1500 || (i < 20_000 && !monkey.Visited.Contains("LevelCompleteView")); i++)
        {
            monkey.Act();
            var popups = (PopupService)game.Contexts.service.popupService.Value;
            var notices = game.FindAll<PopupView>().Count(popup => popup.Entity.isOpen && popup.Node.Name == Notice);
            // A notice may be open or waiting in the queue; the two together must not exceed one.
            Assert.InRange(notices + (popups.Queue.Contains(queued => queued.Asset == Notice, out _) ? 1 : 0), 0, 1);
            Assert.InRange(popups.Queue.Count, 0, 3);
        }

        Assert.Superset(new HashSet<string> { Notice, "LevelCompleteView" }, monkey.Visited);
        var level = game.Savegame.Data.GameSavegame.Level;
        game.Machine.Files.Fails = null;
        // The level was reached while writes failed, so it lived in memory. Fails is cleared
        // first, so that the relaunch can still save it.
        Assert.Equal(level, game.Relaunch().Savegame.Data.GameSavegame.Level);
    }
}
