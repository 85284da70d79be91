using Npgsql;
using Tessel.Platform;
using Tessel.Testing;

namespace Tessel.Server.Tests;

/// <summary>The database that a server test runs on. Every case runs on both.</summary>
public enum Database
{
    Sqlite,
    Postgres,
}

/// <summary>
/// Starts a real server on a free loopback port, on a fresh SQLite file or a fresh schema of the PostgreSQL database that
/// <c>TESSEL_TEST_POSTGRES</c> names, in development mode and on a stepped clock.
/// </summary>
public static class ServerFixture
{
    private const string PostgresVariable = "TESSEL_TEST_POSTGRES";

    public static TheoryData<Database> Databases => [Database.Sqlite, Database.Postgres];

    /// <summary>Starts a server on a database of its own.</summary>
    public static async Task<TestServer> StartAsync(Database database, Func<ServerSurroundings, ServerSurroundings>? adjust = null)
    {
        var place = await TestDatabase.CreateAsync(database);
        try
        {
            return await place.StartServerAsync(adjust);
        }
        catch
        {
            await place.DisposeAsync();
            throw;
        }
    }

    /// <summary>The PostgreSQL database of the tests, or a skip; under CI its absence is a failure.</summary>
    internal static string PostgresConnection()
    {
        if (Environment.GetEnvironmentVariable(PostgresVariable) is { Length: > 0 } connection)
            return connection;
        if (Environment.GetEnvironmentVariable("CI") is { Length: > 0 })
            Assert.Fail($"{PostgresVariable} must name a PostgreSQL database under CI.");
        Assert.Skip($"{PostgresVariable} is not set, so the PostgreSQL case does not run.");
        return "";
    }
}

/// <summary>A database made for one test: a temporary folder with its SQLite file, or a schema of its own. Removed at the end.</summary>
public sealed class TestDatabase : IAsyncDisposable
{
    private readonly List<TestServer> _servers = [];

    private TestDatabase(Database kind, string dataDirectory, string? connection, string? schema)
    {
        Kind = kind;
        DataDirectory = dataDirectory;
        Connection = connection;
        Schema = schema;
    }

    public Database Kind { get; }

    /// <summary>The servers' data directory; with SQLite it holds the database.</summary>
    public string DataDirectory { get; }

    /// <summary>The PostgreSQL connection string, confined to <see cref="Schema"/>; null with SQLite.</summary>
    public string? Connection { get; }

    public string? Schema { get; }

    /// <summary>One clock for every server on this database, so that two of them agree on the time.</summary>
    public SteppedClock Clock { get; } = new(new DateTimeOffset(2026, 3, 10, 12, 0, 0, TimeSpan.Zero));

    public RecordingLog Log { get; } = new();

    public static async Task<TestDatabase> CreateAsync(Database kind)
    {
        var folder = Directory.CreateTempSubdirectory("tessel-server-").FullName;
        if (kind == Database.Sqlite)
            return new TestDatabase(kind, folder, null, null);

        var admin = ServerFixture.PostgresConnection();
        var schema = $"t{Guid.NewGuid():N}";
        await using (var connection = new NpgsqlConnection(admin))
        {
            await connection.OpenAsync();
            await using var command = new NpgsqlCommand($"CREATE SCHEMA {schema}", connection);
            await command.ExecuteNonQueryAsync();
        }

        var confined = new NpgsqlConnectionStringBuilder(admin) { SearchPath = schema }.ConnectionString;
        return new TestDatabase(kind, folder, confined, schema);
    }

    /// <summary>Starts another server on this database; each is stopped when the database is disposed.</summary>
    public async Task<TestServer> StartServerAsync(Func<ServerSurroundings, ServerSurroundings>? adjust = null)
    {
        var surroundings = new ServerSurroundings(new TestContent().Read, Clock, Log)
        {
            DataDirectory = DataDirectory,
            Database = Connection,
            Development = true,
            // Tests make many players from the one loopback address; the limit's own test lowers it again.
            Configure = config => config with { SignUpsPerAddressAllowed = 100_000 },
            // Computer players would fill every division; a test that wants them turns them on.
            ConfigureCompetitions = config => config with { Opponents = config.Opponents with { Enabled = false } },
        };
        var server = new TestServer(await TesselServer.StartAsync(adjust?.Invoke(surroundings) ?? surroundings), this);
        _servers.Add(server);
        return server;
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var server in _servers)
            await server.StopAsync();
        if (Schema is not null)
        {
            await using var connection = new NpgsqlConnection(ServerFixture.PostgresConnection());
            await connection.OpenAsync();
            await using var command = new NpgsqlCommand($"DROP SCHEMA IF EXISTS {Schema} CASCADE", connection);
            await command.ExecuteNonQueryAsync();
        }

        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
            // A file still open elsewhere; the temporary folder is the system's to clear.
        }
    }
}

/// <summary>A running server and an HTTP client that talks to it. Disposing it removes its database too.</summary>
public sealed class TestServer(TesselServer server, TestDatabase database) : IAsyncDisposable
{
    private bool _stopped;

    public TesselServer Server => server;

    public TestDatabase Database => database;

    public SteppedClock Clock => database.Clock;

    public RecordingLog Log => database.Log;

    public Uri Address => server.Address;

    public HttpClient Client { get; } = new() { BaseAddress = server.Address, DefaultRequestHeaders = { ExpectContinue = true } };

    internal async Task StopAsync()
    {
        if (_stopped)
            return;
        _stopped = true;
        Client.Dispose();
        await server.DisposeAsync();
    }

    public ValueTask DisposeAsync() => database.DisposeAsync();
}
