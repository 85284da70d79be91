using System.Buffers;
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
internal sealed class LoadPlayer(int index, int serverIndex, Uri server, Measures measures) : IDisposable
{
    /// <summary>A level that every league counts, the same that the server's tests play.</summary>
    public const string Level = "regular_001_maze_5c680d46";

    private const string AppVersion = "1.4.2";

    /// <summary>The league's result in the answer to a report that it had counted already.</summary>
    private const string AlreadyCounted = "AlreadyProcessed";
    /// <summary>
    /// A game keeps a connection or two to its server, and the driver has only so many files: a request beyond them waits for
    /// one, and that wait counts in its time as it would in the game's.
    /// </summary>
    private const int Connections = 3;

    private readonly HttpClient _http = new(Limited(SourceAddress.Handler(SourceAddress.Loopback(index))))
    {
        BaseAddress = server,
        Timeout = TimeSpan.FromSeconds(30),
    };

    private readonly Random _random = new(index);
    private readonly Guid _savegame = new(index, 0, 0, [0, 0, 0, 0, 0, 0, 0, 1]);
    private int _saveVersion;
    private bool _retry;

    private int _uploading;

    /// <summary>The level at which the player plays its Thunder Rush attempt: some seconds into a closed loop's play.</summary>
    private int _thunderAt = 8 + index % 10;

    /// <summary>The levels played so far, over every stretch of play.</summary>
    private int _level;

    /// <summary>
    /// Where in the cycle of twenty levels this player's first level stands. Which levels are reported twice, and which fetch the
    /// standings or upload the savegame, count from it: players who start together and play at one pace would otherwise all
    /// reach their tenth level in the same second, and an open load would double for that second every ten.
    /// </summary>
    private readonly int _cycleStart = index % 20;

    public int Index => index;

    /// <summary>Where this player's requests are timed: each stretch of a run may time them apart.</summary>
    public Measures Measures { get; set; } = measures;

    public string UserId { get; private set; } = "";

    public string Token { get; private set; } = "";

    public string DeviceId => _deviceId;

    private readonly string _deviceId = $"load-device-{index}";

    private const string ContentType = "application/json; charset=utf-8";

    /// <summary>
    /// What each answer with success said of its attempt: the league's points and the race's, and whether this answer counted
    /// it (the league's part marks a repeat).
    /// </summary>
    public Answers<(Guid Attempt, int Points, int RacePoints, bool Counted)> Answered { get; } = new();

    /// <summary>Attempts that got no success at all, so may or may not have been counted.</summary>
    public Answers<Guid> Unanswered { get; } = new();

    /// <summary>The level of the player's Thunder Rush division, once he is in one.</summary>
    public string? ThunderLevel { get; private set; }

    /// <summary>
    /// What each answer with success said of the player's Thunder Rush attempt: its end, and the time of a completion. A player
    /// has one attempt in his division.
    /// </summary>
    public Answers<(Guid Attempt, ThunderRushParticipantState State, long? Milliseconds)> ThunderAnswered { get; } = new();

    private static SocketsHttpHandler Limited(SocketsHttpHandler handler)
    {
        handler.MaxConnectionsPerServer = Connections;
        return handler;
    }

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

    /// <summary>Joins the Thunder Rush event, if one runs now, and learns the level of the division.</summary>
    public async Task JoinThunderRushAsync()
    {
        if (await MayJoinAsync("ThunderRush/JoinCurrentEvent") is { } joined)
            ThunderLevel = JsonSerializer.Deserialize<JoinThunderRushResponse>(joined, WireJson.Options)!.Division.LevelName;
    }

    /// <returns>The answer, or null when there was nothing to join.</returns>
    private async Task<string?> MayJoinAsync(string route)
    {
        var (status, text) = await SendAsync(HttpMethod.Post, "/api/v1/" + route, "null");
        return status switch
        {
            HttpStatusCode.OK => text,
            HttpStatusCode.Conflict or HttpStatusCode.NotFound => null,
            _ => throw new HttpRequestException($"{route}: {(int)status} {text}"),
        };
    }

    public async Task SetActiveDeviceAsync() =>
        await OkAsync(HttpMethod.Post, "CloudSave/SetActiveDevice", new SetActiveDeviceRequest(_savegame.ToString("D")));

    /// <summary>
    /// Plays until told to stop, each level as soon as the last one's requests were answered and a pause as long as a level takes:
    /// a closed loop, which a slow server slows down.
    /// </summary>
    /// <param name="retry">Sends every report again until it is answered with success, as the game does after a failure.</param>
    public async Task PlayAsync(CancellationToken stop, double paceSeconds, bool retry = false)
    {
        _retry = retry;
        while (!stop.IsCancellationRequested)
        {
            await Task.Delay(TimeSpan.FromSeconds(paceSeconds * (0.5 + _random.NextDouble())));
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            await PlayLevelAsync(_level++, started, TimeSpan.FromSeconds(paceSeconds * (0.5 + _random.NextDouble())));
        }
    }

    /// <summary>
    /// Plays until told to stop, a level every 1 / <paramref name="perSecond"/> seconds whatever the answers: an open load, as
    /// many players who each play at their own pace offer. Each request is timed from the moment that it was due, so that an
    /// answer that came late also makes the requests that were due meanwhile late.
    /// </summary>
    /// <param name="thunderWithin">
    /// The time over which the players' Thunder Rush attempts are spread, each at a level of his own; without it the attempt comes
    /// within the first five levels. Players in an event start their attempts at any moment, not all in the first seconds.
    /// </param>
    public async Task PlayOpenAsync(CancellationToken stop, double perSecond, bool retry = false, TimeSpan? thunderWithin = null)
    {
        _retry = retry;
        // An open load may play a level every few seconds only, and a stretch of it may be short: the attempt comes soon.
        var spread = thunderWithin is { } within ? Math.Max(1, (int)(within.TotalSeconds * perSecond)) : 5;
        if (_level < _thunderAt)
            _thunderAt = Math.Min(_thunderAt, _level + 1 + index % spread);
        var frequency = System.Diagnostics.Stopwatch.Frequency;
        var interval = (long)(frequency / perSecond);
        // Players begin at moments of their own, so that they do not all send at once.
        var due = System.Diagnostics.Stopwatch.GetTimestamp() + (long)(_random.NextDouble() * interval);
        var playing = new List<Task>();
        while (!stop.IsCancellationRequested)
        {
            var wait = due - System.Diagnostics.Stopwatch.GetTimestamp();
            if (wait > 0)
            {
                try
                {
                    await Task.Delay(TimeSpan.FromSeconds((double)wait / frequency), stop);
                }
                catch (OperationCanceledException)
                {
                    break;
                }
            }

            playing.RemoveAll(task => task.IsCompleted);
            playing.Add(PlayLevelAsync(_level++, due, TimeSpan.FromSeconds(1 / perSecond)));
            due += interval;
        }

        await Task.WhenAll(playing);
    }

    /// <summary>
    /// One level: its report (every tenth sent twice, now after, now at once), a probe of the bare route or the session route, and
    /// now and then the standings and the cloud upload. A player in a Thunder Rush division plays its level once, on the clock:
    /// most finish it and report it as a won level, every fifth fails it.
    /// </summary>
    /// <param name="due">When the level's report was due, as a <see cref="System.Diagnostics.Stopwatch"/> timestamp.</param>
    /// <param name="levelTakes">How long the Thunder Rush level takes to play.</param>
    private async Task PlayLevelAsync(int level, long due, TimeSpan levelTakes)
    {
        var measures = Measures;
        var report = new LevelFinishedRequest(Guid.NewGuid(), Level, LevelType.Main, AppVersion, null);
        if (level == _thunderAt && ThunderLevel is { } thunderLevel)
        {
            if (!await StartThunderRushAsync(report.AttemptId))
                return;
            await Task.Delay(levelTakes);
            if (index % 5 == 4)
            {
                await FailThunderRushAsync(report.AttemptId);
                return;
            }

            report = report with { LevelName = thunderLevel, LevelType = LevelType.ThunderRush };
            due = System.Diagnostics.Stopwatch.GetTimestamp();
        }

        // The report's text, made once for each time that it is sent and for the probe that follows it.
        var body = Json(report);
        var turn = level + _cycleStart;
        if (turn % 10 == 9)
        {
            if (turn % 20 == 9)
                await Task.WhenAll(ReportAsync(report, body, due), ReportAsync(report, body, due));
            else
            {
                await ReportAsync(report, body, due);
                await ReportAsync(report, body, System.Diagnostics.Stopwatch.GetTimestamp());
            }
        }
        else
            await ReportAsync(report, body, due);

        if (turn % 2 == 0)
            await Quietly(() => measures.Bare.TimeAsync(() => SendJsonAsync(HttpMethod.Post, "/dev/v1/Bare", body, read: false), IsOk));
        else
            await Quietly(() => measures.Session.TimeAsync(() => SendJsonAsync(HttpMethod.Post, "/api/v1/Dev/Session", body, read: false), IsOk));
        if (turn % 5 == 2)
            await Quietly(() => measures.Standings.TimeAsync(() => SendAsync(HttpMethod.Get, "/api/v1/Leagues/GetStandings", null, read: false), IsOk));
        // A game uploads one savegame at a time; one that another still waits for would rightly be refused as older.
        if (turn % 5 == 4 && Interlocked.Exchange(ref _uploading, 1) == 0)
        {
            try
            {
                await Quietly(() => measures.Upload.TimeAsync(() => SendAsync(HttpMethod.Post, "/api/v1/CloudSave/UploadSaveGame", NextSave(), read: false), IsOk));
            }
            finally
            {
                Volatile.Write(ref _uploading, 0);
            }
        }
    }

    /// <summary>
    /// Each of the play's requests alone, answered with success or thrown, for a measure of what one route asks of the store.
    /// </summary>
    /// <param name="again">Sends the last report again, as a game does that did not get its answer.</param>
    public async Task ReportOnceAsync(bool again = false)
    {
        if (!again)
            _lastReport = new LevelFinishedRequest(Guid.NewGuid(), Level, LevelType.Main, AppVersion, null);
        if (!await TryReportAsync(_lastReport!, due: System.Diagnostics.Stopwatch.GetTimestamp()))
            throw new HttpRequestException("LevelFinished: not answered with success");
    }

    private LevelFinishedRequest? _lastReport;

    /// <summary>Sends two copies of a new report at once, as a game may that sent it again before its answer came.</summary>
    public async Task ReportTwiceAtOnceAsync()
    {
        _lastReport = new LevelFinishedRequest(Guid.NewGuid(), Level, LevelType.Main, AppVersion, null);
        await Task.WhenAll(ReportOnceAsync(again: true), ReportOnceAsync(again: true));
    }

    /// <summary>Starts the player's one Thunder Rush attempt; then <see cref="FinishThunderRushAsync"/> ends it.</summary>
    public async Task<Guid> StartThunderRushOnceAsync()
    {
        var attempt = Guid.NewGuid();
        return await StartThunderRushAsync(attempt) ? attempt : throw new HttpRequestException("StartAttempt: not answered with success");
    }

    /// <summary>Reports the started attempt as a won level, or as failed.</summary>
    public async Task FinishThunderRushAsync(Guid attempt, bool failed)
    {
        if (failed)
            await FailThunderRushAsync(attempt);
        else if (!await TryReportAsync(new LevelFinishedRequest(attempt, ThunderLevel!, LevelType.ThunderRush, AppVersion, null), due: System.Diagnostics.Stopwatch.GetTimestamp()))
            throw new HttpRequestException("LevelFinished of Thunder Rush: not answered with success");
    }

    public async Task BareOnceAsync() => await OkBodyAsync("/dev/v1/Bare");

    public async Task SessionOnceAsync() => await OkBodyAsync("/api/v1/Dev/Session");

    public async Task UploadOnceAsync() => await OkAsync(HttpMethod.Post, "CloudSave/UploadSaveGame", NextSave());

    private async Task OkBodyAsync(string path)
    {
        var (status, text) = await SendJsonAsync(HttpMethod.Post, path, Json(new LevelFinishedRequest(Guid.NewGuid(), Level, LevelType.Main, AppVersion, null)));
        if (status != HttpStatusCode.OK)
            throw new HttpRequestException($"{path}: {(int)status} {text}");
    }

    public async Task<GetStandingsResponse> StandingsAsync() =>
        JsonSerializer.Deserialize<GetStandingsResponse>(await OkAsync(HttpMethod.Get, "Leagues/GetStandings", null), WireJson.Options)!;

    public void Dispose() => _http.Dispose();

    /// <returns>Whether the attempt is on the clock.</returns>
    private async Task<bool> StartThunderRushAsync(Guid attempt) =>
        await UntilAnsweredAsync(() => SendAsync(HttpMethod.Post, "/api/v1/ThunderRush/StartAttempt", new StartThunderRushAttemptRequest(attempt))) is not null;

    private async Task FailThunderRushAsync(Guid attempt)
    {
        if (await UntilAnsweredAsync(() => SendAsync(HttpMethod.Post, "/api/v1/ThunderRush/ReportAttempt",
                new ReportThunderRushAttemptRequest(attempt, ThunderRushReportedResult.Failed))) is { } body)
        {
            var answer = JsonSerializer.Deserialize<ReportThunderRushAttemptResponse>(body, WireJson.Options)!;
            ThunderAnswered.Add((attempt, ThunderRushParticipantState.Failed, answer.CompletionTimeMilliseconds));
        }
    }

    /// <summary>A Thunder Rush request, sent again while the server cannot take it, if the play retries.</summary>
    /// <returns>The answer with success, or null.</returns>
    private async Task<string?> UntilAnsweredAsync(Func<Task<(HttpStatusCode Status, string Body)>> send)
    {
        for (var tries = 0; tries < 600; tries++)
        {
            try
            {
                var (status, body) = await send();
                if (status == HttpStatusCode.OK)
                    return body;
                if ((int)status is not (503 or 502))
                {
                    Measures.NoteOddAnswer($"{(int)status} {body}");
                    return null;
                }
            }
            catch (Exception exception) when (IsTransportFailure(exception))
            {
            }

            if (!_retry)
                return null;
            await Task.Delay(TimeSpan.FromMilliseconds(100 + _random.Next(200)));
        }

        return null;
    }

    private async Task ReportAsync(LevelFinishedRequest report, byte[] body, long due)
    {
        for (var tries = 0; !await TryReportAsync(report, body, due) && _retry && tries < 600; tries++)
        {
            await Task.Delay(TimeSpan.FromMilliseconds(100 + _random.Next(200)));
            due = System.Diagnostics.Stopwatch.GetTimestamp();
        }
    }

    private Task<bool> TryReportAsync(LevelFinishedRequest report, long due) => TryReportAsync(report, Json(report), due);

    private async Task<bool> TryReportAsync(LevelFinishedRequest report, byte[] body, long due)
    {
        var measures = Measures;
        try
        {
            var kind = report.LevelType == LevelType.ThunderRush ? measures.ThunderReports : measures.Reports;
            var (status, text) = await measures.ReportsTo[serverIndex].TimeAsync(
                () => kind.TimeAsync(() => SendJsonAsync(HttpMethod.Post, "/api/v1/Progression/LevelFinished", body), IsOk, due), IsOk, due);
            if (status != HttpStatusCode.OK)
            {
                Unanswered.Add(report.AttemptId);
                if ((int)status is not (503 or 502))
                    measures.NoteOddAnswer($"{(int)status} {text}");
                return false;
            }

            var answer = JsonSerializer.Deserialize<LevelFinishedResponse>(text, WireJson.Options)!;
            Answered.Add((report.AttemptId, answer.League?.PointsAwarded ?? 0, answer.LevelRace?.PointsAwarded ?? 0,
                answer.League is { Result: not AlreadyCounted }));
            if (answer.ThunderRush is { } thunder)
                ThunderAnswered.Add((report.AttemptId, ThunderRushParticipantState.Completed, thunder.CompletionTimeMilliseconds));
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

    /// <param name="read">
    /// Whether the answer's text is wanted when it is a success; where it is not, it is still read to its end, as the game reads
    /// it, but into a buffer that is used again: the driver's own garbage pauses it, and each pause makes every request in
    /// flight late.
    /// </param>
    private Task<(HttpStatusCode Status, string Body)> SendAsync(HttpMethod method, string path, object? body, bool read = true) =>
        SendJsonAsync(method, path, body is null ? null : Json(body), read);

    private static byte[] Json(object body) => JsonSerializer.SerializeToUtf8Bytes(body, body.GetType(), WireJson.Options);

    /// <param name="json">The body's text, or null for none.</param>
    private async Task<(HttpStatusCode Status, string Body)> SendJsonAsync(HttpMethod method, string path, byte[]? json, bool read = true)
    {
        using var request = new HttpRequestMessage(method, path);
        if (json is not null)
        {
            // As the game sends it: its own JSON, with its length, not in chunks. The headers go as they stand, the same bytes on
            // the wire, without being parsed first into values that are only written out again.
            request.Content = new ByteArrayContent(json);
            request.Content.Headers.TryAddWithoutValidation("Content-Type", ContentType);
        }
        request.Headers.TryAddWithoutValidation(VexcrestHeaders.FirebaseUserToken, Token);
        request.Headers.TryAddWithoutValidation(VexcrestHeaders.AppVersion, AppVersion);
        request.Headers.TryAddWithoutValidation(VexcrestHeaders.DeviceId, _deviceId);
        Measures.CountRequest(serverIndex);
        using var answer = await _http.SendAsync(request, read ? HttpCompletionOption.ResponseContentRead : HttpCompletionOption.ResponseHeadersRead);
        if (read || answer.StatusCode != HttpStatusCode.OK)
            return (answer.StatusCode, await answer.Content.ReadAsStringAsync());

        var buffer = ArrayPool<byte>.Shared.Rent(4096);
        try
        {
            await using var stream = await answer.Content.ReadAsStreamAsync();
            while (await stream.ReadAsync(buffer) > 0)
            {
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }

        return (answer.StatusCode, "");
    }
}

/// <summary>The latencies of one stretch of a run, by kind of request, and how many requests each server was sent.</summary>
internal sealed class Measures(int servers)
{
    private readonly long[] _requests = new long[servers];

    public Latencies Reports { get; } = new("level report");

    /// <summary>Every report, a Thunder Rush level's too, by the server that it was sent to: for servers run side by side with settings of their own.</summary>
    public Latencies[] ReportsTo { get; } = [.. Enumerable.Range(0, servers).Select(server => new Latencies($"reports to server {server}"))];

    /// <summary>The reports of Thunder Rush levels, which each player sends once, some seconds into the play.</summary>
    public Latencies ThunderReports { get; } = new("Thunder Rush");
    public Latencies Standings { get; } = new("standings");
    public Latencies Upload { get; } = new("cloud upload");

    /// <summary>A route that reads the body and stores nothing, behind the token check, which reads the session from the store.</summary>
    public Latencies Session { get; } = new("session read");

    /// <summary>A route that reads the body and touches no store at all.</summary>
    public Latencies Bare { get; } = new("bare route");

    /// <summary>Every kind, the real routes first.</summary>
    public Latencies[] All => [Reports, ThunderReports, Standings, Upload, Session, Bare];

    public void CountRequest(int server) => Interlocked.Increment(ref _requests[server]);

    public long RequestsTo(int server) => Interlocked.Read(ref _requests[server]);

    /// <summary>Forgets the latencies so far, which were the warm-up's, and tells what they were. Failures still count.</summary>
    public string EndWarmUp()
    {
        var reports = (Reports.Count, Reports.Percentile(0.99), Bare.Percentile(0.99));
        foreach (var kind in All.Concat(ReportsTo))
            kind.ForgetTimes();
        for (var i = 0; i < _requests.Length; i++)
            Interlocked.Exchange(ref _requests[i], 0);
        return $"{reports.Count} level reports, p99 {reports.Item2:0.0} ms (bare route {reports.Item3:0.0} ms)";
    }

    /// <summary>Answers to a report other than success or a clean "try again later": each is a fault.</summary>
    public ConcurrentBag<string> OddAnswers { get; } = [];

    public void NoteOddAnswer(string answer) => OddAnswers.Add(answer);
}
