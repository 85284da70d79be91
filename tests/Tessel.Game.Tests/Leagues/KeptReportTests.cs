/*
 * Checks that the report of a won level is kept in the savegame until the server takes it, and
 * that it then counts exactly once. The first test lets the report itself fail and relaunches
 * before the server recovers; the second takes the whole backend away before the level is played.
 * Both start from a joined league, compare its points before and after, and read the pending
 * reports through Kept.
 */
namespace Tessel.Game.Tests.Leagues;

/// <summary>A level won while the server is away counts once it is back, also when the game was closed meanwhile.</summary>
public sealed class KeptReportTests
{
    [Theory]
    [InlineData(RouteFault.Nothing)]
    [InlineData(RouteFault.ServerError)]
    [InlineData(RouteFault.Garbage)]
    public void A_win_whose_report_went_unanswered_counts_in_the_league_once_the_server_answers_again(RouteFault fault)
    {
        using var game = LeagueOfflineTests.Joined();
        game.Click("close").Wait(0.5);
        // The points are read before the win, since the tests judge only whether they grow.
        var before = game.Contexts.service.leagueModel.Value.Points;

        game.Backend.Faults["/Progression/LevelFinished"] = fault;
        game.Play().Win().GoHome();
        var kept = Assert.Single(Kept(game));

        // The fault is still in place during the relaunch, so the report must come back from the
        // savegame, unchanged and not doubled.
        game.Relaunch().Wait(1);
        Assert.Equal(Wire(kept), Wire(Assert.Single(Kept(game))));
        game.Backend.Faults.Clear();
        // The list empties and the points arrive as separate steps, so each has a wait of its own.
        game.Wait(11).UntilAnswered(() => Kept(game).Count == 0).UntilAnswered(() => game.Contexts.service.leagueModel.Value.Points > before);

        var reports = game.Backend.Server!.Bodies.Where(body => body.Path.EndsWith("/LevelFinished", StringComparison.Ordinal)).ToList();
        // Every attempt, before and after the relaunch, must carry the same body, or the server
        // could take a retry for another win.
        Assert.All(reports, report => Assert.Equal(Wire(kept), report.Body));
        Assert.True(game.Contexts.service.leagueModel.Value.Points > before);

        // Sent once more, as a lost answer would have it, the same attempt counts no further.
        var points = game.Contexts.service.leagueModel.Value.Points;
        // Putting the counted report back into the savegame imitates an answer lost on its way:
        // the server has it, the client does not know.
        Vexcrest.Backend.Tessel.LevelFinishedRequest[] again = [kept];
        game.Contexts.app.savegame.Savegame.Data.GameSavegame.PendingLevelReports = [.. again];
        game.Wait(11).UntilAnswered(() => Kept(game).Count == 0).Wait(1);
        Assert.Equal(points, game.Contexts.service.leagueModel.Value.Points);
    }

    [Fact]
    public void A_win_while_the_league_is_known_to_be_offline_is_kept_and_counts_when_it_is_back()
    {
        using var game = LeagueOfflineTests.Joined();
        game.Click("close").Wait(0.5);
        var before = game.Contexts.service.leagueModel.Value.Points;
        game.Backend.Mode = BackendMode.Refusing;
        // Opening the league while the backend refuses is what lets the game find out that it is
        // offline, before the level is won.
        game.Click("Bronze league").Wait(1).Click("close").Wait(0.5);
        Assert.Equal(Tessel.Features.Leagues.LeagueState.Offline, game.Contexts.game.leagueState.Value);

        game.Play().Win().GoHome();
        Assert.Single(Kept(game));

        game.Backend.Mode = BackendMode.Answering;
        game.Wait(11).UntilAnswered(() => Kept(game).Count == 0).UntilAnswered(() => game.Contexts.service.leagueModel.Value.Points > before);
    }

    /// <summary>
    /// Turns a report into the JSON that goes over the wire, so that kept reports can be compared
    /// with each other and with the raw bodies the server received.
    /// </summary>
    private static string Wire(Vexcrest.Backend.Tessel.LevelFinishedRequest report) =>
        System.Text.Json.JsonSerializer.Serialize(report, Vexcrest.HttpClient.Core.WireJson.Options);

    /// <summary>
    /// The savegame holds null where nothing is pending, which counts as an empty list here.
    /// </summary>
    private static List<Vexcrest.Backend.Tessel.LevelFinishedRequest> Kept(TestGame game) =>
        game.Contexts.app.savegame.Savegame.Data.GameSavegame.PendingLevelReports ?? [];
}
