using Tessel.Server.Store;

namespace Tessel.Server.Tests.Store;

public sealed class ConcurrentWorkTests
{
    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task Of_many_writers_at_once_each_keeps_its_own_all_or_nothing(Database kind)
    {
        await using var server = await ServerFixture.StartAsync(kind);
        var store = server.Server.Store;

        // Writers that wait together may share a transaction; the one that throws must take only its own rows with it.
        var writes = Enumerable.Range(0, 200).Select(i => Task.Run(async () =>
        {
            try
            {
                await store.RunAsync(async work =>
                {
                    await Insert(work, $"first-{i:000}");
                    await Insert(work, $"second-{i:000}");
                    if (i % 7 == 3)
                        throw new TimeoutException();
                });
                return true;
            }
            catch (TimeoutException)
            {
                return false;
            }
        }));
        var kept = await Task.WhenAll(writes);

        var names = await store.ReadAsync(work => work.QueryAsync("SELECT name FROM server_values WHERE name LIKE 'first-%' OR name LIKE 'second-%'", row => row.Text(0)));
        var expected = Enumerable.Range(0, 200).Where(i => kept[i]).SelectMany(i => new[] { $"first-{i:000}", $"second-{i:000}" }).Order(StringComparer.Ordinal);
        Assert.Equal(expected, names.Order(StringComparer.Ordinal));
        Assert.Equal(Enumerable.Range(0, 200).Select(i => i % 7 != 3), kept);
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task A_pair_of_reads_sees_in_its_second_what_was_committed_while_its_first_waited_for_a_lock(Database kind)
    {
        await using var server = await ServerFixture.StartAsync(kind);
        var store = server.Server.Store;
        await store.RunAsync(work => Insert(work, "lock"));
        var holding = new TaskCompletionSource();
        var release = new TaskCompletionSource();
        var holder = store.RunAsync(async work =>
        {
            await work.ScalarAsync<string>($"SELECT name FROM server_values WHERE name = 'lock'{work.ForUpdate}");
            await Insert(work, "while-held");
            holding.SetResult();
            await release.Task;
        });
        await holding.Task;

        var pair = store.RunAsync(work => work.QueryFirstThenAsync(
            $"SELECT name FROM server_values WHERE name = 'lock'{work.ForUpdate}", row => row.Text(0), [],
            "SELECT name FROM server_values WHERE name LIKE 'while-%'", row => row.Text(0), []));
        await Task.Delay(300, TestContext.Current.CancellationToken);
        release.SetResult();
        await holder;

        var (locked, seen) = await pair;
        Assert.Equal(("lock", "while-held"), (locked, Assert.Single(seen)));
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task A_reading_unit_of_work_cannot_write(Database kind)
    {
        await using var server = await ServerFixture.StartAsync(kind);
        var store = server.Server.Store;

        await Assert.ThrowsAnyAsync<Exception>(() => store.ReadAsync(work => Insert(work, "read-only")));
        await Assert.ThrowsAnyAsync<Exception>(() => store.ReadOneAsync(work => Insert(work, "read-one")));
        await Assert.ThrowsAnyAsync<Exception>(() => store.ReadAsync(async work =>
        {
            await work.WriteAsync("INSERT INTO server_values (name, value) VALUES ('read-held', @value)", ("value", new byte[] { 1 }));
            return true;
        }));
        await store.RunAsync(work => Insert(work, "written"));

        const string Written = "SELECT name FROM server_values WHERE name IN ('read-only', 'read-one', 'read-held', 'written')";
        Assert.Equal(["written"], await store.ReadAsync(work => work.QueryAsync(Written, row => row.Text(0))));
        Assert.Equal(["written"], await store.ReadOneAsync(work => work.QueryAsync(Written, row => row.Text(0))));
        // Outside a transaction a second statement could see another state than the first.
        await Assert.ThrowsAsync<InvalidOperationException>(() => store.ReadOneAsync(async work =>
            (await work.QueryAsync(Written, row => row.Text(0)), await work.QueryAsync(Written, row => row.Text(0)))));
    }

    [Fact]
    public async Task A_database_in_memory_is_read_while_a_writer_holds_what_it_has_not_committed_without_failing()
    {
        await using var store = await ServerStore.OpenAsync(null, null, new Tessel.Testing.RecordingLog());
        await store.RunAsync(work => Insert(work, "kept"));
        var holding = new TaskCompletionSource();
        var release = new TaskCompletionSource();
        var writer = store.RunAsync(async work =>
        {
            await Insert(work, "pending");
            holding.SetResult();
            await release.Task;
        });
        await holding.Task;

        // Beside the file, a read sees the last commit at once; in memory it may wait for the writer, but it must not fail.
        const string Names = "SELECT name FROM server_values WHERE name IN ('kept', 'pending')";
        var read = store.ReadAsync(work => work.QueryAsync(Names, row => row.Text(0)));
        var readOne = store.ReadOneAsync(work => work.QueryAsync(Names, row => row.Text(0)));
        await Task.WhenAny(read, readOne, Task.Delay(200));
        release.SetResult();
        await writer;

        Assert.Contains("kept", await read);
        Assert.Contains("kept", await readOne);
        Assert.Equal(["kept", "pending"], (await store.ReadAsync(work => work.QueryAsync(Names, row => row.Text(0)))).Order(StringComparer.Ordinal));
    }

    /// <summary>Its pruning would wake every half minute and allocate for as long as the game runs, resting or not.</summary>
    [Fact]
    public async Task The_sqlite_drivers_pruning_timer_is_found_and_stopped()
    {
        await using var store = await ServerStore.OpenAsync(null, null, new Tessel.Testing.RecordingLog());

        Assert.True(SqliteStore.StopDriversPruning());
    }

    /// <summary>
    /// The last connection to a file takes the file's log and the log's index with it, and the next rebuilds the index through
    /// mapped memory, which on a full disk kills the process. A work that failed has its connection closed: never the last.
    /// </summary>
    [Fact]
    public async Task A_file_keeps_its_log_and_its_index_open_while_the_store_lives_whatever_work_failed()
    {
        var folder = Directory.CreateTempSubdirectory("tessel-store-").FullName;
        try
        {
            await using var store = await ServerStore.OpenAsync(null, folder, new Tessel.Testing.RecordingLog());
            await store.RunAsync(work => Insert(work, "kept"));
            await Assert.ThrowsAsync<TimeoutException>(() => store.ReadAsync<int>(_ => throw new TimeoutException()));
            await Assert.ThrowsAsync<TimeoutException>(() => store.ReadOneAsync<int>(_ => throw new TimeoutException()));

            Assert.All(new[] { "-wal", "-shm" }, companion => Assert.True(File.Exists(Path.Combine(folder, "tessel.db" + companion)), companion));
            Assert.Equal(["kept"], await store.ReadAsync(work => work.QueryAsync("SELECT name FROM server_values WHERE name = 'kept'", row => row.Text(0))));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static Task<int> Insert(UnitOfWork work, string name) =>
        work.ExecuteAsync("INSERT INTO server_values (name, value) VALUES (@name, @value)", ("name", name), ("value", new byte[] { 1 }));
}
