/*
 * Checks the upload made by Quit, both when the server answers and when it stays silent. The first
 * test compares upload counts around two closes, then logs in from a second computer to find the
 * win; the second silences the server before the close and reads the progress back at the next
 * start. Uploads reads the server's running record, so a count is a total and has meaning beside
 * an earlier one.
 */
using Tessel.Persistence.Cloud;

namespace Tessel.Game.Tests.Persistence.Cloud;

/// <summary>The upload that closing the game makes, so that the last minutes of play are in the account.</summary>
public sealed class LastUploadTests
{
    private const string Address = "ada@example.test";
    private const string Password = "secret-1";

    [Fact]
    public void Closing_the_window_after_a_win_puts_the_win_in_the_account_where_a_second_computer_finds_it()
    {
        using var first = TestGame.Launch(Saves.AtLevel(12));
        first.UntilAnswered(() => first.User is not null);
        first.OpenAccount();
        first.SignUpByEmail(Address, Password).BackHome().Play().Win().GoHome();
        var uploads = Uploads(first).Count();

        // Well within the interval: only the close uploads.
        first.Quit();
        Assert.Equal(uploads + 1, Uploads(first).Count());
        Assert.Contains("\\u0022LevelId\\u0022:12", Uploads(first).Last(), StringComparison.Ordinal);

        // Uploaded on schedule and unchanged since, the next close sends nothing.
        first.Start().UntilReady().Machine.Clock.Advance(TimeSpan.FromSeconds(301));
        first.Wait(11).UntilAnswered(() => Uploads(first).Count() == uploads + 2).Quit();
        Assert.Equal(uploads + 2, Uploads(first).Count());

        // This computer is given no savegame, so the 12 found at the end has to come from the
        // account.
        using var second = TestGame.Launch(TestGame.On(first.Backend.Server!), game => game.Machine.Device = game.Machine.Device with { UniqueId = "second-computer" });
        second.OpenAccount();
        second.LogInByEmail(Address, Password);
        second.Click(second.Find<RestartPopupUiView>().Button.Node).Relaunch();
        Assert.Equal(12, second.Contexts.game.gameSavegame.Value.Level);
    }

    [Fact]
    public void A_close_waits_for_a_server_that_never_answers_only_so_long_and_the_progress_stays_on_this_computer()
    {
        using var game = TestGame.Launch(Saves.AtLevel(12));
        game.UntilAnswered(() => game.User is not null);
        game.OpenAccount();
        game.SignUpByEmail(Address, Password).BackHome().Play().Win().GoHome();

        // Silenced after the sign-up, which needs answers, so that the close is what meets the
        // silence.
        game.Backend.Mode = BackendMode.Silent;
        game.Quit();
        Assert.Contains(game.Log, line => line.Contains("The last upload did not finish in time", StringComparison.Ordinal));

        game.Backend.Mode = BackendMode.Answering;
        game.Start().UntilReady();
        Assert.Equal(12, game.Contexts.game.gameSavegame.Value.Level);
    }

    /// <summary>
    /// Filters the record again whenever it is enumerated, so a caller that needs an earlier figure
    /// must keep the Count.
    /// </summary>
    private static IEnumerable<string> Uploads(TestGame game) =>
        game.Backend.Server!.Bodies.Where(request => request.Path.EndsWith("/UploadSaveGame", StringComparison.Ordinal)).Select(request => request.Body);
}
