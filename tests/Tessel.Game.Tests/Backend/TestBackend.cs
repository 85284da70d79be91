using System.Diagnostics;
using System.Net;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tessel.Platform.Http;
using Tessel.Server.Hosting;
using Tessel.Testing;
using Vexcrest.Experiments;

namespace Tessel.Game.Tests;

/// <summary>Holding keeps each request waiting until the mode changes, and then treats it as the new mode would.</summary>
public enum BackendMode { Answering, Refusing, Silent, Holding }

/// <summary>Gives the shipped server's answers at once and on the game's own thread, so that a test runs the same way every time.</summary>
public sealed partial class TestBackend : IHttpTransport
{
    private TaskCompletionSource _released = new();

    public BackendMode Mode
    {
        get;
        set
        {
            field = value;
            if (value != BackendMode.Holding)
                _released.TrySetResult();
            else if (_released.Task.IsCompleted)
                _released = new();
        }
    }

    /// <summary>Experiment id to variant, for new and migrated savegames.</summary>
    public Dictionary<int, int> Assignments { get; } =
        new(Shipped("Assignments").Deserialize(ExperimentsJson.Default.ExperimentAssignmentsResponse)!.Assignments!);

    public JsonObject RemoteConfig { get; } = Shipped("RemoteConfig");

    /// <summary>When set, every request gets status 400 with this body.</summary>
    public string? Refusal { get; set; }

    /// <summary>
    /// Answers what the scripted routes do not: accounts, players and the rest. Made on first use, on the clock of the machine,
    /// unless a test hands the game one to share.
    /// </summary>
    public GameServer? Server { get; set; }

    /// <summary>Changes the numbers of the competitions for the server that this backend starts.</summary>
    public Func<CompetitionsConfig, CompetitionsConfig>? Competitions { get; set; }

    internal Func<GameServer>? StartServer { get; set; }

    /// <summary>Everything that the game has sent, whether or not it was answered.</summary>
    public List<HttpRequestMessage> Requests { get; } = [];

    public IEnumerable<HttpRequestMessage> RequestsTo(string route) =>
        Requests.Where(request => request.RequestUri!.AbsolutePath.EndsWith(route, StringComparison.Ordinal));

    public HttpMessageHandler CreateHandler() => new Handler(this);

    /// <summary>Whether the inbox comes from the server. Else it is empty, so that no welcome stands in the way of a test.</summary>
    public bool ServesInbox { get; set; }

    private static JsonObject Shipped(string name) => JsonNode.Parse(new TestContent().Read($"server/{name}.json"))!.AsObject();

    private static HttpResponseMessage Ok(string body) => new(HttpStatusCode.OK) { Content = new StringContent(body) };

    private static Task<HttpResponseMessage> UntilCancelled(CancellationToken token)
    {
        var answer = new TaskCompletionSource<HttpResponseMessage>();
        token.Register(() =>
        {
            // Under the game's context the HTTP client would finish on the thread pool, some frames later.
            var context = SynchronizationContext.Current;
            SynchronizationContext.SetSynchronizationContext(null);
            answer.SetCanceled(token);
            SynchronizationContext.SetSynchronizationContext(context);
        });
        return answer.Task;
    }

    private HttpResponseMessage Answer(HttpRequestMessage request) =>
        Scripted(request.RequestUri!.AbsolutePath) ?? (Server ??= StartServer?.Invoke() ?? throw new InvalidOperationException("No server.")).Answer(request);

    private HttpResponseMessage? Scripted(string path) => path switch
    {
        _ when Refusal is not null => new(HttpStatusCode.BadRequest) { Content = new StringContent(Refusal) },
        "/health" => Ok(""),
        "/api/v1/Inbox/GetNewMessages" when !ServesInbox => Ok("""{"Messages":[]}"""),
        "/api/v1/Experiments/Assignments" =>
            Ok(JsonSerializer.Serialize(new(Assignments), ExperimentsJson.Default.ExperimentAssignmentsResponse)),
        "/api/v1/RemoteConfig" => Ok(RemoteConfig.ToJsonString()),
        _ => null,
    };

    private sealed class Handler(TestBackend backend) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            backend.Requests.Add(request);
            return Send(request, backend.Mode, cancellationToken);
        }

        private Task<HttpResponseMessage> Send(HttpRequestMessage request, BackendMode mode, CancellationToken cancellationToken) => mode switch
        {
            BackendMode.Answering => backend.Faulted(request) ?? Task.FromResult(backend.Answer(request)),
            BackendMode.Refusing => Task.FromException<HttpResponseMessage>(new HttpRequestException("Connection refused.")),
            BackendMode.Holding => Held(request, cancellationToken),
            _ => UntilCancelled(cancellationToken),
        };

        // Released from the thread that changes the mode, which in a test is the game's own.
        private async Task<HttpResponseMessage> Held(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            await backend._released.Task.WaitAsync(cancellationToken);
            return await Send(request, backend.Mode, cancellationToken);
        }
    }
}

public sealed partial class TestGame
{
    private GameServer? _ownServer;

    /// <summary>The server of this machine. It outlives a run.</summary>
    public TestBackend Backend => field ??= new() { StartServer = () => _ownServer = new GameServer(Machine.Clock, Backend.Competitions) };

    /// <summary>A set-up: the game plays on a server that other games share, which the test disposes.</summary>
    public static Action<TestGame> On(GameServer server) => game => game.Backend.Server = server;

    /// <summary>Waits for a real server. Frames run but game time stands still, so no time-out can win against a slow machine.</summary>
    public TestGame UntilAnswered(Func<bool> condition, [CallerArgumentExpression(nameof(condition))] string what = "")
    {
        var waited = Stopwatch.StartNew();
        while (!condition())
        {
            if (waited.Elapsed > WorkerPatience)
                Fail($"Waited in vain for: {what}");

            Thread.Sleep(1);
            Host.Step(TimeSpan.Zero);
        }

        return Checked();
    }
}
