/*
 * Checks that one network address can use up only its own share of new accounts and of
 * connections. Each test starts a server with tight limits and calls it from different loopback
 * addresses, which the server sees as separate callers. The helpers all go through PostAsync,
 * which returns the status instead of throwing, so that refusals can be compared like successes.
 */
using System.Net;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Text;
using Tessel.Server.Accounts;
using Tessel.Testing;

namespace Tessel.Server.Tests.Hostile;

public sealed class LimitTests
{
    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task New_accounts_from_one_address_are_refused_beyond_the_limit_until_the_window_passes(Database database)
    {
        // The three successes below use up this allowance exactly, so their number must change
        // with it.
        await using var server = await Wire.StartAsync(database, config => config with { SignUpsPerAddressAllowed = 3, SignUpWindowSeconds = 600 });
        using var first = SourceAddress.Client(server.Address, SourceAddress.Loopback(0));
        using var second = SourceAddress.Client(server.Address, SourceAddress.Loopback(1));

        // Anonymous players and players with a password draw on the same allowance.
        Assert.Equal(200, await SignUpAsync(first, "a@example.org"));
        Assert.Equal(200, await AnonymousAsync(first));
        Assert.Equal(200, await SignUpAsync(first, "b@example.org"));
        foreach (var (action, body) in new[] { ("SignInAnonymously", new object()), ("SignUp", new { Email = "c@example.org", Password = "secret-1" }) })
        {
            var (status, text) = await PostAsync(first, action, body);
            // Both ways of signing up must give the same general error code once the allowance is
            // spent.
            Assert.Equal((400, AuthErrorCode.Failure), (status, Wire.Read<AuthError>(text).ErrorCode));
        }

        // A refusal of another kind costs nothing, and another address has its own allowance.
        Assert.Equal(200, await SignUpAsync(second, "d@example.org"));
        Assert.Equal(400, await SignUpAsync(second, "d@example.org"));
        // The second address has one account so far. Had the refused duplicate counted, the next
        // two would make four and the last would be refused.
        Assert.Equal(200, await AnonymousAsync(second));
        Assert.Equal(200, await AnonymousAsync(second));

        // Moves the server's own clock one second past the 600-second window, so the test need not
        // wait.
        server.Clock.Advance(TimeSpan.FromSeconds(601));
        Assert.Equal(200, await AnonymousAsync(first));
        // Signing in to an account that exists is no new account.
        Assert.Equal(200, (await PostAsync(first, "SignIn", new { Email = "a@example.org", Password = "secret-1" })).Status);
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task Idle_connections_and_slow_requests_from_one_address_leave_the_server_to_the_others(Database database)
    {
        await using var server = await Wire.StartAsync(database, config => config with
        {
            MaxConnections = 200,
            MaxConnectionsPerAddress = 20,
            RequestHeadersTimeoutSeconds = 2,
            MinDataRateGraceSeconds = 2,
        });
        var flooder = SourceAddress.Loopback(5);
        var sockets = new List<Socket>();
        try
        {
            // Many more than the server takes from all addresses together; half of them trickle a request byte by byte.
            for (var i = 0; i < 1500; i++)
            {
                var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                sockets.Add(socket);
                // Bound before connecting, so that the connection counts against the flooder's
                // address; port 0 lets the system choose a free one.
                socket.Bind(new IPEndPoint(flooder, 0));
                await socket.ConnectAsync(server.Address.Host, server.Address.Port);
                // Even sockets send complete headers and one byte of the hundred promised, which
                // leaves the body unfinished. Odd ones send nothing at all.
                if (i % 2 == 0)
                    await socket.SendAsync(Encoding.ASCII.GetBytes("POST /auth/v1/SignInAnonymously HTTP/1.1\r\nHost: x\r\nContent-Length: 100\r\n\r\n{"));
            }

            using var other = SourceAddress.Client(server.Address, SourceAddress.Loopback(6));
            // The flooding sockets are disposed only in the finally block, so these calls compete
            // with them. A call that takes over ten seconds throws and fails the test.
            for (var i = 0; i < 5; i++)
                Assert.Equal(200, await AnonymousAsync(other).WaitAsync(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken));
        }
        finally
        {
            foreach (var socket in sockets)
                socket.Dispose();
        }
    }

    private static async Task<int> AnonymousAsync(HttpClient client) => (await PostAsync(client, "SignInAnonymously", new { })).Status;

    private static async Task<int> SignUpAsync(HttpClient client, string email) =>
        (await PostAsync(client, "SignUp", new { Email = email, Password = "secret-1" })).Status;

    private static async Task<(int Status, string Body)> PostAsync(HttpClient client, string action, object body)
    {
        using var answer = await client.PostAsJsonAsync("/auth/v1/" + action, body);
        return ((int)answer.StatusCode, await answer.Content.ReadAsStringAsync());
    }
}
