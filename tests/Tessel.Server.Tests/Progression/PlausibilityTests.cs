using System.Net;
using Tessel.Puzzle;
using Tessel.Server.Tests.Leagues;
using Tessel.Server.Tests.ThunderRush;
using Tessel.Testing;
using Vexcrest.Backend.Tessel;

namespace Tessel.Server.Tests.Progression;

/// <summary>Reports that no honest game can send are refused and count for nothing, on a server that runs by its shipped floors.</summary>
public sealed class PlausibilityTests
{
    private static readonly LevelIndex Index = LevelIndex.Parse(System.Text.Encoding.UTF8.GetString(new TestContent().Read(LevelIndex.Address)));

    /// <summary>39 arrows: the floor of 0.1 s an arrow makes 3.9 s of it.</summary>
    private static readonly TimeSpan Floor = TimeSpan.FromSeconds(3.9);

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task Wins_fill_the_time_that_the_player_has_had_since_the_wins_counted_before_however_they_arrive(Database database)
    {
        await using var server = await LeaguePlayer.StartServerAsync(database, development: false);
        var ada = await LeaguePlayer.SignInAsync(server, "Ada");
        await ada.JoinAsync();

        // Fresh from signing up, nobody has won a level yet.
        var atOnce = await ada.ReportAsync(LeaguePlayer.Level, LevelType.Main);

        // Ten minutes away from the server, and then the backlog all at once: as many wins as fit in the time are heard, after
        // the 90 s that the 30 levels of the onboarding before a regular one take.
        server.Clock.Advance(TimeSpan.FromMinutes(10));
        var backlog = new List<HttpStatusCode>();
        for (var i = 0; i < 130; i++)
            backlog.Add((await ada.ReportAsync(LeaguePlayer.Level, LevelType.Main)).Status);
        var points = await PointsAsync(ada);
        var beyond = new List<HttpStatusCode>();
        for (var i = 0; i < 5; i++)
            beyond.Add((await ada.ReportAsync(LeaguePlayer.Level, LevelType.Main)).Status);
        var pointsAfter = await PointsAsync(ada);
        server.Clock.Advance(Floor);
        var next = await ada.ReportAsync(LeaguePlayer.Level, LevelType.Main);

        Assert.Equal(HttpStatusCode.UnprocessableEntity, atOnce.Status);
        Assert.All(backlog, status => Assert.Equal(HttpStatusCode.OK, status));
        Assert.All(beyond, status => Assert.Equal(HttpStatusCode.UnprocessableEntity, status));
        Assert.Equal(points, pointsAfter);
        Assert.True(points > 0);
        Assert.Equal(HttpStatusCode.OK, next.Status);
        Assert.Equal(131, await ReportsAsync(server));
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task Reports_kept_through_an_outage_and_sent_again_by_their_own_attempts_are_heard_once_each(Database database)
    {
        await using var server = await LeaguePlayer.StartServerAsync(database, development: false);
        var ada = await LeaguePlayer.SignInAsync(server, "Ada");
        await ada.JoinAsync();
        server.Clock.Advance(TimeSpan.FromHours(1));

        // A rush won as the server went away: its completion goes again, by its attempt, a few minutes later while the
        // division still runs, and once more as though that answer were lost too.
        var division = (await ada.JoinedAsync()).Division;
        var rush = Guid.NewGuid();
        Assert.Equal(HttpStatusCode.OK, (await ada.StartRushAsync(rush)).Status);
        server.Clock.Advance(TimeSpan.FromMinutes(6));
        var rushSent = new[] { await ada.FinishRushAsync(rush, division.LevelName), await ada.FinishRushAsync(rush, division.LevelName) };
        var afterRush = await PointsAsync(ada);

        // A week of play kept offline: the first wins reached the server though their answers were lost, the rest never did;
        // back online, the game sends every kept report in order, and then all of them again.
        var attempts = Enumerable.Range(0, 40).Select(_ => Guid.NewGuid()).ToList();
        foreach (var attempt in attempts.Take(5))
        {
            server.Clock.Advance(TimeSpan.FromMinutes(1));
            Assert.Equal(HttpStatusCode.OK, (await ada.ReportAsync(LeaguePlayer.Level, LevelType.Main, attempt)).Status);
        }
        server.Clock.Advance(TimeSpan.FromDays(6));
        var resent = new List<HttpStatusCode>();
        foreach (var attempt in attempts)
            resent.Add((await ada.ReportAsync(LeaguePlayer.Level, LevelType.Main, attempt)).Status);
        var afterBacklog = await PointsAsync(ada);
        foreach (var attempt in attempts)
            resent.Add((await ada.ReportAsync(LeaguePlayer.Level, LevelType.Main, attempt)).Status);

        Assert.All(rushSent, sent => Assert.True(sent.Status == HttpStatusCode.OK, sent.Body));
        Assert.Equal(["Recorded", "AlreadyRecorded"], rushSent.Select(sent => Wire.Read<LevelFinishedResponse>(sent.Body).ThunderRush?.Result));
        Assert.True(afterRush > 0);
        Assert.All(resent, status => Assert.Equal(HttpStatusCode.OK, status));
        Assert.True(afterBacklog > afterRush);
        Assert.Equal(afterBacklog, await PointsAsync(ada));
        Assert.Equal(41, await ReportsAsync(server));
    }

    public static TheoryData<Database, string> Reports => Wire.OnBoth(
        "a daily of a day after today everywhere", "a profile of more levels than fit in the days of the game", "a streak longer than the dailies",
        "a rush faster than its board", "the last daily that a calendar offers",
        "a rush at the pace of its board");

    [Theory, MemberData(nameof(Reports))]
    public async Task What_no_honest_game_sends_is_refused_and_leaves_every_standing_card_and_tally_as_it_was(Database database, string report)
    {
        await using var server = await LeaguePlayer.StartServerAsync(database, development: false);
        var ada = await LeaguePlayer.SignInAsync(server, "Ada");
        await ada.JoinAsync();
        server.Clock.Advance(TimeSpan.FromHours(1));
        var player = await server.PlayerIdAsync(ada.Token);
        var daily = Index[LevelPools.Daily];
        // At noon on 10 March in UTC it is already 11 March in UTC+14: the 70th day of the year, whose daily is the 70th.
        var (status, _) = report switch
        {
            "a daily of a day after today everywhere" => await ada.ReportAsync(daily[70].Metadata.Name, LevelType.DailyChallenge),
            "the last daily that a calendar offers" => await ada.ReportAsync(daily[69].Metadata.Name, LevelType.DailyChallenge),
            // More levels than the days since the first daily hold at 3 s each, let alone the hour since the account was made.
            "a profile of more levels than fit in the days of the game" =>
                await server.ReportAsync(ada.Token, Guid.NewGuid(), LeaguePlayer.Level, LevelType.Main, Snapshot(5_000_000, 1)),
            "a streak longer than the dailies" => await server.ReportAsync(ada.Token, Guid.NewGuid(), LeaguePlayer.Level, LevelType.Main, Snapshot(1, 71)),
            _ => await RushAsync(server, ada, report == "a rush faster than its board" ? TimeSpan.FromMilliseconds(3) : TimeSpan.FromMinutes(2)),
        };

        var honest = report is "the last daily that a calendar offers" or "a rush at the pace of its board";
        Assert.Equal(honest ? HttpStatusCode.OK : HttpStatusCode.UnprocessableEntity, status);
        Assert.Equal(honest ? 1 : 0, await ReportsAsync(server));
        Assert.Equal(honest, await PointsAsync(ada) > 0);
        Assert.Null((await server.PublicProfileAsync(ada.Token, player)).Stats);
    }

    public static TheoryData<Database, string> Reaches => Wire.OnBoth(
        "a diagonal level two minutes after the first contact", "a regular level two minutes after the first contact",
        "a diagonal level from a game played offline since the day before its first contact, whose player chose the card's highlights first");

    [Theory, MemberData(nameof(Reaches))]
    public async Task A_main_level_needs_the_time_of_the_levels_before_it_that_were_never_counted(Database database, string report)
    {
        await using var server = await LeaguePlayer.StartServerAsync(database, development: false);
        var ada = await LeaguePlayer.SignInAsync(server, "Ada");
        await ada.JoinAsync();
        server.Clock.Advance(TimeSpan.FromMinutes(2));
        // No player meets a diagonal level before the hundredth: the 99 before it take five minutes at 3 s each. A regular
        // level comes after the 30 of the onboarding, which fit in the two minutes.
        var diagonal = Index[LevelPools.Diagonal][0].Metadata.Name;
        if (report.Contains("offline", StringComparison.Ordinal))
            Assert.Equal(HttpStatusCode.OK, (await server.ApiAsync(HttpMethod.Post, "Profile/SetHighlights", ada.Token, new SetHighlightsRequest([]))).Status);
        var (status, body) = report switch
        {
            "a diagonal level two minutes after the first contact" => await ada.ReportAsync(diagonal, LevelType.Main),
            "a regular level two minutes after the first contact" => await ada.ReportAsync(LeaguePlayer.Level, LevelType.Main),
            _ => await server.ReportAsync(ada.Token, Guid.NewGuid(), diagonal, LevelType.Main,
                Snapshot(101, 0) with { FirstOpenAt = server.Clock.GetUtcNow() - TimeSpan.FromDays(1) }),
        };

        var honest = report != "a diagonal level two minutes after the first contact";
        Assert.True((honest ? HttpStatusCode.OK : HttpStatusCode.UnprocessableEntity) == status, body);
        Assert.Equal(honest ? 1 : 0, await ReportsAsync(server));
        Assert.Equal(honest, await PointsAsync(ada) > 0);
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task A_profile_claims_no_more_than_the_levels_counted_and_the_time_since_allow(Database database)
    {
        await using var server = await LeaguePlayer.StartServerAsync(database, development: false);
        var ada = await LeaguePlayer.SignInAsync(server, "Ada");
        await ada.JoinAsync();
        server.Clock.Advance(TimeSpan.FromHours(1));
        var player = await server.PlayerIdAsync(ada.Token);
        var first = await server.ReportAsync(ada.Token, Guid.NewGuid(), LeaguePlayer.Level, LevelType.Main, Snapshot(40, 1));
        var card = (await server.PublicProfileAsync(ada.Token, player)).Stats;
        var points = await PointsAsync(ada);

        // An hour holds some 1,200 levels at 3 s each: none of these can be true of a player who stood at level 40 just now.
        var forged = new List<HttpStatusCode>();
        foreach (var snapshot in new[]
        {
            Snapshot(99_999, 1),
            Snapshot(40, 1) with { Highlights = [new ProfileHighlightDto(Type: 1, Id: 0, Value: 99_999), null, null] },
            Snapshot(40, 1) with { Highlights = [new ProfileHighlightDto(Type: 0, Id: 8, Value: 71), null, null] },
        })
        {
            forged.Add((await server.ReportAsync(ada.Token, Guid.NewGuid(), LeaguePlayer.Level, LevelType.Main, snapshot)).Status);
        }

        var chosen = new SetHighlightsRequest([new ProfileHighlightDto(Type: 1, Id: 0, Value: 99_999), null, null]);
        forged.Add((await server.ApiAsync(HttpMethod.Post, "Profile/SetHighlights", ada.Token, chosen)).Status);

        forged.Add((await RushAsync(server, ada, TimeSpan.FromMinutes(2), Snapshot(99_999, 1))).Item1);

        Assert.True(first.Status == HttpStatusCode.OK, first.Body);
        Assert.Equal(40, card?.Levels);
        Assert.All(forged, status => Assert.Equal(HttpStatusCode.UnprocessableEntity, status));
        Assert.Equal(points, await PointsAsync(ada));
        Assert.Equal(1, await ReportsAsync(server));
        Assert.Equivalent(card, (await server.PublicProfileAsync(ada.Token, player)).Stats);
    }

    /// <summary>Joins the running rush, starts an attempt and reports it won after <paramref name="time"/>, with the profile if given.</summary>
    private static async Task<(HttpStatusCode, string)> RushAsync(TestServer server, LeaguePlayer player, TimeSpan time, ProfileStatsSnapshotDto? snapshot = null)
    {
        var division = (await player.JoinedAsync()).Division;
        var attempt = Guid.NewGuid();
        Assert.Equal(HttpStatusCode.OK, (await player.StartRushAsync(attempt)).Status);
        server.Clock.Advance(time);
        return snapshot is null
            ? await player.FinishRushAsync(attempt, division.LevelName)
            : await server.ReportAsync(player.Token, attempt, division.LevelName, LevelType.ThunderRush, snapshot);
    }

    private static async Task<int> PointsAsync(LeaguePlayer player) =>
        (await player.StandingsAsync()).Standings.Single(row => row.ParticipantId == player.UserId).Points;

    private static Task<long> ReportsAsync(TestServer server) =>
        server.Server.Store.RunAsync(work => work.ScalarAsync<long>("SELECT COUNT(*) FROM level_reports"));

    private static ProfileStatsSnapshotDto Snapshot(int levels, int streak) => new(levels, streak, null, [null, null, null]);
}
