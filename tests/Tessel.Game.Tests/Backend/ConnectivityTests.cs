/*
 * Checks how the game learns whether its backend can be reached: when probes are sent, what counts
 * as an answer, when probing stops and which online status follows. Some tests watch the status of
 * the whole game, against real servers or the simulated backend. Others build a connectivity
 * service of their own, so that they control who waits for it. Tests advance the game with Step,
 * Wait and the Until methods, which also lets continuations on its thread run.
 */
using System.Net;
using System.Net.Sockets;
using Tessel.Backend.Connectivity;
using Tessel.Server;
using Tessel.Server.Hosting;
using Tessel.StandIns.Http;
using Vexcrest.HttpClient.Core;

namespace Tessel.Game.Tests.Backend;

public sealed class ConnectivityTests
{
    [Fact]
    public void A_game_started_before_its_server_goes_online_by_itself_and_notices_on_focus_when_the_server_is_gone()
    {
        using var game = TestGame.Prepare(Saves.AtLevel(2));
        // Port 0 lets the system pick a free port. This server runs only to obtain an address,
        // which the game is then given while nothing listens there.
        var server = StartServer(game, port: 0);
        var address = server.Address;
        Stop(server);
        game.Launching += standIns => standIns.Backend = new NetworkTransport(address);
        game.Start().UntilReady().UntilWorkersFinish(() => Status(game) == OnlineStatus.ServerUnreachable);

        server = StartServer(game, address.Port);
        // Neither the focus nor the reachability changes here, so the game must find the server
        // through its own retries.
        game.UntilWorkersFinish(() => Status(game) == OnlineStatus.Online);

        Stop(server);
        game.Engine.SetFocus(false);
        // The lost server goes unnoticed while the game is out of focus. The 20.1 seconds make the
        // absence long enough for a probe on return; 10 seconds, in a test below, are not.
        Assert.Equal(OnlineStatus.Online, Status(game.Wait(20.1)));
        game.Engine.SetFocus(true);
        game.UntilAnswered(() => Status(game) == OnlineStatus.ServerUnreachable);
    }

    [Fact]
    public void A_real_server_that_never_answers_gets_eight_seconds_and_then_any_status_counts()
    {
        using var game = TestGame.Launch();
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        // The proxy is turned off so that the request goes straight to the local listener.
        var service = new BackendConnectivityService(
            game.Contexts, new Uri($"http://{listener.LocalEndpoint}/health"), new SocketsHttpHandler { UseProxy = false });
        string Accept(out TcpClient connection)
        {
            game.UntilAnswered(listener.Pending);
            connection = listener.AcceptTcpClient();
            // The reader is deliberately left undisposed, since disposing it would close the
            // connection, which must stay open to be answered or left hanging.
            return new StreamReader(connection.GetStream()).ReadLine()!;
        }

        var confirmation = service.WaitForReachabilityConfirmationAsync(default);
        Assert.Equal("HEAD /health HTTP/1.1", Accept(out var unanswered));
        // Together with the 0.2 seconds below this brackets the limit: still undecided at 7.9
        // seconds, given up by about 8.1.
        game.Wait(7.9);
        Assert.Equal(BackendConnectivityState.Unknown, service.State);
        game.Wait(0.2).UntilAnswered(() => service.State == BackendConnectivityState.Unreachable);

        Accept(out var answered);
        // Even a 503 proves that a server is there, so it counts as reachable.
        answered.GetStream().Write("HTTP/1.1 503 Busy\r\nContent-Length: 0\r\n\r\n"u8);
        game.UntilAnswered(() => confirmation.IsCompleted);

        Assert.Equal((BackendConnectivityState.Reachable, true), (service.State, Outcome(confirmation)));
        Array.ForEach([unanswered, answered], connection => connection.Dispose());
        service.TearDown();
    }

    /// <summary>
    /// Refused attempts fail at once and show the bare delays of 2, 5 and 10 seconds. Silent ones
    /// take 8 seconds to fail, which outlasts the first two delays, so the gaps become 8, 8 and 10.
    /// </summary>
    [Theory]
    [InlineData(BackendMode.Refusing, new[] { 0, 2, 7, 17 })]
    [InlineData(BackendMode.Silent, new[] { 0, 8, 16, 26 })]
    public void Attempts_come_after_growing_delays_counted_from_their_start(BackendMode mode, int[] seconds)
    {
        using var game = TestGame.Launch();
        var (service, backend) = OwnService(game, mode);
        var started = game.Machine.Clock.GetTimestamp();
        // The time is read when the attempt is seen, so the indexes must be asked for in ascending
        // order. The limit of 13 seconds leaves room for the longest gap allowed below.
        double NextAttempt(int index) =>
            game.Until(() => backend.Requests.Count > index, seconds: 13).Machine.Clock.GetElapsedTime(started).TotalSeconds;

        _ = service.WaitForReachabilityConfirmationAsync(default);

        Assert.Equal(seconds, Enumerable.Range(0, 4).Select(index => (int)Math.Round(NextAttempt(index))));
        // The fifth attempt has a range instead of a fixed time: after refusals it falls between
        // 25 and 29.2 seconds.
        Assert.InRange(NextAttempt(4) - seconds[^1], 8, 12.2);
    }

    [Fact]
    public void Waiters_share_one_probe_which_stops_with_the_last_of_them()
    {
        using var game = TestGame.Launch();
        var (service, backend) = OwnService(game, BackendMode.Refusing);
        using CancellationTokenSource first = new(), second = new();
        var waits = Task.WhenAll(
            service.WaitForReachabilityConfirmationAsync(first.Token), service.WaitForReachabilityConfirmationAsync(second.Token));

        first.Cancel();
        game.Wait(3);
        // Attempts at 0 and 2 seconds make two requests; a probe for each waiter would have made
        // more. The remaining waiter keeps the probe going.
        Assert.Equal(2, backend.Requests.Count);

        second.Cancel();
        game.Wait(30);
        // Another attempt was due at about 7 seconds, so an unchanged count after 30 shows that
        // probing has stopped.
        Assert.Equal((2, true), (backend.Requests.Count, waits.IsCanceled));

        service.TearDown();
        // After the teardown a wait returns a task that has already failed, rather than one that
        // never ends.
        Assert.IsType<ObjectDisposedException>(service.WaitForReachabilityConfirmationAsync(default).Exception!.InnerException);
    }

    [Fact]
    public void A_pause_cuts_a_probe_short_without_counting_as_a_failure()
    {
        using var game = TestGame.Launch(Saves.AtLevel(2));
        game.Backend.Mode = BackendMode.Silent;
        // An absence of 21 seconds starts a probe on return, and the silent backend keeps it
        // hanging for the pause to interrupt.
        RegainFocusAfter(game, seconds: 21);
        game.Pause();

        game.Backend.Mode = BackendMode.Answering;
        game.Resume(after: TimeSpan.FromMinutes(1)).Step(5);

        // The three are the launch's probe, the one cut short and a new one after the return.
        Assert.Equal(3, game.Backend.RequestsTo("/health").Count());
        Assert.DoesNotContain(game.Log, line => line.Contains("Player is offline", StringComparison.Ordinal));
    }

    [Fact]
    public void The_status_follows_the_network_at_once_and_a_short_absence_asks_nothing()
    {
        using var game = TestGame.Launch();
        int Probes() => game.Backend.RequestsTo("/health").Count();
        RegainFocusAfter(game, seconds: 10);
        // The single probe is the launch's own; 10 seconds away add none.
        Assert.Equal((OnlineStatus.Online, 1), (Status(game), Probes()));

        game.Machine.Device.Reachability = NetworkReachability.NotReachable;
        Assert.Equal(OnlineStatus.Offline, Status(game.Step()));
        game.Wait(15);
        Assert.Equal(1, Probes());

        game.Machine.Device.Reachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        Assert.Equal(OnlineStatus.Online, Status(game.Step(3)));
    }

    [Fact]
    public void Only_a_failure_that_is_no_answer_marks_the_backend_unreachable()
    {
        using var game = TestGame.Launch();
        var (service, _) = OwnService(game, BackendMode.Answering);
        var changes = new List<BackendConnectivityState>();
        service.StateChanged += changes.Add;

        // A ban is an answer from the backend, so it must not count as unreachable.
        service.FlagOfflineIfUnreachable(new UserBannedException());
        Assert.Empty(changes);
        service.FlagOfflineIfUnreachable(new HttpRequestException());
        // The state is already unreachable, so this second failure raises no further change.
        service.FlagOfflineIfUnreachable(new TaskCanceledException());
        Assert.Equal([BackendConnectivityState.Unreachable], changes);
    }

    [Fact]
    public void An_offline_feature_refreshes_once_the_backend_answers_and_then_at_intervals_until_it_is_back()
    {
        using var game = TestGame.Launch();
        var (service, backend) = OwnService(game, BackendMode.Refusing);
        var feature = new OfflineFeature(game.Contexts, service) { IsOffline = true };
        // The feature runs as part of the game's own steps once it is in the barrier.
        game.Contexts.app.afterGameBarrier.Value.Add(feature);
        game.Wait(1);
        Assert.Equal(0, feature.Refreshes);

        backend.Mode = BackendMode.Answering;
        // The retry due at 2 seconds finds the backend answering and triggers the first refresh.
        // The next must not come within 9.5 seconds but within one second after that, so the
        // interval is about 10.
        game.Until(() => feature.Refreshes == 1, seconds: 1.5).Wait(9.5);
        Assert.Equal(1, feature.Refreshes);
        game.Until(() => feature.Refreshes == 2, seconds: 1);

        // Back by other means while it waits for the backend.
        backend.Mode = BackendMode.Refusing;
        // Eleven seconds outlast the interval, so the feature is now waiting for a backend that
        // refuses.
        game.Wait(11);
        (feature.IsOffline, backend.Mode) = (false, BackendMode.Answering);
        // The backend answers again, yet the feature is no longer offline, so the wait must end
        // without a third refresh.
        game.Wait(30);
        Assert.Equal(2, feature.Refreshes);
    }

    private static OnlineStatus Status(TestGame game) => game.Contexts.app.onlineStatus.Status;

    /// <summary>
    /// Meant for a finished task, where it does not block and would rethrow the task's own
    /// exception unwrapped.
    /// </summary>
    private static bool Outcome(Task<bool> finished) => finished.GetAwaiter().GetResult();

    private static void RegainFocusAfter(TestGame game, double seconds)
    {
        game.Engine.SetFocus(false);
        game.Wait(seconds).Engine.SetFocus(true);
        game.Step();
    }

    /// <summary>A service beside the game's, so that nobody but the test waits for it.</summary>
    private static (BackendConnectivityService, TestBackend) OwnService(TestGame game, BackendMode mode)
    {
        var backend = new TestBackend { Mode = mode };
        return (new BackendConnectivityService(game.Contexts, new Uri("http://backend.example/health"), backend.CreateHandler()), backend);
    }

    // On the thread pool, because the game's thread runs continuations only when the test steps it.
    private static TesselServer StartServer(TestGame game, int port) =>
        Task.Run(() => TesselServer.StartAsync(
            new(game.Machine.Content.Read, game.Machine.Clock, game.Machine.Log), new Listening(IPAddress.Loopback, port))).GetAwaiter().GetResult();

    private static void Stop(TesselServer server) => Task.Run(() => server.DisposeAsync().AsTask()).GetAwaiter().GetResult();

    private sealed class OfflineFeature(Contexts contexts, IBackendConnectivityService service) : BackOnlineSystemBase(contexts, service)
    {
        public bool IsOffline { get; set; }

        public int Refreshes { get; private set; }

        protected override bool IsStateOffline() => IsOffline;

        protected override Task Refresh()
        {
            Refreshes++;
            // The refresh fails each time and leaves IsOffline alone, so the retries at intervals
            // go on until the test changes it.
            return Task.FromException(new ConflictException("Not yet."));
        }
    }
}
