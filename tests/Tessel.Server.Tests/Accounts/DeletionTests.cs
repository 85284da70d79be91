/*
 * Proves that deleting an account removes what the database holds of it, and that only a recent
 * sign-in may do so for a real account. Each test starts its own server on each database of the
 * fixture and acts through the public requests, then looks into the store directly. One test
 * compares row counts before and after a deletion; another reads the schema itself, so that it
 * also covers tables which no request here has filled.
 */
using System.Net;
using Tessel.Server.Accounts;
using Tessel.Server.Store;

namespace Tessel.Server.Tests.Accounts;

public sealed class DeletionTests
{
    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task Deleting_an_account_leaves_no_row_of_it_and_nothing_of_anyone_else_goes(Database database)
    {
        await using var server = await Wire.StartAsync(database);
        // A second account with data of its own shows whether a deletion reaches too far.
        var other = await server.SignUpAsync("ben@example.org");
        await server.ApiAsync(HttpMethod.Post, "Player/SetDisplayName", other.IdToken, new { DisplayName = "Ben" });
        var user = await server.SignUpAsync("ada@example.org");
        await server.SignedInAsync("Link", new { ProviderId = "google.com", Token = "dev-google:ada" }, user.IdToken);
        await server.ApiAsync(HttpMethod.Post, "Player/SetDisplayName", user.IdToken, new { DisplayName = "Ada" });
        // The reset request and the failed sign-in are made for traces kept by e-mail address,
        // which a cascade from the users row would not reach.
        await server.AuthAsync("SendPasswordReset", new { Email = "ada@example.org" });
        await server.RefusedAsync("SignIn", new { Email = "ada@example.org", Password = "wrong-1" });
        // The snapshot is taken after all set-up, so the deletion is the only request between the
        // two counts.
        var before = await RowsOfAsync(server, other.UserId);

        using var deleted = await server.AuthAsync("DeleteUser", new { }, user.IdToken);

        Assert.Equal(HttpStatusCode.OK, deleted.StatusCode);
        Assert.Empty(await RowsOfAsync(server, user.UserId));
        Assert.Equal(before, await RowsOfAsync(server, other.UserId));
        // These two tables are searched by address. The throttle key only contains the address
        // among other text, hence the LIKE with wildcards on both sides.
        Assert.Equal(0L, await server.Server.Store.RunAsync(work => work.ScalarAsync<long>(
            "SELECT (SELECT COUNT(*) FROM throttles WHERE key LIKE '%' || @e || '%') + (SELECT COUNT(*) FROM reset_mails WHERE email = @e)",
            ("e", "ada@example.org"))));
        // The clock has not moved, so the ID token is no older than before; it is refused because
        // its user is gone.
        Assert.Equal((401, AuthErrorCode.UserNotFound), Pick(await server.RefusedAsync("GetUser", new { }, user.IdToken)));
        Assert.Equal(AuthErrorCode.Failure, (await server.RefusedAsync("Refresh", new { user.RefreshToken })).Code);
        // The password is the right one, yet the answer is the same as for a wrong one and does
        // not tell that the account is gone.
        Assert.Equal(AuthErrorCode.WrongPassword, (await server.RefusedAsync("SignIn", new { Email = "ada@example.org", Password = "secret-1" })).Code);
        // The provider's identity must be free again: the same token opens a new account instead
        // of finding the deleted one.
        var fresh = await server.SignedInAsync("SignInWithProvider", new { ProviderId = "google.com", Token = "dev-google:ada" });
        Assert.NotEqual(user.UserId, fresh.UserId);
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task A_real_account_needs_a_sign_in_of_the_last_five_minutes_and_an_anonymous_one_never(Database database)
    {
        await using var server = await Wire.StartAsync(database);
        var user = await server.SignUpAsync("ada@example.org");
        var anonymous = await server.AnonymousAsync();
        // One second past the limit of five minutes.
        server.Clock.Advance(TimeSpan.FromMinutes(5) + TimeSpan.FromSeconds(1));
        // Refreshing gives a new token but is no sign-in. The refusal below shows that the age of
        // the sign-in counts, not that of the token.
        var refreshed = await server.SignedInAsync("Refresh", new { user.RefreshToken });

        var stale = await server.RefusedAsync("DeleteUser", new { }, refreshed.IdToken);
        var again = await server.SignedInAsync("SignIn", new { Email = "ada@example.org", Password = "secret-1" });
        using var recent = await server.AuthAsync("DeleteUser", new { }, again.IdToken);
        // This token dates from before the clock was moved, and an anonymous account may still be
        // deleted with it.
        using var anonymousDeleted = await server.AuthAsync("DeleteUser", new { }, anonymous.IdToken);

        Assert.Equal(AuthErrorCode.RequiresRecentLogin, stale.Code);
        Assert.Equal((HttpStatusCode.OK, HttpStatusCode.OK), (recent.StatusCode, anonymousDeleted.StatusCode));
    }

    /// <summary>
    /// Deleting an account is deleting its users row: every table that keeps something of a user must follow it by a cascade.
    /// A table of a later area that names a user or a player without one fails here, before it can keep rows that outlive their owner.
    /// </summary>
    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task Every_column_that_names_a_user_or_a_player_follows_a_deletion(Database database)
    {
        await using var server = await Wire.StartAsync(database);

        // Both queries give one row for each column and foreign key. The left joins keep a column
        // that has no foreign key, with empty texts in place of the table and rule, so that it
        // fails the check below instead of dropping out of the result. The leading wildcard also
        // catches longer names that end in user_id or player_id.
        var columns = await server.Server.Store.RunAsync(work => work.QueryAsync(
            work.Dialect == SqlDialect.Sqlite
                ? """
                  SELECT t.name, c.name, COALESCE(f."table", ''), COALESCE(f.on_delete, '')
                  FROM sqlite_master t JOIN pragma_table_info(t.name) c
                  LEFT JOIN pragma_foreign_key_list(t.name) f ON f."from" = c.name
                  WHERE t.type = 'table' AND (c.name LIKE '%user_id' OR c.name LIKE '%player_id')
                  """
                : """
                  SELECT c.table_name, c.column_name, COALESCE(r.table_name, ''), COALESCE(rc.delete_rule, '')
                  FROM information_schema.columns c
                  LEFT JOIN information_schema.key_column_usage k
                    ON k.table_schema = c.table_schema AND k.table_name = c.table_name AND k.column_name = c.column_name
                  LEFT JOIN information_schema.referential_constraints rc
                    ON rc.constraint_schema = k.constraint_schema AND rc.constraint_name = k.constraint_name
                  LEFT JOIN information_schema.constraint_column_usage r
                    ON r.constraint_schema = rc.unique_constraint_schema AND r.constraint_name = rc.unique_constraint_name
                  WHERE c.table_schema = current_schema() AND (c.column_name LIKE '%user_id' OR c.column_name LIKE '%player_id')
                  """,
            row => (Table: row.Text(0), Column: row.Text(1), Refers: row.Text(2), OnDelete: row.Text(3))));

        // Assert.All passes on an empty list, so a known table must be found first to show that
        // the query works.
        Assert.Contains(columns, column => column.Table == "sessions");
        // A player id is the profile's own, and its look-up's key.
        var owned = columns.Where(column => !(column.Table is "profiles" or "player_ids" && column.Column == "player_id"))
            .GroupBy(column => (column.Table, column.Column));
        // A column with several foreign keys forms one group, and a single cascade to users or
        // profiles is enough. The exemption above covers player_id alone, so a user column in
        // those two tables is checked as well.
        Assert.All(owned, column => Assert.Contains(column, reference =>
            reference.Refers is "users" or "profiles" && reference.OnDelete.Equals("CASCADE", StringComparison.OrdinalIgnoreCase)));
    }

    /// <summary>For each table with a column that names a user, how many rows name this one.</summary>
    private static Task<List<(string Table, long Rows)>> RowsOfAsync(TestServer server, string userId) => server.Server.Store.RunAsync(async work =>
    {
        // Tables are read from the schema, so a new one with a user_id column is counted without a
        // change here. The fixed order lets two results be compared item by item.
        var tables = await work.QueryAsync(
            work.Dialect == SqlDialect.Sqlite
                ? "SELECT t.name FROM sqlite_master t JOIN pragma_table_info(t.name) c WHERE t.type = 'table' AND c.name = 'user_id' ORDER BY t.name"
                : "SELECT table_name FROM information_schema.columns WHERE table_schema = current_schema() AND column_name = 'user_id' ORDER BY table_name",
            row => row.Text(0));
        var counts = new List<(string, long)>();
        foreach (var table in tables)
        {
            // SQL takes no parameter for a table name, so the name from the catalogue is put into
            // the text; the user's id goes in as a parameter.
            var rows = await work.ScalarAsync<long>($"SELECT COUNT(*) FROM {table} WHERE user_id = @user", ("user", userId));
            if (rows > 0)
                counts.Add((table, rows));
        }

        // The users table holds the id in its own key column and is not found by the query above.
        counts.Add(("users", await work.ScalarAsync<long>("SELECT COUNT(*) FROM users WHERE id = @user", ("user", userId))));
        // Zero counts are dropped, so a user with nothing left gives an empty list.
        return counts.Where(count => count.Item2 > 0).ToList();
    });

    /// <summary>
    /// Leaves out the message, so that its wording can change without breaking a test.
    /// </summary>
    private static (int, AuthErrorCode) Pick((int Status, AuthErrorCode Code, string Message) answer) => (answer.Status, answer.Code);
}
