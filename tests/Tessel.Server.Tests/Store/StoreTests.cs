using Tessel.Server.Accounts;
using Tessel.Server.Inbox;
using Tessel.Server.Store;

namespace Tessel.Server.Tests.Store;

public sealed class StoreTests
{
    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task An_empty_database_is_brought_to_the_newest_version_once_even_by_two_servers_at_once(Database kind)
    {
        await using var database = await TestDatabase.CreateAsync(kind);

        var servers = await Task.WhenAll(database.StartServerAsync(), database.StartServerAsync());

        var versions = await servers[0].Server.Store.RunAsync(work =>
            work.QueryAsync("SELECT version FROM schema_migrations ORDER BY version", row => row.Long(0)));
        Assert.Equal(versions.Distinct(), versions);
        Assert.Contains(1L, versions);
        Assert.Single(database.Log.Lines, line => line.StartsWith("The store is at version 1 ", StringComparison.Ordinal));
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task A_database_from_a_newer_server_is_refused(Database kind)
    {
        await using var database = await TestDatabase.CreateAsync(kind);
        var first = await database.StartServerAsync();
        await first.Server.Store.RunAsync(work =>
            work.ExecuteAsync("INSERT INTO schema_migrations (version, name, applied_at) VALUES (99999, 'from the future', 0)"));

        var refusal = await Assert.ThrowsAsync<InvalidOperationException>(() => database.StartServerAsync());

        Assert.Contains("version 99999", refusal.Message, StringComparison.Ordinal);
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task A_unit_of_work_keeps_all_or_nothing_and_reads_back_what_it_wrote(Database kind)
    {
        await using var server = await ServerFixture.StartAsync(kind);
        var store = server.Server.Store;
        var at = new DateTimeOffset(2026, 12, 24, 18, 30, 0, 123, TimeSpan.Zero);

        await Assert.ThrowsAsync<TimeoutException>(() => store.RunAsync(async work =>
        {
            await work.ExecuteAsync("INSERT INTO server_values (name, value) VALUES (@name, @value)", ("name", "lost"), ("value", new byte[] { 1 }));
            throw new TimeoutException();
        }));
        await store.RunAsync(work => work.ExecuteAsync(
            "INSERT INTO server_values (name, value) VALUES (@name, @value)", ("name", "kept"), ("value", new byte[] { 7, 0, 255 })));

        var names = await store.RunAsync(work => work.QueryAsync("SELECT name FROM server_values ORDER BY name", row => row.Text(0)));
        Assert.DoesNotContain("lost", names);
        Assert.Equal([7, 0, 255], await store.RunAsync(work =>
            work.ScalarAsync<byte[]>("SELECT value FROM server_values WHERE name = @name", ("name", "kept"))));
        Assert.Equal((at, true, 42L, "5b1e3c39-0000-4000-8000-000000000001"), await store.RunAsync(async work =>
        {
            var row = await work.QueryFirstAsync(
                "SELECT @at, @flag, @number, @id", r => Tuple.Create(r.Time(0), r.Bool(1), r.Long(2), r.Text(3)),
                ("at", at), ("flag", true), ("number", 42), ("id", Guid.Parse("5b1e3c39-0000-4000-8000-000000000001")));
            return (row!.Item1, row.Item2, row.Item3, row.Item4);
        }));
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task Writes_sent_with_the_next_statement_are_seen_by_it_kept_by_the_commit_and_fail_it_when_they_fail(Database kind)
    {
        await using var server = await ServerFixture.StartAsync(kind);
        var store = server.Server.Store;
        Task Put(UnitOfWork work, string name) =>
            work.WriteAsync("INSERT INTO server_values (name, value) VALUES (@name, @value)", ("name", name), ("value", new byte[] { 1 }));

        var (changed, seen) = await store.RunAsync(async work =>
        {
            await Put(work, "a");
            await Put(work, "b");
            var changed = await work.ExecuteAsync("UPDATE server_values SET value = @value WHERE name IN ('a', 'b')", ("value", new byte[] { 2 }));
            await Put(work, "c");
            var seen = await work.QueryAsync("SELECT name FROM server_values WHERE value = @value ORDER BY name", row => row.Text(0), ("value", new byte[] { 2 }));
            await Put(work, "d");
            return (changed, seen);
        });
        await Assert.ThrowsAnyAsync<Exception>(() => store.RunAsync(async work =>
        {
            await Put(work, "lost");
            await Put(work, "a");
        }));

        Assert.Equal((2, "a b"), (changed, string.Join(' ', seen)));
        Assert.Equal(["a", "b", "c", "d"], await store.RunAsync(work =>
            work.QueryAsync("SELECT name FROM server_values WHERE name IN ('a', 'b', 'c', 'd', 'lost') ORDER BY name", row => row.Text(0))));
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task A_database_whose_sessions_and_messages_were_keyed_by_their_own_ids_keeps_them_when_keyed_by_the_player(Database kind)
    {
        await using var database = await TestDatabase.CreateAsync(kind);
        var first = await database.StartServerAsync();
        // The two tables as an older server made them, each holding a row, and the step that keys them by the player not yet taken.
        await first.Server.Store.RunAsync(async work =>
        {
            var number = work.Dialect == SqlDialect.Postgres ? "BIGINT" : "INTEGER";
            await work.ExecuteAsync("INSERT INTO users (id, created_at) VALUES ('u1', 0)");
            await work.ExecuteAsync("DROP TABLE session_tokens");
            await work.ExecuteAsync("DROP TABLE sessions");
            await work.ExecuteAsync($"""
                CREATE TABLE sessions (id TEXT PRIMARY KEY, user_id TEXT NOT NULL REFERENCES users (id) ON DELETE CASCADE,
                    token_hash TEXT NOT NULL UNIQUE, signed_in_at {number} NOT NULL)
                """);
            await work.ExecuteAsync("CREATE INDEX sessions_by_user ON sessions (user_id)");
            await work.ExecuteAsync("INSERT INTO sessions (id, user_id, token_hash, signed_in_at) VALUES ('s1', 'u1', 'hash', 5000)");
            await work.ExecuteAsync("DROP TABLE inbox_messages");
            await work.ExecuteAsync($"""
                CREATE TABLE inbox_messages (message_id TEXT PRIMARY KEY, recipient_id TEXT NOT NULL REFERENCES users (id) ON DELETE CASCADE,
                    sender_id TEXT, sender_name TEXT, min_app_version {number} NOT NULL, max_app_version {number} NOT NULL,
                    last_display_date {number}, title TEXT NOT NULL, content TEXT NOT NULL, rewards TEXT NOT NULL, created_at {number} NOT NULL)
                """);
            await work.ExecuteAsync("CREATE INDEX inbox_messages_by_recipient ON inbox_messages (recipient_id, created_at)");
            await work.ExecuteAsync(
                "INSERT INTO inbox_messages VALUES ('m1', 'u1', NULL, NULL, 0, 999999, NULL, 'Hello', 'Text', '[]', 1000)");
            await work.ExecuteAsync("DELETE FROM schema_migrations WHERE version = 110");
        });

        var second = await database.StartServerAsync();

        var (session, messages) = await second.Server.Store.RunAsync(async work =>
            (await new AccountRows(work).FindSessionByTokenAsync("hash"),
                await new InboxRows(work).FindNewAsync("u1", DateTimeOffset.UnixEpoch, database.Clock.GetUtcNow(), 10)));
        Assert.Equal(("s1", "u1", 5000L), (session?.Id, session?.UserId, session?.SignedInAt.ToUnixTimeMilliseconds()));
        Assert.Equal(["m1"], messages.Select(message => message.MessageId));
        // Keyed by the player, the rows still go with the account, the token's look-up with its session.
        await second.Server.Store.RunAsync(work => work.ExecuteAsync("DELETE FROM users WHERE id = 'u1'"));
        Assert.Equal(0L, await second.Server.Store.RunAsync(work =>
            work.ScalarAsync<long>("SELECT (SELECT COUNT(*) FROM session_tokens) + (SELECT COUNT(*) FROM inbox_messages)")));
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task A_database_whose_unique_look_ups_lived_in_the_players_tables_keeps_every_row_when_they_become_their_own(Database kind)
    {
        await using var database = await TestDatabase.CreateAsync(kind);
        var first = await database.StartServerAsync();
        var now = database.Clock.GetUtcNow();
        // The tables as an older server made them, each holding rows, and the step that makes the look-ups not yet taken.
        await first.Server.Store.RunAsync(async work =>
        {
            var postgres = work.Dialect == SqlDialect.Postgres;
            string[] older =
            [
                "DROP TABLE provider_accounts", "DROP TABLE user_providers", "DROP TABLE reset_codes", "DROP TABLE password_resets",
                "DROP TABLE user_emails", "DROP TABLE player_ids", "DROP TABLE display_names", "DROP TABLE feedback",
                "DROP INDEX session_tokens_by_session",
                """
                CREATE TABLE user_providers (provider_id TEXT NOT NULL, account TEXT NOT NULL,
                    user_id TEXT NOT NULL REFERENCES users (id) ON DELETE CASCADE, linked_at BIGINT NOT NULL,
                    PRIMARY KEY (provider_id, account), UNIQUE (user_id, provider_id))
                """,
                """
                CREATE TABLE password_resets (code_hash TEXT PRIMARY KEY, user_id TEXT NOT NULL REFERENCES users (id) ON DELETE CASCADE,
                    expires_at BIGINT NOT NULL)
                """,
                "CREATE INDEX password_resets_by_user ON password_resets (user_id)",
                """
                CREATE TABLE feedback (id TEXT PRIMARY KEY, user_id TEXT REFERENCES users (id) ON DELETE CASCADE, text TEXT NOT NULL,
                    additional_info TEXT NOT NULL, received_at BIGINT NOT NULL, size BIGINT NOT NULL DEFAULT 0)
                """,
                .. postgres
                    ?
                    (string[])[
                        "CREATE INDEX password_resets_by_expiry ON password_resets (expires_at)",
                        "ALTER TABLE users ADD CONSTRAINT users_email_key UNIQUE (email)",
                        "ALTER TABLE profiles ADD CONSTRAINT profiles_player_id_key UNIQUE (player_id)",
                        "ALTER TABLE profiles ADD CONSTRAINT profiles_name_key_key UNIQUE (name_key)",
                    ]
                    : [],
                "INSERT INTO users (id, email, created_at) VALUES ('u1', 'ada@example.com', 0)",
                "INSERT INTO user_providers VALUES ('google.com', 'g-1', 'u1', 0)",
                $"INSERT INTO password_resets VALUES ('code', 'u1', {now.AddHours(1).ToUnixTimeMilliseconds()})",
                """
                INSERT INTO profiles (user_id, player_id, display_name, name_key, country_flag_id, avatar_slots, created_at)
                VALUES ('u1', 'p1', 'Ada', 'ada', '0', '', 0)
                """,
                "INSERT INTO feedback VALUES ('f1', 'u1', 'Mine', '{}', 0, 300)",
                "INSERT INTO feedback VALUES ('f2', NULL, 'Anyone''s', '{}', 0, 300)",
                "DELETE FROM schema_migrations WHERE version = 112",
            ];
            foreach (var step in older)
                await work.ExecuteAsync(step);
        });

        var second = await database.StartServerAsync();

        var found = await second.Server.Store.RunAsync(async work =>
        {
            var (accounts, profiles) = (new AccountRows(work), new Tessel.Server.Players.ProfileRows(work));
            return (Email: (await accounts.FindUserByEmailAsync("ada@example.com"))?.Id, Provider: (await accounts.FindUserByProviderAsync("google.com", "g-1"))?.Id,
                Reset: await accounts.FindResetAsync("code", now), Player: (await profiles.FindByPlayerIdAsync("p1"))?.UserId,
                Name: await profiles.NameHolderAsync("ada"),
                Writers: await work.QueryAsync("SELECT writer, id FROM feedback ORDER BY id", row => (row.Text(0), row.Text(1))));
        });
        Assert.Equal(("u1", "u1", "u1", "u1", "u1"), (found.Email, found.Provider, found.Reset, found.Player, found.Name));
        Assert.Equal([("u1", "f1"), ("f2", "f2")], found.Writers);
        // Each look-up still goes with the account.
        await second.Server.Store.RunAsync(work => work.ExecuteAsync("DELETE FROM users WHERE id = 'u1'"));
        Assert.Equal(0L, await second.Server.Store.RunAsync(work => work.ScalarAsync<long>(
            """
            SELECT (SELECT COUNT(*) FROM user_emails) + (SELECT COUNT(*) FROM provider_accounts) + (SELECT COUNT(*) FROM reset_codes)
                + (SELECT COUNT(*) FROM player_ids) + (SELECT COUNT(*) FROM display_names) + (SELECT COUNT(*) FROM feedback WHERE user_id IS NOT NULL)
            """)));
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task Each_statement_binds_its_values_by_their_own_kinds_whatever_the_statements_before_bound(Database kind)
    {
        await using var server = await ServerFixture.StartAsync(kind);

        // Many statements in turn, held and sent at once, so that what one statement bound is bound again by others of other kinds,
        // a null among them, whose kind the database infers from the statement.
        var sums = await server.Server.Store.RunAsync(async work =>
        {
            var sums = new List<long>();
            for (var i = 0; i < 150; i++)
            {
                await work.WriteAsync("INSERT INTO server_values (name, value) VALUES (@name, @value)", ("name", $"v{i}"), ("value", new byte[] { 1 }));
                sums.Add(await work.ScalarAsync<long>("SELECT @number + LENGTH(@text)", ("number", i), ("text", "abc")));
                sums.Add(await work.ScalarAsync<long>("SELECT COALESCE(@number, @other) * 2", ("number", null), ("other", i)));
            }

            return sums;
        });

        Assert.Equal(Enumerable.Range(0, 150).SelectMany(i => new long[] { i + 3, i * 2 }), sums);
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task Works_at_once_each_read_their_own_values_also_beside_works_that_failed_half_sent(Database kind)
    {
        await using var server = await ServerFixture.StartAsync(kind);
        var store = server.Server.Store;

        // Held writes, a counted one, and reads of their own rows, from many works at once; every fifth fails on a statement of
        // a batch, after which the next works take up what the works before them sent on.
        var outcomes = await Task.WhenAll(Enumerable.Range(0, 120).Select(i => Task.Run(async () =>
        {
            try
            {
                return await store.RunAsync(async work =>
                {
                    await work.WriteAsync("INSERT INTO server_values (name, value) VALUES (@name, @value)", ("name", $"a{i}"), ("value", new byte[] { (byte)i }));
                    var added = await work.WriteCountedAsync(
                        "INSERT INTO server_values (name, value) VALUES (@name, @value) ON CONFLICT DO NOTHING", ("name", $"b{i}"), ("value", new byte[] { 2 }));
                    if (i % 5 == 0)
                        await work.WriteAsync("INSERT INTO server_values (name, value) VALUES (@name, NULL)", ("name", $"c{i}"));
                    var mine = await work.QueryAsync("SELECT value FROM server_values WHERE name IN (@a, @b) ORDER BY name", row => row.Bytes(0)[0],
                        ("a", $"a{i}"), ("b", $"b{i}"));
                    return $"{added.Value} {string.Join(',', mine)}";
                });
            }
            catch (Exception exception) when (exception is not Xunit.Sdk.XunitException)
            {
                return "failed";
            }
        })));

        Assert.Equal(Enumerable.Range(0, 120).Select(i => i % 5 == 0 ? "failed" : $"1 {i},2"), outcomes);
        Assert.Equal(96L, await store.RunAsync(work => work.ScalarAsync<long>("SELECT COUNT(*) FROM server_values WHERE name LIKE 'a%'")));
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task Reads_held_ahead_of_a_read_each_get_their_own_rows_and_one_without_a_row_gets_none(Database kind)
    {
        await using var server = await ServerFixture.StartAsync(kind);

        var read = await server.Server.Store.RunAsync(async work =>
        {
            await work.WriteAsync("INSERT INTO server_values (name, value) VALUES ('a', @v)", ("v", new byte[] { 1 }));
            var first = await work.QueryFirstAheadAsync("SELECT value FROM server_values WHERE name = @name", row => row.Bytes(0), ("name", "a"));
            var none = await work.QueryFirstAheadAsync("SELECT value FROM server_values WHERE name = @name", row => row.Bytes(0), ("name", "b"));
            await work.WriteAsync("INSERT INTO server_values (name, value) VALUES ('b', @v)", ("v", new byte[] { 2 }));
            var then = await work.QueryAsync("SELECT value FROM server_values WHERE name IN ('a', 'b') ORDER BY name", row => row.Bytes(0)[0]);
            return (first.Row![0], none.Row, string.Join(',', then));
        });

        Assert.Equal(((byte)1, (byte[]?)null, "1,2"), read);
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task Writers_that_read_then_write_the_same_row_never_lose_an_update(Database kind)
    {
        await using var database = await TestDatabase.CreateAsync(kind);
        var servers = await Task.WhenAll(database.StartServerAsync(), database.StartServerAsync());
        await servers[0].Server.Store.RunAsync(work =>
            work.ExecuteAsync("INSERT INTO server_values (name, value) VALUES ('counter', @zero)", ("zero", BitConverter.GetBytes(0L))));

        await Task.WhenAll(Enumerable.Range(0, 40).Select(i => Task.Run(() => servers[i % 2].Server.Store.RunAsync(async work =>
        {
            var bytes = await work.ScalarAsync<byte[]>($"SELECT value FROM server_values WHERE name = 'counter'{work.ForUpdate}");
            await work.ExecuteAsync("UPDATE server_values SET value = @value WHERE name = 'counter'",
                ("value", BitConverter.GetBytes(BitConverter.ToInt64(bytes) + 1)));
        }))));

        var total = await servers[1].Server.Store.RunAsync(work => work.ScalarAsync<byte[]>("SELECT value FROM server_values WHERE name = 'counter'"));
        Assert.Equal(40L, BitConverter.ToInt64(total));
    }

    [Fact]
    public async Task A_postgres_address_becomes_a_connection_string_and_a_lost_database_is_unavailable_not_a_fault()
    {
        Assert.Equal(
            "Host=db.example;Port=6543;Database=games;Username=ann;Password=p@ss:word;SSL Mode=Require",
            PostgresStore.ConnectionString("postgres://ann:p%40ss%3Aword@db.example:6543/games?sslmode=Require"));

        // Nothing listens on port 1 of loopback.
        await Assert.ThrowsAnyAsync<Exception>(() => ServerStore.OpenAsync("Host=127.0.0.1;Port=1;Username=x;Password=y;Timeout=2", null,
            new Tessel.Testing.RecordingLog()));
    }
}
