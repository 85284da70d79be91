using System.Net.Http.Headers;
using Tessel.Server;
using Tessel.Server.CloudSave;
using Tessel.Server.Hosting;
using Tessel.Testing;

namespace Tessel.Game.Tests;

/// <summary>
/// The game's real server, in this process: SQLite in a folder of its own, development mode, on the test's stepped clock.
/// Several games may be given the same one, as players' games share a server.
/// </summary>
public sealed partial class GameServer : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tessel-game-server-").FullName;
    private readonly TesselServer _server;
    private readonly HttpClient _http;

    private readonly TimeProvider _clock;

    /// <param name="competitions">Changes the competitions' numbers, as a test needs them.</param>
    /// <param name="opponents">Whether computer players fill the competitions, as they do on a shipped server.</param>
    public GameServer(TimeProvider clock, Func<CompetitionsConfig, CompetitionsConfig>? competitions = null, bool opponents = true)
    {
        _clock = clock;
        var content = new TestContent();
        var surroundings = new ServerSurroundings(content.Read, clock, Log)
        {
            DataDirectory = _folder,
            Development = true,
            ConfigureCompetitions = config =>
            {
                var changed = competitions?.Invoke(config) ?? config;
                return opponents ? changed : changed with { Opponents = changed.Opponents with { Enabled = false } };
            },
        };

        // Starting is the one wait; it happens on the thread pool, away from the game's context.
        _server = Task.Run(() => TesselServer.StartAsync(surroundings)).GetAwaiter().GetResult();
        _http = new HttpClient(new SocketsHttpHandler { UseProxy = false }) { BaseAddress = _server.Address };
    }

    /// <summary>The server's own lines, apart from the game's, whose errors fail a test.</summary>
    public RecordingLog Log { get; } = new();

    /// <summary>The body of each request that reached the server, by its path.</summary>
    public List<(string Path, string Body)> Bodies { get; } = [];

    /// <summary>Where password reset mails land.</summary>
    public string Outbox => Path.Combine(_folder, "outbox");

    /// <summary>Runs one of the commands that the people who run the server give it, such as a ban, and gives its exit code.</summary>
    public int Operate(string verb, string playerOrUserId) =>
        Task.Run(() => OperatorCommands.RunAsync(_server.Store, verb, playerOrUserId, _clock, Log)).GetAwaiter().GetResult();

    /// <summary>Answers before it returns, so that the game goes on in the same frame, as it does against the scripted answers.</summary>
    public HttpResponseMessage Answer(HttpRequestMessage request)
    {
        using var forwarded = new HttpRequestMessage(request.Method, request.RequestUri!.PathAndQuery);
        foreach (var (name, values) in request.Headers)
            forwarded.Headers.TryAddWithoutValidation(name, values);

        if (request.Content is { } content)
        {
            var body = Task.Run(() => content.ReadAsByteArrayAsync()).GetAwaiter().GetResult();
            Bodies.Add((request.RequestUri.AbsolutePath, System.Text.Encoding.UTF8.GetString(body)));
            forwarded.Content = new ByteArrayContent(body);
            forwarded.Content.Headers.ContentType = content.Headers.ContentType ?? new MediaTypeHeaderValue("application/json");
        }

        return Task.Run(async () =>
        {
            var answer = await _http.SendAsync(forwarded);
            var copy = new HttpResponseMessage(answer.StatusCode) { Content = new ByteArrayContent(await answer.Content.ReadAsByteArrayAsync()) };
            copy.Headers.Date = answer.Headers.Date;
            answer.Dispose();
            return copy;
        }).GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        _http.Dispose();
        Task.Run(async () => await _server.DisposeAsync()).GetAwaiter().GetResult();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open stays behind in the temporary folder.
        }
    }
}
