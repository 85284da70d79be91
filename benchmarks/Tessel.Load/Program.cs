using System.Diagnostics;
using System.Globalization;
using Npgsql;
using Tessel.Load;

// Usage: Tessel.Load [--players N] [--joiners N] [--servers K] [--seconds S] [--warm-up S] [--pace SECONDS | --rate N [--search]]
//     [--postgres CONNECTION] [--kills N] [--server-env [K:]NAME=VALUE]... [--log N [--log-cluster DIR]]
// By default the players form a closed loop: each plays its next level when the last one's requests were answered, a level every
// --pace seconds or so. With --rate N they offer an open load instead: N level reports a second, spread over the players, sent
// when due whatever the answers, each timed from when it was due. With --search, the rate rises by steps of --step-seconds (15
// unless told) from N until a step misses p99 < 50 ms on some route; the highest that held is printed beside the database's own
// ceiling for the report's unit of work, measured after the totals in the same run. With --joiners N, that many players sign in
// and join the competitions, of whom the first --players play; --allocations samples by type what the ceiling's reports allocate.
// The figures are of the S seconds after a warm-up (5 s unless told), in which the players already play, all starting at once:
// a server that has just started is not yet at its pace (its code is compiled as it first runs, its sessions with the
// database are opened as they are needed). The warm-up's own figures are shown beside, not judged; its reports count in the totals.
// Without --postgres (or TESSEL_LOAD_POSTGRES) it runs on SQLite, one server process; with it, on a schema of its own.
// With --kills, the servers are killed that many times at random moments of the play and started again; the figures are then
// not judged, only the totals. With --restart-postgres DIR (a cluster that .ci/start-postgres made in DIR), PostgreSQL is
// stopped for a few seconds in the middle of the play; with --fill-disk, the disk of --data-dir is filled for a while. Either
// way every report must be answered 503 while the store cannot take it, and counted once when sent again after. With
// --flood N, N idle and slow connections come from one other address during the play, and the players must not notice. With
// --log N (on PostgreSQL), the players send no load after their set-up: each route of the play is sent N times, one request after
// another, and what each request wrote to the database's log and allocated on the servers is printed; with --log-cluster DIR (a cluster that .ci/start-postgres
// made in DIR, on this machine), its records, commits and whole pages too, read back from the log.
// With TESSEL_LOAD_TIMELINE=FILE in its environment, the driver writes every request's due moment (wall clock), latency and
// kind to FILE at its end, to be lined up with what the servers and the database did moment by moment.
var options = LoadOptions.Parse(args);
Environment.ExitCode = await new LoadRun(options).RunAsync() ? 0 : 1;
Timeline.Write();

internal sealed record LoadOptions(int Players, int Servers, int Seconds, double Pace, string? Postgres, int Kills)
{
    /// <summary>Level reports a second, spread over the players, for an open load; null for the closed loop.</summary>
    public double? Rate { get; init; }

    /// <summary>Whether the rate rises by steps until one misses its target.</summary>
    public bool Search { get; init; }

    /// <summary>Seconds of each step of a search, and of the database's own ceiling.</summary>
    public int StepSeconds { get; init; } = 15;

    /// <summary>Whether the database's ceiling also samples what the report's unit of work allocates, by type.</summary>
    public bool Allocations { get; init; }

    /// <summary>Players who sign in and join, the first <see cref="Players"/> of whom play.</summary>
    public int Joiners { get; init; }

    /// <summary>The folder that .ci/start-postgres made, whose cluster is stopped and started again during the play.</summary>
    public string? RestartPostgres { get; init; }

    /// <summary>Where the servers keep their data; a temporary folder unless given.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Idle and slow connections from one address of their own, opened during the play; 0 for none.</summary>
    public int Flood { get; init; }

    /// <summary>Requests of each route whose writes to the database's log are measured one route at a time, in place of a load; 0 for none.</summary>
    public int Log { get; init; }

    /// <summary>The folder that .ci/start-postgres made, whose log is read back for <see cref="Log"/>.</summary>
    public string? LogCluster { get; init; }

    /// <summary>Seconds of play before the figures are taken.</summary>
    public int WarmUp { get; init; } = 5;

    /// <summary>
    /// Settings of the servers' runtimes beyond the driver's own (<see cref="ServerProcess"/>), each for every server or, given as
    /// K:NAME=VALUE, for server K alone: two servers side by side in one load, one setting each, meet the same machine at once.
    /// </summary>
    public IReadOnlyList<(int? Server, string Name, string Value)> ServerEnvironment { get; init; } = [];

    public IReadOnlyList<(string Name, string Value)> EnvironmentOf(int server) =>
        [.. ServerEnvironment.Where(setting => setting.Server is null || setting.Server == server).Select(setting => (setting.Name, setting.Value))];

    /// <summary>Fills the disk of <see cref="DataDirectory"/> for the middle third of the play.</summary>
    public bool FillDisk { get; init; }

    /// <summary>Faults that make the store refuse for a while: the players then send each report until it is answered.</summary>
    public bool Faults => Kills > 0 || RestartPostgres is not null || FillDisk;

    /// <summary>Whether the figures are held to their targets: not while something else takes the server's time or its store.</summary>
    public bool Judged => !Faults && Flood == 0;

    public static LoadOptions Parse(string[] args)
    {
        string? Value(string name) => Array.IndexOf(args, name) is var at and >= 0 && at + 1 < args.Length ? args[at + 1] : null;
        var postgres = Value("--postgres") ?? Environment.GetEnvironmentVariable("TESSEL_LOAD_POSTGRES");
        var players = int.Parse(Value("--players") ?? (postgres is null ? "500" : "1000"), CultureInfo.InvariantCulture);
        return new LoadOptions(
            players,
            int.Parse(Value("--servers") ?? (postgres is null ? "1" : "2"), CultureInfo.InvariantCulture),
            int.Parse(Value("--seconds") ?? "30", CultureInfo.InvariantCulture),
            double.Parse(Value("--pace") ?? "0.8", CultureInfo.InvariantCulture),
            postgres is { Length: > 0 } ? postgres : null,
            int.Parse(Value("--kills") ?? "0", CultureInfo.InvariantCulture))
        {
            RestartPostgres = Value("--restart-postgres"),
            DataDirectory = Value("--data-dir"),
            FillDisk = args.Contains("--fill-disk"),
            Flood = int.Parse(Value("--flood") ?? "0", CultureInfo.InvariantCulture),
            WarmUp = int.Parse(Value("--warm-up") ?? "5", CultureInfo.InvariantCulture),
            Rate = Value("--rate") is { } rate ? double.Parse(rate, CultureInfo.InvariantCulture) : null,
            Search = args.Contains("--search"),
            Log = int.Parse(Value("--log") ?? "0", CultureInfo.InvariantCulture),
            LogCluster = Value("--log-cluster"),
            Allocations = args.Contains("--allocations"),
            StepSeconds = int.Parse(Value("--step-seconds") ?? "15", CultureInfo.InvariantCulture),
            Joiners = Math.Max(players, int.Parse(Value("--joiners") ?? "0", CultureInfo.InvariantCulture)),
            ServerEnvironment = [.. args.Select((arg, at) => (arg, at)).Where(pair => pair.arg == "--server-env" && pair.at + 1 < args.Length)
                .Select(pair => ServerSetting(args[pair.at + 1]))],
        };
    }

    /// <summary>NAME=VALUE for every server, or K:NAME=VALUE for server K alone.</summary>
    private static (int? Server, string Name, string Value) ServerSetting(string text)
    {
        var colon = text.IndexOf(':', StringComparison.Ordinal);
        var equals = text.IndexOf('=', StringComparison.Ordinal);
        int? server = colon > 0 && colon < equals ? int.Parse(text[..colon], CultureInfo.InvariantCulture) : null;
        var setting = server is null ? text : text[(colon + 1)..];
        return setting.Split('=', 2) is [var name, var value] ? (server, name, value)
            : throw new ArgumentException($"--server-env {text}: a setting is NAME=VALUE or K:NAME=VALUE");
    }
}

/// <summary>One run: servers started, players set up step by step, the load, the figures, and the check of every total.</summary>
internal sealed class LoadRun(LoadOptions options)
{
    private Measures _measures = new(options.Servers);

    /// <summary>
    /// What each player does once before playing, in order. The competitions that a player joins stand here, one step each.
    /// </summary>
    private static readonly (string Name, Func<LoadPlayer, Task> Run)[] SetUp =
    [
        ("sign in", player => player.SignInAsync()),
        ("join the league", player => player.JoinLeagueAsync()),
        ("join the race", player => player.JoinRaceAsync()),
        ("join Thunder Rush", player => player.JoinThunderRushAsync()),
        ("take the savegame to this device", player => player.SetActiveDeviceAsync()),
    ];

    public async Task<bool> RunAsync()
    {
        var folder = options.DataDirectory is { } given ? Directory.CreateDirectory(given).FullName : Directory.CreateTempSubdirectory("tessel-load-").FullName;
        var schema = options.Postgres is null ? null : $"load{Guid.NewGuid():N}";
        var database = options.Postgres is null ? null : await CreateSchemaAsync(options.Postgres, schema!);
        var servers = new List<ServerProcess>();
        var players = new List<LoadPlayer>();
        var everyone = players;
        var ahead = CompetitionHours.ClockAhead(DateTimeOffset.UtcNow);
        try
        {
            for (var i = 0; i < options.Servers; i++)
                servers.Add(await ServerProcess.StartAsync(Path.Combine(folder, $"server-{i}"), database, ahead, options.EnvironmentOf(i)));
            Console.WriteLine($"{options.Players} players, {options.Servers} server process(es) on {(database is null ? "SQLite" : "PostgreSQL")}, "
                + $"{options.Seconds} s of play, a level every {options.Pace} s each; {Environment.ProcessorCount} cores, shared with whatever else runs"
                + $"{LoadAverage()}.");
            if (ahead > TimeSpan.Zero)
                Console.WriteLine($"  the servers' clock runs {ahead.TotalHours:0} h ahead, where the race takes sign-ups and Thunder Rush takes joins");

            for (var i = 0; i < options.Joiners; i++)
                players.Add(new LoadPlayer(i, i % servers.Count, servers[i % servers.Count].Address, _measures));
            var joins = new List<JoinFigures>();
            await using var log = options.Log > 0 && database is not null ? new LogFigures(database, options.LogCluster, servers) : null;
            foreach (var (name, run) in SetUp)
            {
                joins.Add(log is null ? await JoinFigures.TimeAsync(name, players, run)
                    : await log.MeasureAsync($"{name}, {JoinFigures.AtOnce} at once", players.Count, () => JoinFigures.TimeAsync(name, players, run)));
            }
            JoinFigures.Print(joins);
            var joiners = players;
            players = players.Take(options.Players).ToList();
            // Those who only joined let their connections go: the driver has only so many files.
            foreach (var idle in joiners.Skip(options.Players))
                idle.Dispose();

            if (log is not null)
            {
                await log.RoutesAsync(players, options.Log);
                log.Print();
                return await Totals.CheckAsync(joiners, database, folder);
            }

            if (options.Search)
            {
                var (held, clean) = await StepSearch.RunAsync(players, servers, database, options, measures => _measures = measures);
                var searchTotals = await Totals.CheckAsync(joiners, database, folder) && clean;
                if (database is not null)
                    await DatabaseCeiling.MeasureAsync(database, ahead, players, options, held);
                foreach (var server in servers)
                {
                    foreach (var line in server.Errors.Take(10))
                        Console.WriteLine($"  server: {line}");
                }

                return searchTotals && held is not null;
            }

            using var stop = new CancellationTokenSource();
            var playing = Task.WhenAll(players.Select(player => options.Rate is { } rate
                // Every attempt is over well before the play ends, a hundred kills or not.
                ? player.PlayOpenAsync(stop.Token, rate / players.Count, retry: options.Faults,
                    thunderWithin: TimeSpan.FromSeconds(0.8 * (options.WarmUp + options.Seconds)))
                : player.PlayAsync(stop.Token, options.Pace, retry: options.Faults)));
            await Task.Delay(TimeSpan.FromSeconds(options.WarmUp));
            var warmUp = _measures.EndWarmUp();
            var runtime = await RuntimeFigures.SampleAsync(servers, database);

            var until = DateTime.UtcNow.AddSeconds(options.Seconds);
            var load = Stopwatch.StartNew();
            var faults = options.Kills > 0 ? KillAsync(servers, until)
                : options.RestartPostgres is { } cluster ? Outages.StopPostgresAsync(cluster, options.Seconds)
                : options.FillDisk ? Outages.FillDiskAsync(folder, options.Seconds, players)
                : Task.FromResult(true);
            var flood = options.Flood > 0 ? Flood.RunAsync(servers[0].Address, options.Flood, until) : Task.FromResult(0);

            // The play goes on until its time is up and every fault has been dealt: a hundred kills take as long as they take.
            await Task.Delay(until - DateTime.UtcNow);
            await faults;
            await stop.CancelAsync();
            await playing;
            await flood;
            var outageHeld = await faults;
            var seconds = load.Elapsed.TotalSeconds;
            var runtimeAfter = await RuntimeFigures.SampleAsync(servers, database);
            Console.WriteLine($"  warm-up, the first {options.WarmUp} s, not judged: {warmUp}");
            Console.WriteLine($"  at the end of the play{LoadAverage()}");

            var figuresMet = Figures.Print(_measures, seconds, options) || options.Faults
                || (options.Flood > 0 && new[] { _measures.Reports, _measures.ThunderReports, _measures.Standings, _measures.Upload }.All(kind => kind.Failed == 0));
            RuntimeFigures.Print(runtime, runtimeAfter, _measures, seconds);
            foreach (var odd in _measures.OddAnswers.Take(10))
                Console.WriteLine($"  a report was answered {odd}");
            var totalsAgree = await Totals.CheckAsync(joiners, database, folder) && _measures.OddAnswers.IsEmpty;
            foreach (var server in servers)
            {
                foreach (var line in server.Errors.Take(10))
                    Console.WriteLine($"  server: {line}");
            }

            return figuresMet && totalsAgree && outageHeld;
        }
        finally
        {
            foreach (var player in everyone)
                player.Dispose();
            foreach (var server in servers)
                await server.DisposeAsync();
            if (options.Postgres is not null)
            {
                try
                {
                    await DropSchemaAsync(options.Postgres, schema!);
                }
                catch (NpgsqlException exception)
                {
                    Console.WriteLine($"The schema {schema} could not be dropped: {exception.Message}");
                }
            }
            if (options.DataDirectory is null)
                Directory.Delete(folder, recursive: true);
        }
    }

    private static readonly TimeSpan LeastServed = TimeSpan.FromSeconds(0.5);

    /// <summary>Kills a server, or all of them, at random moments spread over the play, and starts each again at once.</summary>
    private async Task<bool> KillAsync(List<ServerProcess> servers, DateTime until)
    {
        var random = new Random(26);
        var restarts = new List<TimeSpan>();
        for (var kill = 0; kill < options.Kills; kill++)
        {
            // What is left of the play, shared among the kills still to come, each taking its restart out of its share.
            var share = (until - DateTime.UtcNow) * 0.9 / (options.Kills - kill) - (restarts.Count == 0 ? TimeSpan.Zero : TimeSpan.FromTicks((long)restarts.Average(span => span.Ticks)));
            // Each kill comes at least half a second after the servers were back, however the play's time is shared: where
            // their starts take longer than the play has for them (a busy machine), kills that came back to back would leave
            // nothing served between them, and the players would get no further than a few levels. The play then lasts as
            // long as the kills take.
            var wait = share * (0.5 + random.NextDouble());
            await Task.Delay(wait > LeastServed ? wait : LeastServed);
            var victims = random.Next(3) == 0 ? servers : [servers[random.Next(servers.Count)]];
            var down = Stopwatch.StartNew();
            foreach (var victim in victims)
                victim.Kill();
            foreach (var victim in victims)
                await victim.RestartAsync();
            restarts.Add(down.Elapsed);
        }

        Console.WriteLine($"  {restarts.Count} kills; a server was back after {restarts.Average(span => span.TotalSeconds):0.0} s on average");
        return true;
    }

    /// <summary>
    /// How busy the machine was over the last minute, where the system tells: the figures of a run on a machine that others
    /// share are only worth as much as it was quiet. Beside it, the share of the last ten seconds in which some thread that
    /// could run waited for a core: any wait there is in every latency, whoever's the threads were.
    /// </summary>
    internal static string LoadAverage() =>
        File.Exists("/proc/loadavg") && File.ReadAllText("/proc/loadavg").Split(' ') is [var minute, ..]
            ? $" (load average {minute} over the last minute{CoreWaits()})" : "";

    private static string CoreWaits() =>
        File.Exists("/proc/pressure/cpu") && File.ReadAllText("/proc/pressure/cpu").Split(' ', '\n') is [_, var some, ..]
            && some.StartsWith("avg10=", StringComparison.Ordinal)
            ? $", threads waited for a core {some["avg10=".Length..]} % of the last 10 s" : "";

    private static async Task<string> CreateSchemaAsync(string connection, string schema)
    {
        await using var open = new NpgsqlConnection(connection);
        await open.OpenAsync();
        await using var command = new NpgsqlCommand($"CREATE SCHEMA {schema}", open);
        await command.ExecuteNonQueryAsync();
        // Each server process gets the driver's pool of a hundred sessions: fewer leave reports waiting for a session
        // whenever a few transactions wait on a lock or the disk. Its reading pool is seldom more than a few sessions deep.
        return new NpgsqlConnectionStringBuilder(connection) { SearchPath = schema, MaxPoolSize = 100 }.ConnectionString;
    }

    private static async Task DropSchemaAsync(string connection, string schema)
    {
        // Not from the pool: a pooled connection would not have lived through a restart of the database.
        await using var open = new NpgsqlConnection(new NpgsqlConnectionStringBuilder(connection) { Pooling = false }.ConnectionString);
        await open.OpenAsync();
        await using var command = new NpgsqlCommand($"DROP SCHEMA IF EXISTS {schema} CASCADE", open);
        await command.ExecuteNonQueryAsync();
    }
}
