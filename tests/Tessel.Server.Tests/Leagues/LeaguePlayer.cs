/*
 * Ties one account to one test server, so that league tests can call a route in a single line.
 * CallAsync sends the request with the player's token; OkAsync adds the check for 200 and reads
 * the body, and the named calls rest on one of the two. Where a refusal is expected, use CallAsync
 * or ReportAsync, since the others fail the test on it. An instance holds just the server, the
 * user id and the token, so several can stand for one account, even on different servers.
 */
using System.Net;
using System.Net.Http.Json;
using Tessel.Server.Hosting;
using Vexcrest.Backend.Tessel;
using Vexcrest.HttpClient.Core;

namespace Tessel.Server.Tests.Leagues;

/// <summary>A signed-in player who calls the league routes as the game does, and wins levels as the level report counts them.</summary>
public sealed class LeaguePlayer(TestServer server, string userId, string token)
{
    /// <summary>A level of the regular pool with 39 arrows, and a daily one.</summary>
    public const string Level = "regular_001_maze_5c680d46";

    public string UserId => userId;

    public string Token => token;

    /// <summary>A server whose tokens outlast the weeks that league tests step through.</summary>
    public static Task<TestServer> StartServerAsync(
        Database database, bool opponents = false, bool development = true, Func<CompetitionsConfig, CompetitionsConfig>? competitions = null) =>
        ServerFixture.StartAsync(database, surroundings => Lasting(surroundings, opponents, competitions) with { Development = development });

    /// <summary>
    /// Id tokens last sixty days, 60 * 24 * 3600 seconds, so moving the clock by weeks does not
    /// sign anybody out. Opponents are off by default, which leaves just the test's own players in
    /// the standings. The caller's change to the competitions runs last and can override that
    /// switch.
    /// </summary>
    public static ServerSurroundings Lasting(
        ServerSurroundings surroundings, bool opponents = false, Func<CompetitionsConfig, CompetitionsConfig>? competitions = null) =>
        surroundings with
        {
            Configure = config => surroundings.Configure(config) with { PasswordRounds = 1000, IdTokenLifetimeSeconds = 60 * 24 * 3600 },
            ConfigureCompetitions = config => (competitions ?? (same => same))(config with { Opponents = config.Opponents with { Enabled = opponents } }),
        };

    /// <summary>
    /// Makes a new anonymous account each time. Without a name, the display name is left as the
    /// server gave it.
    /// </summary>
    public static async Task<LeaguePlayer> SignInAsync(TestServer server, string? name = null)
    {
        var user = await server.AnonymousAsync();
        var player = new LeaguePlayer(server, user.UserId, user.IdToken!);
        if (name is not null)
            Assert.Equal(HttpStatusCode.OK, (await server.ApiAsync(HttpMethod.Post, "Player/SetDisplayName", user.IdToken, new { DisplayName = name })).Status);
        return player;
    }

    /// <summary>
    /// Leaves the experiment and version headers out when they are null, and gives back any status
    /// without judging it.
    /// </summary>
    public async Task<(HttpStatusCode Status, string Body)> CallAsync(
        HttpMethod method, string route, object? body = null, string? experiments = null, string? version = null)
    {
        using var request = new HttpRequestMessage(method, "/api/v1/" + route);
        // Ready-made content, such as Wire.Raw gives, goes out as it is, and any other object is
        // written as JSON. With a method other than POST the body is ignored.
        if (method == HttpMethod.Post)
            request.Content = body as HttpContent ?? JsonContent.Create(body);
        request.Headers.Add(VexcrestHeaders.FirebaseUserToken, token);
        if (experiments is not null)
            request.Headers.Add(VexcrestHeaders.ExperimentAssignments, experiments);
        if (version is not null)
            request.Headers.Add(VexcrestHeaders.AppVersion, version);
        using var answer = await server.Client.SendAsync(request);
        return (answer.StatusCode, await answer.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// Puts the route, status and body into the failure message, so a refused call explains itself.
    /// </summary>
    public async Task<T> OkAsync<T>(HttpMethod method, string route, object? body = null, string? experiments = null)
    {
        var (status, text) = await CallAsync(method, route, body, experiments);
        Assert.True(status == HttpStatusCode.OK, $"{route}: {(int)status} {text}");
        return Wire.Read<T>(text);
    }

    /// <summary>
    /// Experiment assignments go with the join alone. The boost test relies on the server
    /// remembering them, since the later calls send none.
    /// </summary>
    public Task<JoinCurrentLeagueSeasonResponse> JoinAsync(string? experiments = null) =>
        OkAsync<JoinCurrentLeagueSeasonResponse>(HttpMethod.Post, "Leagues/JoinCurrentLeagueSeason", new { MainGameLevel = 30 }, experiments);

    public Task<GetLeagueSummaryResponse> SummaryAsync() => OkAsync<GetLeagueSummaryResponse>(HttpMethod.Get, "Leagues/GetLeagueSummary");

    public Task<GetStandingsResponse> StandingsAsync() => OkAsync<GetStandingsResponse>(HttpMethod.Get, "Leagues/GetStandings");

    public Task<ClaimSeasonResponse> ClaimAsync() => OkAsync<ClaimSeasonResponse>(HttpMethod.Post, "Leagues/ClaimSeason", Wire.Raw("null"));

    /// <summary>
    /// Sends the JSON word null when the action needs no values, and drops the answer; a test that
    /// wants the answer calls OkAsync.
    /// </summary>
    public async Task AdminAsync(string action, object? body = null)
    {
        var (status, text) = await CallAsync(HttpMethod.Post, "LeagueAdmin/" + action, body ?? Wire.Raw("null"));
        Assert.True(status == HttpStatusCode.OK, $"{action}: {(int)status} {text}");
    }

    /// <summary>Reports a won level as the game does.</summary>
    public Task<(HttpStatusCode Status, string Body)> ReportAsync(string level, LevelType type, Guid? attempt = null, string version = "1.0.0") =>
        CallAsync(HttpMethod.Post, "Progression/LevelFinished", new LevelFinishedRequest(attempt ?? Guid.NewGuid(), level, type, version, null));

    /// <summary>Wins a level, and gives the league part of the answer.</summary>
    public async Task<LeagueLevelFinishedDto?> WinAsync(string level = Level, LevelType type = LevelType.Main, Guid? attempt = null, string version = "1.0.0")
    {
        // Without an attempt id each report draws a new one and counts as a new win. Pass the same
        // id to repeat a report.
        var (status, body) = await ReportAsync(level, type, attempt, version);
        Assert.True(status == HttpStatusCode.OK, $"LevelFinished: {(int)status} {body}");
        // The league part is null when the win counts for no season, for instance before the
        // player has joined.
        return Wire.Read<LevelFinishedResponse>(body).League;
    }
}
