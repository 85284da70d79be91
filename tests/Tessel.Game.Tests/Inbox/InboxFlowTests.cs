/*
 * Follows the inbox request through a run in which Firebase starts late and the server then
 * refuses the fetch. The test counts the requests to the route and reads the log and the savegame.
 */
namespace Tessel.Game.Tests.Inbox;

public sealed class InboxFlowTests
{
    private const string Route = "Inbox/GetNewMessages";

    [Fact]
    public void The_inbox_waits_for_Firebase_and_a_failed_fetch_waits_for_the_next_run()
    {
        using var game = TestGame.Prepare();
        // Launching is raised inside Start, so the hold must be subscribed before it.
        game.Launching += standIns => standIns.Analytics.Firebase.HoldsStart = true;
        game.Backend.Refusal = """{"Type":"Other","Message":"No inbox today."}""";

        game.Start().UntilReady().Wait(2);
        Assert.Empty(game.Backend.RequestsTo(Route));

        // Firebase is ready only now, long after the loading screen.
        game.StandIns.Analytics.Firebase.ReleaseStart();
        // The pause and resume give the game a chance to ask again, and the single request below
        // shows that it does not.
        game.UntilWorkersFinish(() => game.Contexts.app.isFirebaseInit).Wait(1).Pause().Resume().Wait(5);
        Assert.Single(game.Backend.RequestsTo(Route));
        Assert.Contains(game.Log, line => line.Contains("Failed to get new messages: ", StringComparison.Ordinal));
        // A refused fetch leaves the watermark where it was.
        Assert.Equal(DateTimeOffset.MinValue, game.Savegame.Data.GameSavegame.InboxSavegame.LastReceivedMessageTime);
    }
}
