using System.Net;
using Tessel.Server.Races;
using Tessel.Server.Tests.Leagues;
using Vexcrest.Backend.Tessel;

namespace Tessel.Server.Tests.Races;

/// <summary>A signed-in player who calls the race routes as the game does.</summary>
public sealed class Racer(LeaguePlayer player)
{
    public string UserId => player.UserId;

    /// <summary>A server on a clock that stands at the start of a cycle, with opponents only when asked for.</summary>
    public static Task<TestServer> StartServerAsync(
        Database database, bool opponents = false, bool development = true, Func<RacesNumbers, RacesNumbers>? races = null) =>
        LeaguePlayer.StartServerAsync(database, opponents, development, config => races is null ? config : config with { Races = races(config.Races) });

    public static async Task<Racer> SignInAsync(TestServer server, string? name = null) => new(await LeaguePlayer.SignInAsync(server, name));

    public Task<(HttpStatusCode Status, string Body)> CallAsync(HttpMethod method, string route, object? body = null) =>
        player.CallAsync(method, route, body ?? (method == HttpMethod.Post ? Wire.Raw("null") : null));

    public Task<T> OkAsync<T>(HttpMethod method, string route, object? body = null) =>
        player.OkAsync<T>(method, route, body ?? (method == HttpMethod.Post ? Wire.Raw("null") : null));

    public Task<GetCurrentLevelRaceResponse> CurrentAsync() => OkAsync<GetCurrentLevelRaceResponse>(HttpMethod.Get, "LevelRaces/GetCurrentRace");

    public Task<JoinCurrentLevelRaceResponse> JoinAsync() => OkAsync<JoinCurrentLevelRaceResponse>(HttpMethod.Post, "LevelRaces/JoinCurrentRace");

    public async Task<LevelRaceDto> RaceAsync() => (await CurrentAsync()).Race ?? throw new InvalidOperationException("No race.");

    public Task<T> AdminAsync<T>(string action, object? body = null) => OkAsync<T>(HttpMethod.Post, "LevelRaceAdmin/" + action, body);

    /// <summary>Wins the 39-arrow level (or another), and gives the race part of the answer.</summary>
    public async Task<LevelRaceLevelFinishedDto?> WinAsync(string level = LeaguePlayer.Level, LevelType type = LevelType.Main, Guid? attempt = null)
    {
        var (status, body) = await player.ReportAsync(level, type, attempt);
        Assert.True(status == HttpStatusCode.OK, $"LevelFinished: {(int)status} {body}");
        return Wire.Read<LevelFinishedResponse>(body).LevelRace;
    }
}
