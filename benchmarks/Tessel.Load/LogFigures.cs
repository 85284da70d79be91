using System.Diagnostics;
using Npgsql;

namespace Tessel.Load;

/// <summary>
/// What each route of the play asks of PostgreSQL's log: one route at a time, its requests sent one after another by players who
/// have already sent it once (a first request makes rows that the next ones only change), the log's position and the next
/// transaction id read before and after. Transactions that took an id are those that wrote, and each of them waits for a flush
/// of the log at its commit. Where the cluster's folder is given (as .ci/start-postgres made it), the log between the two
/// positions is read back as well, for its records, commits and whole pages. The players' set-up is measured so too, a step at
/// a time, as it runs. Beside each, the same over a pause as long with nothing sent: what the servers and the database wrote
/// of their own meanwhile. The servers' allocated bytes are read before and after as well: with one request at a time, what a
/// route allocates on the server for each request.
/// </summary>
internal sealed class LogFigures(string database, string? cluster, List<ServerProcess> servers) : IAsyncDisposable
{
    private sealed record Counters(long Lsn, long NextXid, long AllocatedBytes);

    private readonly NpgsqlDataSource _source = NpgsqlDataSource.Create(new NpgsqlConnectionStringBuilder(database) { Pooling = false }.ConnectionString);
    private readonly List<string> _lines = [];

    /// <summary>What one step wrote for each of its <paramref name="requests"/>, and then a pause as long with nothing sent.</summary>
    public async Task<T> MeasureAsync<T>(string name, int requests, Func<Task<T>> run)
    {
        var before = await ReadAsync();
        var clock = Stopwatch.StartNew();
        var result = await run();
        var after = await ReadAsync();
        await Task.Delay(clock.Elapsed);
        var idle = await ReadAsync();
        _lines.Add(await LineAsync(name, requests, before, after));
        _lines.Add(await LineAsync("  nothing, as long", requests, after, idle));
        return result;
    }

    public void Print()
    {
        Console.WriteLine();
        Console.WriteLine($"the log, a request{LoadRun.LoadAverage()}");
        Console.WriteLine($"{"route",-48} {"writing",8} {"bytes",8} {"records",8} {"commits",8} {"pages' bytes",13} {"allocated",10}");
        foreach (var line in _lines)
            Console.WriteLine(line);
    }

    public ValueTask DisposeAsync() => _source.DisposeAsync();

    /// <summary>Each route of the play, <paramref name="count"/> requests one after another.</summary>
    public async Task RoutesAsync(List<LoadPlayer> players, int count)
    {
        count = Math.Min(count, players.Count / 3);
        var first = players.Take(count).ToList();
        async Task Route(string name, List<LoadPlayer> senders, Func<LoadPlayer, Task> send, bool again = true)
        {
            if (again)
            {
                foreach (var player in senders)
                    await send(player);
            }

            await MeasureAsync($"{name}, {senders.Count} one after another", senders.Count, async () =>
            {
                foreach (var player in senders)
                    await send(player);
                return true;
            });
        }

        await Route("level report", first, player => player.ReportOnceAsync());
        await Route("level report again", first, player => player.ReportOnceAsync(again: true), again: false);
        await Route("level report, 2 at once", first, player => player.ReportTwiceAtOnceAsync());
        await Route("session route", first, player => player.SessionOnceAsync());
        await Route("bare route", first, player => player.BareOnceAsync());
        await Route("standings", first, async player => await player.StandingsAsync());
        await Route("cloud upload", first, player => player.UploadOnceAsync());

        // Each player has one Thunder Rush attempt: a third of them start theirs and win it, another third start and fail it.
        var rush = players.Where(player => player.ThunderLevel is not null).ToList();
        var won = rush.Take(count).ToList();
        var failed = rush.Skip(count).Take(count).ToList();
        var attempts = new Dictionary<LoadPlayer, Guid>();
        await Route("Thunder Rush start", won.Concat(failed).ToList(), async player => attempts[player] = await player.StartThunderRushOnceAsync(), again: false);
        await Route("Thunder Rush report", won, player => player.FinishThunderRushAsync(attempts[player], failed: false), again: false);
        await Route("Thunder Rush failed", failed, player => player.FinishThunderRushAsync(attempts[player], failed: true), again: false);
    }

    private async Task<string> LineAsync(string name, int requests, Counters from, Counters to)
    {
        double Per(long delta) => delta / (double)requests;
        var line = $"{name,-48} {Per(to.NextXid - from.NextXid),8:0.00} {Per(to.Lsn - from.Lsn),8:0}";
        if (cluster is not null && to.Lsn > from.Lsn && await DumpAsync(cluster, from.Lsn, to.Lsn) is { } dump)
            line += $" {Per(dump.Records),8:0.0} {Per(dump.Commits),8:0.00} {Per(dump.PageBytes),13:0}";
        else
            line += $" {"",8} {"",8} {"",13}";
        return line + $" {Per(to.AllocatedBytes - from.AllocatedBytes),10:0}";
    }

    /// <summary>The log's records between two positions, its commits, and the bytes of the whole pages among them.</summary>
    private static async Task<(long Records, long Commits, long PageBytes)?> DumpAsync(string cluster, long from, long to)
    {
        var bin = Directory.GetDirectories("/usr/lib/postgresql").OrderBy(path => Version.TryParse(Path.GetFileName(path), out var version) ? version : new Version())
            .Select(path => Path.Combine(path, "bin", "pg_waldump")).LastOrDefault(File.Exists);
        if (bin is null)
            return null;
        var start = new ProcessStartInfo(bin, ["-p", Path.Combine(cluster, "data", "pg_wal"), "-s", Lsn(from), "-e", Lsn(to), "--stats=record"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var dump = Process.Start(start)!;
        var text = await dump.StandardOutput.ReadToEndAsync();
        await dump.WaitForExitAsync();
        long Column(string type, int at) => text.Split('\n').Select(line => line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            .Where(fields => fields.Length > at && fields[0] == type).Select(fields => long.Parse(fields[at], System.Globalization.CultureInfo.InvariantCulture)).Sum();
        // A row reads: type, count, (share), record bytes, (share), whole pages' bytes, ...; the total's shares are in brackets.
        return dump.ExitCode == 0 ? (Column("Total", 1), Column("Transaction/COMMIT", 1), Column("Total", 4)) : null;
    }

    private static string Lsn(long lsn) => $"{lsn >> 32:X}/{lsn & 0xFFFFFFFF:X}";

    private async Task<Counters> ReadAsync()
    {
        await using var command = _source.CreateCommand("SELECT pg_current_wal_lsn() - '0/0'::pg_lsn, txid_snapshot_xmax(txid_current_snapshot())");
        await using var reader = await command.ExecuteReaderAsync();
        await reader.ReadAsync();
        var (lsn, xid) = ((long)reader.GetDecimal(0), reader.GetInt64(1));
        // The servers' counters, then the driver's and the database's; a server that could not be read counts nothing.
        var runtime = await RuntimeFigures.SampleAsync(servers, null);
        return new Counters(lsn, xid, runtime.Take(servers.Count).Sum(counters => counters?.AllocatedBytes ?? 0));
    }
}
