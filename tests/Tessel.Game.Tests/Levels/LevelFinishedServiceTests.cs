/*
 * Runs LevelFinishedService against a TesselServer started within the test and checks its answer,
 * its log lines and its typed exceptions. The server has to run first, because the sign-in for the
 * token and the service's client both use its address. Every asynchronous call goes through the
 * local Run, which steps the game until the call is done. Lines stands in as the logger and keeps
 * what the service writes.
 */
using System.Net.Http.Json;
using Tessel.Backend;
using Tessel.Levels.Result;
using Tessel.Puzzle;
using Tessel.Server;
using Tessel.StandIns.Http;
using Tessel.Testing;
using Vexcrest.Backend.Tessel;
using Vexcrest.HttpClient.Core;
using Vexcrest.Logging.Core;

namespace Tessel.Game.Tests.Levels;

public sealed class LevelFinishedServiceTests
{
    // The game's thread runs continuations only in its frames, so the calls run on the pool while the game steps.
    [Fact]
    public void The_report_reaches_the_server_with_its_two_lines_and_a_refusal_comes_back_typed()
    {
        using var game = TestGame.Launch();
        // Starts the work on the pool and steps the game for up to 600 seconds until it ends.
        // GetResult rethrows the work's own exception, not an AggregateException, which the
        // Assert.Throws calls below depend on.
        T Run<T>(Func<Task<T>> work)
        {
            var task = Task.Run(work);
            game.Until(() => task.IsCompleted, seconds: 600);
            return task.GetAwaiter().GetResult();
        }

        // Takes the first daily level from the same content that the server reads, so the server
        // can know the name.
        var daily = LevelIndex.Parse(System.Text.Encoding.UTF8.GetString(new TestContent().Read(LevelIndex.Address)))[LevelPools.Daily][0].Metadata.Name;
        var server = Run(() => TesselServer.StartAsync(new ServerSurroundings(new TestContent().Read, TimeProvider.System, new RecordingLog())
        {
            Development = true,
        }));
        // Using declarations are disposed in reverse order, so the server stops while the game can
        // still be stepped by Run. The zero is returned only because Run needs a task with a
        // result.
        using var stop = new Disposer(() => Run(async () =>
        {
            await server.DisposeAsync();
            return 0;
        }));
        var token = Run(() => SignInAsync(server));
        var log = new Lines();
        // The slash at the end is trimmed because the route begins with one; the expected route is
        // built the same way.
        var service = new LevelFinishedService(Client(server, token), server.Address.AbsoluteUri.TrimEnd('/'), log);
        var attempt = Guid.NewGuid();
        var snapshot = new ProfileStatsSnapshotDto(12, 3, null, [null, null, null]);

        var answer = Run(() => service.LevelFinishedAsync(attempt, daily, LevelType.DailyChallenge, snapshot));
        var route = server.Address.AbsoluteUri.TrimEnd('/') + "/api/v1/Progression";

        // All three parts of the answer are null, which is why the second log line has nothing
        // after its equals signs.
        Assert.Equal(new LevelFinishedResponse(null, null, null), answer);
        Assert.Equal(
            [
                $"Trace [LevelFinished] → POST {route}/LevelFinished attempt={attempt} level={daily} type=DailyChallenge profile=yes",
                "Debug [LevelFinished] ← league= + total= race= raceId= + total= rank= state=",
            ],
            log.Written);

        // Forgets the lines of the successful call, so that what follows comes from the two
        // refusals.
        log.Written.Clear();
        // A name that is in no pool gives NotFoundException, while the known daily level reported
        // as Main gives AppSpecificBadRequestException.
        Assert.Throws<NotFoundException>(() => Run(() => service.LevelFinishedAsync(attempt, "no-such-level", LevelType.Main, null)));
        Assert.Throws<AppSpecificBadRequestException>(() => Run(() => service.LevelFinishedAsync(Guid.NewGuid(), daily, LevelType.Main, null)));
        // Only the first four words are compared: level, tag, "failed:" and the exception type.
        // The rest of the message may change freely.
        Assert.Equal(["Warning [LevelFinished] failed: NotFoundException", "Warning [LevelFinished] failed: AppSpecificBadRequestException"],
            log.Written.Where(line => line.StartsWith("Warning", StringComparison.Ordinal)).Select(line => string.Join(' ', line.Split(' ').Take(4))));
        Assert.Equal("client", Assert.Throws<ArgumentNullException>(() => new LevelFinishedService(null!, "", null)).ParamName);
    }

    /// <summary>
    /// Signs in with an empty JSON object and returns the token from the answer. GetProperty
    /// matches the exact spelling "IdToken" and throws if it is absent.
    /// </summary>
    private static async Task<string> SignInAsync(TesselServer server)
    {
        using var http = new HttpClient { BaseAddress = server.Address };
        using var answer = await http.PostAsJsonAsync("/auth/v1/SignInAnonymously", new { });
        return (await answer.Content.ReadFromJsonAsync<System.Text.Json.JsonElement>()).GetProperty("IdToken").GetString()!;
    }

    /// <summary>
    /// Builds the client for one server and one player: the header provider adds the token under
    /// the Firebase user header.
    /// </summary>
    private static TesselServiceClient Client(TesselServer server, string token) => new(
        new ServiceClient(new NetworkTransport(server.Address), [new DelegateHeaderProvider(headers =>
        {
            headers.Add(VexcrestHeaders.FirebaseUserToken, token);
            return Task.CompletedTask;
        })]),
        () => { });

    private sealed class Disposer(Action dispose) : IDisposable
    {
        public void Dispose() => dispose();
    }

    private sealed class Lines : ILogger
    {
        public List<string> Written { get; } = [];

        public void Log(RawString message, LogLevel level, Exception? exception = null) => Written.Add($"{level} {message}");

        /// <summary>
        /// The invariant culture keeps numbers in the message the same on every machine, so the
        /// lines can be compared as text.
        /// </summary>
        public void Log(FormattableString message, LogLevel level, Exception? exception = null) =>
            Written.Add($"{level} {message.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
    }
}
