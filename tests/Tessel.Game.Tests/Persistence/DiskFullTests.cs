using Tessel.Ui.Popups;

namespace Tessel.Game.Tests.Persistence;

public sealed class DiskFullTests
{
    private const int NoSpaceLeft = 28;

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
        Assert.Equal((notice, 0), (popups.HasPopup("SavegameDiskFullPopup", out _), popups.Queue.Count));
    }
}
