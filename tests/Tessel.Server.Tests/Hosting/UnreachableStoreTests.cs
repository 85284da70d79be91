/*
 * Starts a server whose PostgreSQL connection leads to a closed local port, and checks what it
 * answers before and after that port opens. Door picks the port, refuses connections until Open is
 * called, and then relays bytes to the real database. The test first gathers the answers and log
 * lines of the closed phase, then opens the door and retries a sign-in until it works. The
 * assertions come at the end, over what both phases left behind.
 */
using System.Buffers.Text;
using System.Net;
using System.Net.Sockets;
using Npgsql;
using Tessel.Server.Accounts;

namespace Tessel.Server.Tests.Hosting;

public sealed class UnreachableStoreTests
{
    [Fact]
    public async Task A_server_started_while_postgresql_is_out_of_reach_answers_503_says_so_now_and_then_and_serves_once_it_answers()
    {
        await using var database = await TestDatabase.CreateAsync(Database.Postgres);
        var real = new NpgsqlConnectionStringBuilder(database.Connection);
        using var door = new Door(real.Host!, real.Port);
        // Everything but host, port and timeout stays as in the real connection, so the same
        // credentials and database name work once the door is open. The timeout bounds one
        // connection attempt to three seconds.
        var redirected = new NpgsqlConnectionStringBuilder(database.Connection) { Host = "127.0.0.1", Port = door.Port, Timeout = 3 }.ConnectionString;

        var server = await database.StartServerAsync(surroundings =>
        {
            // The outer Configure calls the one from Wire.Fast and changes two values of its
            // result, so the other fast settings survive. Dropping that inner call would lose
            // them.
            var fast = Wire.Fast(surroundings);
            return fast with
            {
                Database = redirected,
                Configure = config => fast.Configure(config) with { StoreRetryMilliseconds = 50, StoreUnreachableLogSeconds = 1 },
            };
        });
        var health = await server.Client.GetAsync("/health");
        using var signIn = await server.AuthAsync("SignInAnonymously", new { });
        // A token of the right shape, which only the key, kept in the database, can tell from a good one.
        var (api, _) = await server.ApiAsync(HttpMethod.Get, "Player/GetProfile",
            Base64Url.EncodeToString("""{"alg":"HS256","typ":"JWT"}"""u8) + ".e30." + Base64Url.EncodeToString(new byte[32]));
        await Task.Delay(2500, TestContext.Current.CancellationToken);
        // Counted before the door opens, so that the line about PostgreSQL answering again is not
        // part of this number.
        var said = database.Log.Lines.Count(line => line.Contains("PostgreSQL", StringComparison.Ordinal));

        door.Open();
        AuthUser? user = null;
        // The server finds the database again on its own schedule, so the first tries may still
        // fail. Any status but 200 means another try after 100 ms, which gives it at least 20
        // seconds before user stays null and the test fails.
        for (var tries = 0; user is null && tries < 200; tries++)
        {
            using var answer = await server.AuthAsync("SignInAnonymously", new { });
            if (answer.StatusCode == HttpStatusCode.OK)
                user = Wire.Read<AuthUser>(await answer.Content.ReadAsStringAsync());
            else
                await Task.Delay(100, TestContext.Current.CancellationToken);
        }

        Assert.Equal(HttpStatusCode.OK, health.StatusCode);
        // A token that cannot be checked for want of the key gets 503 like the sign-in, not the
        // answer for a bad token.
        Assert.Equal((HttpStatusCode.ServiceUnavailable, HttpStatusCode.ServiceUnavailable), (signIn.StatusCode, api));
        // Some fifty tries in those seconds, and a line for the first and for each second after.
        Assert.InRange(said, 1, 5);
        Assert.NotNull(user);
        Assert.Equal(user.UserId, (await server.SignedInAsync("GetUser", new { }, user.IdToken)).UserId);
        // The return of the database is logged once, however many sign-ins were tried meanwhile.
        Assert.Single(database.Log.Lines, line => line.Contains("PostgreSQL answers", StringComparison.Ordinal));
    }

    /// <summary>A port that refuses every connection until it is opened, and from then on leads each one to the real database.</summary>
    private sealed class Door : IDisposable
    {
        private readonly TcpListener _listener;
        /// <summary>
        /// Its token ends the accept loop, connects under way and running copies.
        /// </summary>
        private readonly CancellationTokenSource _closing = new();
        private readonly string _host;
        private readonly int _port;

        public Door(string host, int port)
        {
            (_host, _port) = (host, port);
            // A free port, let go, so that nothing listens on it until the door opens.
            var free = new TcpListener(IPAddress.Loopback, 0);
            // Port 0 lets the system choose a free port, and the number can be read only once the
            // listener has started.
            free.Start();
            Port = ((IPEndPoint)free.LocalEndpoint).Port;
            free.Stop();
            // Constructing a listener does not bind the port; until Open starts it, connections
            // are refused.
            _listener = new TcpListener(IPAddress.Loopback, Port);
        }

        public int Port { get; }

        /// <summary>
        /// Returns once the port listens. Accepting goes on in the background, with a task for each
        /// connection, so that several connections of the server's pool can be open side by side.
        /// </summary>
        public void Open()
        {
            _listener.Start();
            _ = Task.Run(async () =>
            {
                while (!_closing.IsCancellationRequested)
                {
                    var client = await _listener.AcceptTcpClientAsync(_closing.Token);
                    _ = Task.Run(async () =>
                    {
                        using (client)
                        using (var database = new TcpClient())
                        {
                            await database.ConnectAsync(_host, _port, _closing.Token);
                            var (inbound, outbound) = (client.GetStream(), database.GetStream());
                            // When either side ends its stream, the wait is over and both sockets
                            // are closed, so the other side learns of it too.
                            await Task.WhenAny(inbound.CopyToAsync(outbound, _closing.Token), outbound.CopyToAsync(inbound, _closing.Token));
                        }
                    });
                }
            });
        }

        public void Dispose()
        {
            // Cancelling comes first, so the pending accept and the copies end through their
            // token; stopping the listener then gives up the port.
            _closing.Cancel();
            _listener.Stop();
            _closing.Dispose();
        }
    }
}
