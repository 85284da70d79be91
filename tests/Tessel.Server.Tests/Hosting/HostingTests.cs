/*
 * Checks how a server is configured, started and reached: its command line, the probe targets,
 * damaged content, body limits, HTTPS and the Unix socket on which it sleeps. Most tests start a
 * server through Wire or TestDatabase. Those that need their own Listening call
 * TesselServer.StartAsync directly with the database's clock, log and data directory.
 */
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using Tessel.Platform;
using Tessel.Server.Hosting;

namespace Tessel.Server.Tests.Hosting;

public sealed class HostingTests
{
    /// <summary>
    /// The second text lists bind address, port, data directory, database, certificate, dev mode
    /// and minutes of clock lead, with "-" for an option not given. After "refused: " it holds only
    /// a part of the expected message.
    /// </summary>
    public static TheoryData<string, string> CommandLines => new()
    {
        { "", "127.0.0.1 5080 - - - off 0" },
        { "--port 6000 --dev --data-dir /tmp/t", "127.0.0.1 6000 /tmp/t - - on 0" },
        { "--dev --clock-ahead 90", "127.0.0.1 5080 - - - on 90" },
        { "--clock-ahead 90", "refused: add --dev" },
        { "--dev --clock-ahead -5", "refused: --clock-ahead" },
        { "--dev --clock-ahead 20000", "refused: --clock-ahead" },
        { "--bind ::1 --port 0", "::1 0 - - - off 0" },
        { "--bind 0.0.0.0 --certificate server.pem", "0.0.0.0 5080 - - server.pem off 0" },
        { "--database postgres://u:p@h/db", "127.0.0.1 5080 - postgres://u:p@h/db - off 0" },
        { "--bind 0.0.0.0", "refused: --certificate" },
        { "--bind 192.168.1.10", "refused: --certificate" },
        { "--bind somewhere", "refused: --bind takes an IP address" },
        { "--port 70000", "refused: --port takes a port" },
        { "--port -1", "refused: --port takes a port" },
        { "--data-dir", "refused: --data-dir" },
        { "--verbose", "refused: --verbose" },
    };

    [Theory, MemberData(nameof(CommandLines))]
    public void The_command_line_gives_the_options_or_one_clear_refusal(string line, string expected)
    {
        // Must print the fields in the order that CommandLines uses. The lead is printed in
        // minutes, so "--clock-ahead 90" has to come out as 90.
        string Describe(ServerOptions options) =>
            $"{options.Bind} {options.Port} {options.DataDirectory ?? "-"} {options.Database ?? "-"} {options.Certificate ?? "-"} {(options.Dev ? "on" : "off")} {options.ClockAhead.TotalMinutes}";

        string actual;
        try
        {
            // Dropping empty entries turns the empty line into no arguments at all, rather than
            // one empty argument. The lookup that returns null acts as an environment with nothing
            // set.
            actual = Describe(ServerOptions.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), _ => null)!);
        }
        catch (ArgumentException refusal)
        {
            // Only an ArgumentException counts as a refusal; another exception fails the test.
            actual = "refused: " + refusal.Message;
        }

        // If a refusal was expected but the options were accepted, the empty text takes their
        // place, so the search for the fragment fails.
        if (expected.StartsWith("refused: ", StringComparison.Ordinal))
            Assert.Contains(expected["refused: ".Length..], actual.StartsWith("refused: ", StringComparison.Ordinal) ? actual : "", StringComparison.Ordinal);
        else
            Assert.Equal(expected, actual);
    }

    [Fact]
    public void The_database_comes_from_the_environment_only_when_the_command_line_names_none()
    {
        // GetValueOrDefault returns null for a name that is not in the dictionary, so other
        // variables read as unset.
        var environment = new Dictionary<string, string?> { [ServerOptions.DatabaseVariable] = "Host=db;Password=secret" };

        Assert.Equal("Host=db;Password=secret", ServerOptions.Parse([], environment.GetValueOrDefault)!.Database);
        Assert.Equal("postgres://other", ServerOptions.Parse(["--database", "postgres://other"], environment.GetValueOrDefault)!.Database);
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task Every_target_of_the_connectivity_probe_answers(Database database)
    {
        await using var server = await Wire.StartAsync(database);

        using var generate204 = await server.Client.GetAsync("/generate_204");
        using var root = await server.Client.SendAsync(new HttpRequestMessage(HttpMethod.Head, "/"));
        using var health = await server.Client.SendAsync(new HttpRequestMessage(HttpMethod.Head, "/health"));

        Assert.Equal((HttpStatusCode.NoContent, HttpStatusCode.OK, HttpStatusCode.OK), (generate204.StatusCode, root.StatusCode, health.StatusCode));

        // Each answer is dated by the clock that the rules read, which games compare with their own.
        var before = server.Clock.GetUtcNow();
        // The first three answers came before this step and the next comes after it, so their
        // dates must lie three hours apart. The Date header holds whole seconds, so the comparison
        // needs a clock that stands on a full second.
        server.Clock.Advance(TimeSpan.FromHours(3));
        using var later = await server.Client.GetAsync("/generate_204");
        Assert.Equal((before, before.AddHours(3)), (health.Headers.Date, later.Headers.Date));
    }

    /// <summary>The store opens while the content is read, so a refused start must still close it.</summary>
    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task A_damaged_file_of_numbers_stops_the_start_and_leaves_the_database_free(Database database)
    {
        // The attempts share this one database, so a refused start that kept hold of it would
        // disturb the starts after it.
        await using var place = await TestDatabase.CreateAsync(database);
        (string File, string From, string To)[] damages =
        [
            (ServerConfig.File, "\"IdTokenLifetimeSeconds\"", "\"IdTokenLifetime\""),
            (CompetitionsConfig.File, "\"DivisionSize\": 30", "\"DivisionSize\": \"30\""),
            ("server/Opponents.json", "\"Flag\"", "\"Country\""),
        ];

        // The damages differ in kind: a renamed setting, a number written as text and a renamed
        // field in a list.
        foreach (var (file, from, to) in damages)
        {
            // Only the named file is altered on its way to the server; the others come through
            // unchanged, so the refusal must name that file.
            var refusal = await Assert.ThrowsAsync<ContentException>(() => place.StartServerAsync(surroundings => surroundings with
            {
                ReadContent = path => path == file ? Damaged(surroundings.ReadContent(path), from, to) : surroundings.ReadContent(path),
            }));
            Assert.Contains(file, refusal.Message, StringComparison.Ordinal);
        }

        // A server whose folder lacks the content says so, rather than calling a file damaged.
        var absent = await Assert.ThrowsAsync<ContentException>(() => place.StartServerAsync(surroundings => surroundings with
        {
            ReadContent = path => path == ServerConfig.File ? throw new DirectoryNotFoundException(path) : surroundings.ReadContent(path),
        }));
        Assert.Equal($"The game's file content/{ServerConfig.File} is missing.", absent.Message);

        // After four refused starts, an ordinary one on the same database must work.
        var server = await place.StartServerAsync();
        using var health = await server.Client.GetAsync("/health");
        Assert.Equal(HttpStatusCode.OK, health.StatusCode);
    }

    private static byte[] Damaged(byte[] file, string from, string to)
    {
        var text = System.Text.Encoding.UTF8.GetString(file);
        // Guards the test itself: if the content no longer held this text, the replacement would
        // change nothing and the file would arrive undamaged.
        Assert.Contains(from, text, StringComparison.Ordinal);
        return System.Text.Encoding.UTF8.GetBytes(text.Replace(from, to, StringComparison.Ordinal));
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task A_body_beyond_the_limit_is_refused_before_it_is_read(Database database)
    {
        // The limit of 100 bytes is for the auth routes. The password in the first body fills it
        // alone, so that answer is 413. The second body stays below it and gets an ordinary 400.
        // The display name is over 100 bytes too, but goes to an API route, where it is refused
        // with 400 and not for its size.
        await using var server = await Wire.StartAsync(database, config => config with { MaxAuthBodyBytes = 100 });
        var token = (await server.AnonymousAsync()).IdToken;

        using var large = await server.AuthAsync("SignUp", Wire.Raw($$"""{"Email":"ada@example.org","Password":"{{new string('p', 100)}}"}"""));
        var small = await server.RefusedAsync("SignUp", new { Email = "ada@example.org", Password = "p" });
        var profile = await server.ApiAsync(HttpMethod.Post, "Player/SetDisplayName", token, new { DisplayName = new string('a', 200) });

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, large.StatusCode);
        Assert.Equal(400, small.Status);
        Assert.Equal(HttpStatusCode.BadRequest, profile.Status);
    }

    [Fact]
    public async Task With_a_certificate_the_server_speaks_only_https()
    {
        await using var database = await TestDatabase.CreateAsync(Database.Sqlite);
        using var key = ECDsa.Create();
        var request = new CertificateRequest("CN=localhost", key, HashAlgorithmName.SHA256);
        using var certificate = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        // Port 0 lets the system choose a free port, so the tests below take the address from the
        // server.
        await using var server = await TesselServer.StartAsync(
            new ServerSurroundings(new Tessel.Testing.TestContent().Read, database.Clock, database.Log) { DataDirectory = database.DataDirectory },
            new Listening(IPAddress.Loopback, 0, certificate));
        // No authority vouches for a self-signed certificate, so the client accepts exactly this
        // one by its thumbprint.
        using var trusting = new HttpClient(new HttpClientHandler
        {
            ServerCertificateCustomValidationCallback = (_, presented, _, _) => presented?.Thumbprint == certificate.Thumbprint,
        });

        using var secure = await trusting.GetAsync(new Uri(server.Address, "/health"));
        // Keeps host and port and changes only the scheme, so the plain request reaches the same
        // listener.
        var plain = new UriBuilder(server.Address) { Scheme = "http" }.Uri;

        Assert.Equal(("https", HttpStatusCode.OK), (server.Address.Scheme, secure.StatusCode));
        // A listener that expects a TLS handshake gives no HTTP answer to plain text, so the
        // client throws instead of returning a status.
        await Assert.ThrowsAsync<HttpRequestException>(() => trusting.GetAsync(new Uri(plain, "/health")));
    }

    [Fact]
    public async Task Beyond_loopback_the_server_starts_only_with_a_certificate()
    {
        await using var database = await TestDatabase.CreateAsync(Database.Sqlite);
        var surroundings = new ServerSurroundings(new Tessel.Testing.TestContent().Read, database.Clock, database.Log)
        {
            DataDirectory = database.DataDirectory,
        };

        // IPAddress.Any listens on all interfaces, and no certificate is passed, so the start
        // itself must throw.
        var refusal = await Assert.ThrowsAsync<ArgumentException>(() =>
            TesselServer.StartAsync(surroundings, new Listening(IPAddress.Any, 0)));

        Assert.Contains("HTTPS", refusal.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task On_a_socket_the_server_sleeps_while_nobody_is_connected_and_wakes_for_each_caller_up_to_its_limit()
    {
        await using var database = await TestDatabase.CreateAsync(Database.Sqlite);
        var socketPath = Path.Combine(database.DataDirectory, "server.sock");
        await using var server = await TesselServer.StartAsync(
            new ServerSurroundings(new Tessel.Testing.TestContent().Read, database.Clock, database.Log) { DataDirectory = database.DataDirectory },
            Listening.OnSocket(socketPath, maxConnections: 2));
        var sleeper = Assert.IsType<SleepingSocketServer>(server.Listener);
        // Returns the status line, or an empty text when the server has closed the connection,
        // since a receive then yields 0 bytes. HEAD keeps the answer to its headers, and the
        // connection stays open afterwards.
        async Task<string> Ask(Socket connection)
        {
            await connection.SendAsync("HEAD /health HTTP/1.1\r\nHost: x\r\n\r\n"u8.ToArray());
            var answer = new byte[256];
            return Encoding.ASCII.GetString(answer, 0, await connection.ReceiveAsync(answer)).Split("\r\n")[0];
        }

        Socket Connect()
        {
            var connection = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            connection.Connect(new UnixDomainSocketEndPoint(socketPath));
            return connection;
        }

        // Falling asleep follows some time after the last connection closes, so this polls for up
        // to 100 * 100 ms, about ten seconds, before it fails.
        async Task UntilAsleep()
        {
            for (var waited = 0; sleeper.IsAwake && waited < 100; waited++)
                await Task.Delay(100);
            Assert.False(sleeper.IsAwake);
        }

        // Starting the server does not count as a waking.
        Assert.Equal((false, 0), (sleeper.IsAwake, sleeper.Wakings));
        // All three connect before any of them asks, so the first two hold both places when the
        // third arrives. Leaving the block closes them, which lets the server fall asleep.
        using (var first = Connect())
        using (var second = Connect())
        using (var third = Connect())
        {
            Assert.Equal(("HTTP/1.1 200 OK", "HTTP/1.1 200 OK"), (await Ask(first), await Ask(second)));
            // The third is closed as soon as it comes: it reads the end of the stream, or a reset.
            var beyond = await Record.ExceptionAsync(async () => Assert.Equal("", await Ask(third)));
            // Null means that the third read an empty answer. A failed assertion inside Ask's
            // check is recorded as well, but is no SocketException, so it fails here.
            Assert.True(beyond is null or SocketException, $"{beyond}");
            Assert.True(sleeper.IsAwake);
        }

        await UntilAsleep();
        using (var later = Connect())
            Assert.Equal("HTTP/1.1 200 OK", await Ask(later));
        // One waking for the first group, however many callers it had, and one for the later
        // caller.
        Assert.Equal(2, sleeper.Wakings);
        await UntilAsleep();
    }
}
