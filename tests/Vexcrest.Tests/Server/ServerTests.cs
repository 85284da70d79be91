/*
 * Checks the server in two forms over one test machine's content, clock and log: raw TCP requests
 * read back a status line, and the game's own HTTP client talks to the built-in server through its
 * start, waking, refusals and socket file. Each test makes its own server from Surroundings and
 * changes only what it needs. Tests that need a data directory create a temporary folder and
 * delete it in a finally block, once the server has been disposed.
 */
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using Tessel.Server;
using Tessel.Testing;
using Vexcrest.Experiments;
using Vexcrest.HttpClient.Core;

namespace Vexcrest.Tests.Server;

public sealed class ServerTests
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so an override, a clock advance or a log
    /// line in one case uses that case's own object.
    /// </summary>
    private readonly TestSurroundings _machine = new();

    /// <summary>
    /// Each row is a request head without its closing blank line, which the test appends. The 413
    /// row announces a body that is not sent, so the answer has to come from the header alone.
    /// </summary>
    public static TheoryData<string, int> RawRequests => new()
    {
        { "HEAD /health HTTP/1.1\r\nHost: x", 200 },
        { "GET /api/v1/RemoteConfig HTTP/1.1\r\nHost: x", 200 },
        { "GET /api/v1/Experiments/Assignments?isNewUser=maybe HTTP/1.1\r\nHost: x", 400 },
        { "GET /api/v1/Experiments/Assignments?isNewUser=true&isNewUser=%ff HTTP/1.1\r\nHost: x", 400 },
        { "GET /api/v1/Experiments/Assignments HTTP/1.1\r\nHost: x\r\nX-Vexcrest-SaveGameId: mine", 400 },
        { "GET /api/v1/../../server/RemoteConfig.json HTTP/1.1\r\nHost: x", 404 },
        { "POST /api/v1/RemoteConfig HTTP/1.1\r\nHost: x\r\nContent-Length: 0", 405 },
        { "GET /api/v1/RemoteConfig HTTP/1.1\r\nHost: x\r\nContent-Length: 99999999", 413 },
        { $"GET /{new string('a', 20_000)} HTTP/1.1\r\nHost: x", 414 },
        { $"GET /health HTTP/1.1\r\nHost: x\r\nX-Big: {new string('a', 40_000)}", 431 },
        { "GET /%00 HTTP/1.1\r\nHost: x", 400 },
        { "hello", 400 },
    };

    private ServerSurroundings Surroundings => new(_machine.Content.Read, _machine.Clock, _machine.Log);

    /// <summary>
    /// Enumeration at discovery is off, so the runner doesn't list rows of up to 40,000 characters
    /// as separate cases beforehand.
    /// </summary>
    [Theory]
    [MemberData(nameof(RawRequests), DisableDiscoveryEnumeration = true)]
    public async Task A_bad_request_is_the_clients_fault_and_never_the_servers(string request, int status)
    {
        await using var server = await TesselServer.StartAsync(Surroundings);
        using var connection = new TcpClient(server.Address.Host, server.Address.Port);

        // The first line break ends the last header and the second makes the blank line that
        // completes the head.
        await connection.GetStream().WriteAsync(Encoding.ASCII.GetBytes(request + "\r\n\r\n"));

        // Only the status line is read. If the server hung up without answering, ReadLineAsync
        // would give null and the assertion would fail.
        Assert.StartsWith($"HTTP/1.1 {status}", await new StreamReader(connection.GetStream()).ReadLineAsync(), StringComparison.Ordinal);
        Assert.Equal("127.0.0.1", server.Address.Host);
    }

    [Fact]
    public async Task A_request_that_comes_before_the_built_in_server_listens_waits_for_it()
    {
        using var mayStart = new ManualResetEventSlim();
        using var server = new BuiltInServer(Surroundings with
        {
            ReadContent = path =>
            {
                // This blocks whichever thread reads the content. The constructor must therefore
                // not read it on the test's thread, or the test would never reach Set.
                mayStart.Wait();
                return _machine.Content.Read(path);
            },
        });
        var service = new RemoteExperimentsService(new ServiceClient(server), server.BackendUrl + "/api/v1", _machine.Clock);

        // Not awaited yet: the gate is still closed, and only the clock advance that follows lets
        // this call end, with 408 and without five seconds of real waiting.
        var abandoned = service.GetAssignmentsAsync(Guid.Empty, isNewUser: true);
        _machine.Clock.Advance(TimeSpan.FromSeconds(5));
        Assert.Equal(408, (await abandoned).StatusCode);

        var early = service.GetAssignmentsAsync(Guid.Empty, isNewUser: true);
        mayStart.Set();
        // The fixed variants; those that the savegame's id draws have tests of their own.
        int[] drawn = [149, 162, 170, 171];
        // A lookup gives an empty sequence for an absent variant, so a mismatch fails in the
        // comparison rather than with a missing key.
        var variants = (await early).Assignments.Where(pair => !drawn.Contains(pair.Key)).ToLookup(pair => pair.Value, pair => pair.Key);
        Assert.Equal([127, 138, 140, 145, 150, 154, 155, 156, 157, 159, 164, 166, 167], variants[1].Order());
        Assert.Equal([152, 160, 161, 165, 168, 169, 172], variants[0].Order());
    }

    [Fact]
    public async Task A_built_in_server_that_waits_to_be_woken_starts_at_once_over_a_new_store_and_else_holds_requests_until_woken()
    {
        var folder = Directory.CreateTempSubdirectory("tessel-server-");
        try
        {
            var surroundings = Surroundings with { DataDirectory = folder.FullName };
            static Task<string> Config(BuiltInServer server) =>
                new ServiceClient(server).SendAndUnwrapAsync<object, string>(HttpVerb.Get, server.BackendUrl + "/api/v1", "RemoteConfig");
            // This server is disposed before the next one is made over the same folder, which by
            // then is no longer new.
            using (var first = new BuiltInServer(surroundings, whenWoken: true))
                Assert.Contains("configVersion", await Config(first), StringComparison.Ordinal);

            using var later = new BuiltInServer(surroundings, whenWoken: true);
            var early = Config(later);
            // Half a second of real time gives a server that wrongly starts unwoken the chance to
            // show itself; an early answer ends the wait at once.
            await Task.WhenAny(early, Task.Delay(TimeSpan.FromMilliseconds(500)));
            Assert.False(early.IsCompleted);
            Assert.False(File.Exists(later.SocketPath));

            later.Wake();
            Assert.Contains("configVersion", await early, StringComparison.Ordinal);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public async Task A_built_in_server_whose_folder_is_a_link_stays_off_and_writes_nothing_through_it()
    {
        var folder = Directory.CreateTempSubdirectory("tessel-server-");
        try
        {
            var (outside, link) = (Path.Combine(folder.FullName, "outside"), Path.Combine(folder.FullName, "server"));
            Directory.CreateDirectory(outside);
            Directory.CreateSymbolicLink(link, outside);
            using (var server = new BuiltInServer(Surroundings with { DataDirectory = link }))
            {
                var client = new ServiceClient(server);
                // Any exception will do here; what matters is that the request fails and, after
                // disposal, that the link's target is still empty.
                Assert.NotNull(await Record.ExceptionAsync(() =>
                    client.SendAndUnwrapAsync<object, string>(HttpVerb.Get, server.BackendUrl + "/api/v1", "RemoteConfig")));
            }

            Assert.Empty(Directory.GetFileSystemEntries(outside));
            Assert.Contains(_machine.Log.Lines, line => line.Contains("is a link", StringComparison.Ordinal));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public async Task The_client_understands_the_servers_refusals_and_may_cache_its_configuration()
    {
        using var server = new BuiltInServer(Surroundings);
        Task<string> Get(string action) =>
            new ServiceClient(server).SendAndUnwrapAsync<object, string>(HttpVerb.Get, server.BackendUrl + "/api/v1", action);

        await Assert.ThrowsAsync<AppSpecificBadRequestException>(() => Get("Experiments/Assignments?isNewUser=2"));
        await Assert.ThrowsAsync<NotFoundException>(() => Get("Nothing"));

        var config = JsonNode.Parse(await Get("RemoteConfig"))!;
        Assert.Equal("0.24.0", (string?)config["configVersion"]);
        // Versions are compared number by number, since as text 0.9 would come after 0.10.
        Assert.True(Version.Parse((string)config["newestGameVersion"]!) >= Version.Parse(_machine.Device.AppVersion));
    }

    [Fact]
    public async Task The_built_in_server_listens_on_a_socket_that_only_its_owner_can_open_replaces_a_stale_one_and_takes_it_away()
    {
        var folder = Directory.CreateTempSubdirectory("tessel-server-");
        try
        {
            // An ordinary file at the socket's path stands in for the stale socket; binding fails
            // while something exists there, so the server has to remove it first.
            File.WriteAllText(Path.Combine(folder.FullName, BuiltInServer.SocketName), "left by a run that was killed");
            // Declared outside the using statement so that SocketPath can still be read after
            // disposal.
            var server = new BuiltInServer(Surroundings with { DataDirectory = folder.FullName });
            using (server)
            {
                var config = await new ServiceClient(server).SendAndUnwrapAsync<object, string>(HttpVerb.Get, server.BackendUrl + "/api/v1", "RemoteConfig");

                Assert.Contains("configVersion", config, StringComparison.Ordinal);
                Assert.Equal(Path.Combine(folder.FullName, BuiltInServer.SocketName), server.SocketPath);
                if (!OperatingSystem.IsWindows())
                    Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(server.SocketPath));
            }

            Assert.False(File.Exists(server.SocketPath));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public async Task A_built_in_server_that_cannot_start_says_why_and_looks_like_no_network()
    {
        // This parses as JSON but holds none of the configuration's fields. It must be set before
        // the server is made, which reads its content while starting.
        _machine.Content.Overrides["server/RemoteConfig.json"] = "[]"u8.ToArray();
        using var server = new BuiltInServer(Surroundings);

        await Assert.ThrowsAsync<HttpRequestException>(
            () => new ServiceClient(server).SendAsync<object, string>(HttpVerb.Get, server.BackendUrl));

        // Single also fails when there is no error or a second one, so the cause must be logged
        // exactly once.
        Assert.Contains("server/RemoteConfig.json is damaged", Assert.Single(_machine.Log.Errors), StringComparison.Ordinal);
    }
}
