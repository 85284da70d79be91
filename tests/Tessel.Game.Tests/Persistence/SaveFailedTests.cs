/*
 * Makes the in-memory file system refuse operations while a game runs, and checks what the player
 * is told and which level survives. A test sets Files.Fails, a hook that sees the operation and
 * its path and either throws the error or returns false to let it through. Wait gives the game
 * time to try a save. Setting the hook to null gives the disk back, and Relaunch shows what really
 * reached it.
 */
using Tessel.Game.Tests.Harness;
using Tessel.Testing;
using Tessel.Ui.Popups;

namespace Tessel.Game.Tests.Persistence;

public sealed class SaveFailedTests
{
    private const int NoSpaceLeft = 28;
    private const string Notice = "SavegameSaveFailedPopup";

    public static TheoryData<string, int, string> Failures()
    {
        (int Error, string Reason)[] errors =
        [
            (NoSpaceLeft, "The disk is full: free up a little space."), (5, "The disk reported an error."),
            (13, "Tessel isn't allowed to write to its folder."), (30, "The disk is read-only."),
        ];
        string[] steps = [MemoryFileSystem.Open, nameof(IFileSystem.Write), MemoryFileSystem.Sync, nameof(IFileSystem.Move), MemoryFileSystem.SyncFolder];
        return new(from step in steps from error in errors select (step, error.Error, error.Reason));
    }

    /// <summary>
    /// The step fails for every file of the ring, as a disk that is full or has turned read-only would. Until the rename, the file in
    /// place is the previous one: a new file whose bytes may not be on the disk, because its sync failed, must never replace it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Failures))]
    public void Whichever_step_of_a_save_fails_the_player_is_told_why_and_no_progress_is_lost(string step, int error, string reason)
    {
        using var game = TestGame.Launch(Saves.AtLevel(8)).AllowError("[SAVEGAME SAVE ERROR]");
        var files = game.Machine.Files;
        void Break() => files.Fails = (operation, path) =>
            operation == step && path.StartsWith("savegame", StringComparison.Ordinal) ? throw new IOException("Failed.", error) : false;

        Break();
        game.Savegame.Data.GameSavegame.Level = 8;
        game.Wait(11);
        Assert.True(game.Shows(reason), reason);
        Assert.True(game.Shows("Your progress can't be saved"));

        // Killed while the disk still fails, so that no save can slip through before the relaunch.
        game.Kill();
        files.Fails = null;
        // AtLevel(8) leaves Level at 7, so the 8 set above is progress not yet saved. The folder
        // is synced after the rename, so only when that step fails is the 8 already in place.
        Assert.Equal(step == MemoryFileSystem.SyncFolder ? 8 : 7, game.Relaunch().Savegame.Data.GameSavegame.Level);

        // This time the disk recovers under the running game: a later save has to take the notice
        // away and keep the 9.
        Break();
        game.Savegame.Data.GameSavegame.Level = 9;
        game.Wait(11);
        Assert.True(game.Shows(reason));
        files.Fails = null;
        game.Wait(11);
        Assert.False(game.Shows(reason));
        game.Kill();
        Assert.Equal(9, game.Relaunch().Savegame.Data.GameSavegame.Level);
    }

    [Fact]
    public void A_file_that_cannot_be_written_costs_no_save_and_no_notice()
    {
        using var game = TestGame.Launch(Saves.AtLevel(2));
        // One file of the ring fails, so the save has to end up in another.
        game.Machine.Files.Fails = (_, path) => path.StartsWith("savegame2.", StringComparison.Ordinal)
            ? throw new IOException("Read-only.", 30) : false;

        game.Wait(31);

        var popups = (PopupService)game.Contexts.service.popupService.Value;
        Assert.Equal((false, 0), (popups.HasPopup(Notice, out _), popups.Queue.Count));
    }

    [Fact]
    public void On_a_full_disk_the_game_goes_on_and_saves_as_soon_as_there_is_room()
    {
        using var game = TestGame.Launch(Saves.AtLevel(8)).AllowError("[SAVEGAME SAVE ERROR]");
        game.Machine.Files.Fails = (step, _) => step is "Write" or "Append" ? throw new IOException("Full.", NoSpaceLeft) : false;
        var monkey = new Monkey(game, seed: 1);

        // At least 1,500 acts, then on until a level was completed, with 20,000 as the limit that
        // ends the loop.
        for (var i = 0; i < 1500 || (i < 20_000 && !monkey.Visited.Contains("LevelCompleteView")); i++)
        {
            monkey.Act();
            var popups = (PopupService)game.Contexts.service.popupService.Value;
            var notices = game.FindAll<PopupView>().Count(popup => popup.Entity.isOpen && popup.Node.Name == Notice);
            // Open and queued notices are counted together: one of each would make 2 and fail, so
            // repeated failures must not pile notices up.
            Assert.InRange(notices + (popups.Queue.Contains(Notice, static (queued, notice) => queued.Asset == notice, out _) ? 1 : 0), 0, 1);
            Assert.InRange(popups.Queue.Count, 0, 3);
        }

        Assert.Superset(new HashSet<string> { Notice, "LevelCompleteView" }, monkey.Visited);
        // Taken while writes still fail; progress made since the start can only be found below if
        // a save succeeds once the hook is gone.
        var level = game.Savegame.Data.GameSavegame.Level;
        game.Machine.Files.Fails = null;
        Assert.Equal(level, game.Relaunch().Savegame.Data.GameSavegame.Level);
    }
}
