using System.Collections.Concurrent;
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Tessel.Server.Accounts;
using Tessel.Testing;
using Vexcrest.CloudSave;
using Vexcrest.Backend.Tessel;
using Vexcrest.HttpClient.Core;

namespace Tessel.Load;

/// <summary>
/// One simulated player: an account of its own, from a loopback address of its own, playing as the game does, a won level
/// every few seconds of compressed time. It remembers every answer, so that the totals can be checked against them afterwards.
/// </summary>
internal sealed class LoadPlayer(int index, Uri server, Measures measures) : IDisposable
{
    /// <summary>A level that every league counts, the same that the server's tests play.</summary>
    public const string Level = "regular_001_maze_5c680d46";

    private const string AppVersion = "1.4.2";

    /// <summary>The league's result in the answer to a report that it had counted already.</summary>
    private const string AlreadyCounted = "AlreadyProcessed";
    private readonly HttpClient _http = new(SourceAddress.Handler(SourceAddress.Loopback(index)))
    {
        BaseAddress = server,
        Timeout = TimeSpan.FromSeconds(30),
    };

    private readonly Random _random = new(index);
    private readonly Guid _savegame = new(index, 0, 0, [0, 0, 0, 0, 0, 0, 0, 1]);
    private int _saveVersion;
    private bool _retry;

    public int Index => index;

    public string UserId { get; private set; } = "";

    public string Token { get; private set; } = "";

    public string DeviceId => $"load-device-{index}";

    /// <summary>
    /// What each answer with success said of its attempt: the league's points and the race's, and whether this answer counted
    /// it (the league's part marks a repeat).
    /// </summary>
    public ConcurrentBag<(Guid Attempt, int Points, int RacePoints, bool Counted)> Answered { get; } = [];

    /// <summary>Attempts that got no success at all, so may or may not have been counted.</summary>
    public ConcurrentBag<Guid> Unanswered { get; } = [];

    public async Task SignInAsync()
    {
        using var answer = await _http.PostAsJsonAsync("/auth/v1/SignInAnonymously", new { });
        answer.EnsureSuccessStatusCode();
        var user = (await answer.Content.ReadFromJsonAsync<AuthUser>(WireJson.Options))!;
        (UserId, Token) = (user.UserId, user.IdToken!);
    }

    public async Task JoinLeagueAsync() => await OkAsync(HttpMethod.Post, "Leagues/JoinCurrentLeagueSeason", new { MainGameLevel = 30 });

    /// <summary>Joins the race of the cycle, if its sign-up is open now; a player outside one races nothing.</summary>
    public async Task JoinRaceAsync() => await MayJoinAsync("LevelRaces/JoinCurrentRace");

    /// <summary>Joins the Thunder Rush event, if one runs now.</summary>
    public async Task JoinThunderRushAsync() => await MayJoinAsync("ThunderRush/JoinCurrentEvent");

    private async Task MayJoinAsync(string route)
    {
        var (status, text) = await SendAsync(HttpMethod.Post, "/api/v1/" + route, "null");
        if (status is not (HttpStatusCode.OK or HttpStatusCode.Conflict or HttpStatusCode.NotFound))
            throw new HttpRequestException($"{route}: {(int)status} {text}");
    }

    public async Task SetActiveDeviceAsync() =>
        await OkAsync(HttpMethod.Post, "CloudSave/SetActiveDevice", new SetActiveDeviceRequest(_savegame.ToString("D")));

    /// <summary>Plays until the deadline: a level, its report (every tenth sent twice, now after, now at once), and now and then the standings and the cloud upload.</summary>
    /// <param name="retry">Sends every report again until it is answered with success, as the game does after a failure.</param>
    public async Task PlayAsync(DateTime until, double paceSeconds, bool retry = false)
    {
        _retry = retry;
        for (var level = 0; DateTime.UtcNow < until; level++)
        {
            await Task.Delay(TimeSpan.FromSeconds(paceSeconds * (0.5 + _random.NextDouble())));
            var report = new LevelFinishedRequest(Guid.NewGuid(), Level, LevelType.Main, AppVersion, null);
            if (level % 10 == 9)
            {
                if (level % 20 == 9)
                    await Task.WhenAll(ReportAsync(report), ReportAsync(report));
                else
                {
                    await ReportAsync(report);
                    await ReportAsync(report);
                }
            }
            else
                await ReportAsync(report);

            await Quietly(() => measures.Bare.TimeAsync(() => SendAsync(HttpMethod.Post, "/dev/v1/Bare", report), IsOk));
            if (level % 5 == 2)
                await Quietly(() => measures.Standings.TimeAsync(() => SendAsync(HttpMethod.Get, "/api/v1/Leagues/GetStandings", null), IsOk));
            if (level % 5 == 4)
                await Quietly(() => measures.Upload.TimeAsync(() => SendAsync(HttpMethod.Post, "/api/v1/CloudSave/UploadSaveGame", NextSave()), IsOk));
        }
    }

    public async Task<GetStandingsResponse> StandingsAsync() =>
        JsonSerializer.Deserialize<GetStandingsResponse>(await OkAsync(HttpMethod.Get, "Leagues/GetStandings", null), WireJson.Options)!;

    public void Dispose() => _http.Dispose();

    private async Task ReportAsync(LevelFinishedRequest report)
    {
        for (var tries = 0; !await TryReportAsync(report) && _retry && tries < 600; tries++)
            await Task.Delay(TimeSpan.FromMilliseconds(100 + _random.Next(200)));
    }

    private async Task<bool> TryReportAsync(LevelFinishedRequest report)
    {
        try
        {
            var (status, body) = await measures.Reports.TimeAsync(() => SendAsync(HttpMethod.Post, "/api/v1/Progression/LevelFinished", report), IsOk);
            if (status != HttpStatusCode.OK)
            {
                Unanswered.Add(report.AttemptId);
                if ((int)status is not (503 or 502))
                    measures.NoteOddAnswer($"{(int)status} {body}");
                return false;
            }

            var answer = JsonSerializer.Deserialize<LevelFinishedResponse>(body, WireJson.Options)!;
            Answered.Add((report.AttemptId, answer.League?.PointsAwarded ?? 0, answer.LevelRace?.PointsAwarded ?? 0,
                answer.League is { Result: not AlreadyCounted }));
            return true;
        }
        catch (Exception exception) when (IsTransportFailure(exception))
        {
            Unanswered.Add(report.AttemptId);
            return false;
        }
    }

    /// <summary>A request whose failure is counted, and that the player does not send again.</summary>
    private static async Task Quietly(Func<Task> request)
    {
        try
        {
            await request();
        }
        catch (Exception exception) when (IsTransportFailure(exception))
        {
        }
    }

    private UploadSaveGameRequest NextSave()
    {
        var version = Interlocked.Increment(ref _saveVersion);
        return new UploadSaveGameRequest(version, $$"""{"LevelId":{{version + 3}},"DailyLevelsCompleted":2,"DailyLevelsInProgress":1}""",
            JsonSerializer.Serialize(new { Id = _savegame.ToString("D"), Version = version }), false);
    }

    /// <summary>
    /// A request that never got its answer: refused, cut, timed out. A server killed while a connection
    /// is being opened can surface as a bare socket error rather than a wrapped one.
    /// </summary>
    internal static bool IsTransportFailure(Exception exception) =>
        exception is HttpRequestException or TaskCanceledException or System.Net.Sockets.SocketException or IOException;

    private static bool IsOk((HttpStatusCode Status, string Body) answer) => answer.Status == HttpStatusCode.OK;

    private async Task<string> OkAsync(HttpMethod method, string route, object? body)
    {
        var (status, text) = await SendAsync(method, "/api/v1/" + route, body);
        return status == HttpStatusCode.OK ? text : throw new HttpRequestException($"{route}: {(int)status} {text}");
    }

    private async Task<(HttpStatusCode Status, string Body)> SendAsync(HttpMethod method, string path, object? body)
    {
        using var request = new HttpRequestMessage(method, path);
        if (body is not null)
            request.Content = JsonContent.Create(body, body.GetType());
        request.Headers.Add(VexcrestHeaders.FirebaseUserToken, Token);
        request.Headers.Add(VexcrestHeaders.AppVersion, AppVersion);
        request.Headers.Add(VexcrestHeaders.DeviceId, DeviceId);
        using var answer = await _http.SendAsync(request);
        return (answer.StatusCode, await answer.Content.ReadAsStringAsync());
    }
}

/// <summary>The latencies of one run, by kind of request.</summary>
internal sealed class Measures
{
    public Latencies Reports { get; } = new("level report");
    public Latencies Standings { get; } = new("standings");
    public Latencies Upload { get; } = new("cloud upload");
    public Latencies Bare { get; } = new("bare endpoint");

    /// <summary>Answers to a report other than success or a clean "try again later": each is a fault.</summary>
    public ConcurrentBag<string> OddAnswers { get; } = [];

    public void NoteOddAnswer(string answer) => OddAnswers.Add(answer);
}
