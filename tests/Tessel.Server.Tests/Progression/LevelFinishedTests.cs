/*
 * Tests the report that a client sends when a level is finished, and holds the helpers for calling
 * the progression and profile routes. Level names come from the shipped index, Snapshot builds the
 * statistics sent along, and ReportAsync posts the report. The effect is then read through the
 * public profile or counted straight from the tables. An attempt id identifies a report within one
 * player's reports, so a test uses a new id for a new report and the same id for a repeat.
 */
using System.Net;
using System.Text.Json;
using Tessel.Puzzle;
using Tessel.Testing;
using Vexcrest.Backend.Tessel;
using Vexcrest.HttpClient.Core;

namespace Tessel.Server.Tests.Progression;

public sealed class LevelFinishedTests
{
    /// <summary>
    /// Parsed once and only read afterwards. The tests take names by position, so every pool they
    /// use must ship at least one level.
    /// </summary>
    private static readonly LevelIndex Index = LevelIndex.Parse(System.Text.Encoding.UTF8.GetString(new TestContent().Read(LevelIndex.Address)));

    /// <summary>
    /// The level type is held as an int and cast back in the test, which also lets in 7, a value
    /// refused as no match for the pool.
    /// </summary>
    public static TheoryData<Database, string, int, HttpStatusCode> Names
    {
        get
        {
            var data = new TheoryData<Database, string, int, HttpStatusCode>();
            foreach (var database in Enum.GetValues<Database>())
            {
                // A shipped level answers 200 with its own type and 400 with another one, while a
                // name that is not in the index answers 404. The last two entries are not pools
                // but marks that the test turns into such names.
                foreach (var (pool, type, status) in new[]
                {
                    (LevelPools.Onboarding, LevelType.Main, HttpStatusCode.OK), (LevelPools.Regular, LevelType.Main, HttpStatusCode.OK),
                    (LevelPools.Shaped, LevelType.Main, HttpStatusCode.OK), (LevelPools.Diagonal, LevelType.Main, HttpStatusCode.OK),
                    (LevelPools.Daily, LevelType.DailyChallenge, HttpStatusCode.OK),
                    // A Thunder Rush level of the right type goes on to its attempt, which this report never started.
                    (LevelPools.Thunder, LevelType.ThunderRush, HttpStatusCode.NotFound),
                    (LevelPools.Regular, LevelType.DailyChallenge, HttpStatusCode.BadRequest),
                    (LevelPools.Daily, LevelType.Main, HttpStatusCode.BadRequest),
                    (LevelPools.Thunder, LevelType.Main, HttpStatusCode.BadRequest),
                    (LevelPools.Regular, (LevelType)7, HttpStatusCode.BadRequest),
                    ("", LevelType.Main, HttpStatusCode.NotFound), ("../daily", LevelType.DailyChallenge, HttpStatusCode.NotFound),
                })
                {
                    data.Add(database, pool, (int)type, status);
                }
            }

            return data;
        }
    }

    [Theory, MemberData(nameof(Names))]
    public async Task A_level_must_be_shipped_in_a_pool_of_its_type(Database database, string pool, int type, HttpStatusCode expected)
    {
        await using var server = await Wire.StartAsync(database);
        var user = await server.AnonymousAsync();
        // The last level of a pool stands for the pool. The "../daily" case puts a path before a
        // name that does ship, and must still not be found.
        var name = pool switch
        {
            "" => "regular_9999_missing",
            "../daily" => "../daily/" + Index[LevelPools.Daily][0].Metadata.Name,
            _ => Index[pool][^1].Metadata.Name,
        };

        var (status, body) = await server.ReportAsync(user.IdToken, Guid.NewGuid(), name, (LevelType)type);

        Assert.Equal(expected, status);
        // A player who has joined nothing gets an answer with all three parts null.
        if (status == HttpStatusCode.OK)
            Assert.Equal(new LevelFinishedResponse(null, null, null), Wire.Read<LevelFinishedResponse>(body));
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task A_repeated_attempt_gets_the_first_answer_and_counts_once_also_when_the_copies_arrive_together(Database database)
    {
        await using var server = await Wire.StartAsync(database);
        var (user, other) = (await server.AnonymousAsync(), await server.AnonymousAsync());
        var attempt = Guid.NewGuid();
        var name = Index[LevelPools.Regular][0].Metadata.Name;

        // The eight copies share an attempt id but report 1 to 8 levels, so the statistics kept
        // later reveal which copy counted.
        var copies = await Task.WhenAll(Enumerable.Range(1, 8).Select(levels =>
            server.ReportAsync(user.IdToken, attempt, name, LevelType.Main, Snapshot(levels, streak: 2))));
        var later = await server.ReportAsync(user.IdToken, attempt, name, LevelType.Main, Snapshot(50, streak: 9));
        // Another player sends the same attempt id, which must count as a report of its own.
        var others = await server.ReportAsync(other.IdToken, attempt, name, LevelType.Main, Snapshot(3, streak: 0));

        Assert.All(copies.Append(later).Append(others), copy => Assert.Equal(HttpStatusCode.OK, copy.Status));
        // All nine answers to the first player are the same text, including the one whose snapshot
        // differed most.
        Assert.Single(copies.Append(later).Select(copy => copy.Body).Distinct());
        var reports = await server.Server.Store.RunAsync(work => work.ScalarAsync<long>("SELECT COUNT(*) FROM level_reports"));
        // One row for each player, not one for each request.
        Assert.Equal(2, reports);

        // Only one of the copies became the public statistics, and the late one changed nothing.
        var stats = (await server.PublicProfileAsync(user.IdToken, await server.PlayerIdAsync(user.IdToken))).Stats!;
        // Any of the copies may win the race, so 1 to 8 are all right. The late report would have
        // shown 50 levels and a streak of 9.
        Assert.InRange(stats.Levels, 1, 8);
        Assert.Equal(2, stats.StreakDays);
    }

    /// <summary>
    /// Repeats of a report take none of the player's rows, which the first took to count it, and so write nothing for their
    /// commits to wait on. While another transaction holds the rows, a repeat of an answered report is answered, and copies of a
    /// new one all wait; once it lets them go, no copy but the one that counted has locked them.
    /// </summary>
    [Fact]
    public async Task Repeats_of_a_report_take_none_of_the_players_rows()
    {
        // Runs on Postgres alone, since row locks, pg_stat_activity and xmax as used here belong
        // to it.
        await using var server = await Leagues.LeaguePlayer.StartServerAsync(Database.Postgres);
        var player = await Leagues.LeaguePlayer.SignInAsync(server);
        await player.JoinAsync();
        var attempt = Guid.NewGuid();
        var first = await player.ReportAsync(Leagues.LeaguePlayer.Level, LevelType.Main, attempt);
        Assert.True(first.Status == HttpStatusCode.OK, $"{(int)first.Status} {first.Body}");

        // One connection holds the rows locked in an open transaction while the other looks on
        // from outside it.
        await using var store = new Npgsql.NpgsqlConnection(server.Database.Connection);
        await store.OpenAsync();
        await using var watch = new Npgsql.NpgsqlConnection(server.Database.Connection);
        await watch.OpenAsync();
        // Returns the first row of a query as numbers. With a transaction it runs on that
        // transaction's connection, so that the locks it takes belong to it; otherwise it runs on
        // the watching connection.
        async Task<long[]> ReadAsync(string sql, Npgsql.NpgsqlTransaction? transaction = null)
        {
            await using var command = new Npgsql.NpgsqlCommand(sql, transaction?.Connection ?? watch, transaction);
            command.Parameters.AddWithValue("user", player.UserId);
            await using var rows = await command.ExecuteReaderAsync();
            Assert.True(await rows.ReadAsync());
            return [.. Enumerable.Range(0, rows.FieldCount).Select(rows.GetInt64)];
        }

        // FOR UPDATE locks the player's league and pace rows until the rollback below. The counts
        // of 1 and 1 confirm that both rows exist and are now held.
        var held = await store.BeginTransactionAsync();
        Assert.Equal(new long[] { 1, 1 }, await ReadAsync(
            "SELECT (SELECT COUNT(*) FROM (SELECT 1 FROM league_members WHERE user_id = @user FOR UPDATE) AS m), "
            + "(SELECT COUNT(*) FROM (SELECT 1 FROM player_pace WHERE user_id = @user FOR UPDATE) AS p)", held));
        // The repeat is started without being awaited, because it would hang if it needed the
        // rows. The 20 seconds turn such a hang into a false value, which is asserted only after
        // the rows are free.
        var repeat = player.ReportAsync(Leagues.LeaguePlayer.Level, LevelType.Main, attempt);
        var answered = await Task.WhenAny(repeat, Task.Delay(TimeSpan.FromSeconds(20))) == repeat;
        var next = Guid.NewGuid();
        var copies = Task.WhenAll(Enumerable.Range(0, 8).Select(_ => player.ReportAsync(Leagues.LeaguePlayer.Level, LevelType.Main, next)));
        // The copies are let go once all of them wait, each for the rows or for another copy.
        for (var tries = 0; tries < 200 && (await ReadAsync(
                "SELECT COUNT(*) FROM pg_stat_activity WHERE datname = current_database() AND wait_event_type = 'Lock' AND query LIKE '%level_reports%'"))[0] < 8; tries++)
            await Task.Delay(100);
        // Frees the rows without changing them. The copy that counts then writes new versions of
        // them, so this transaction's own lock does not show in the last check.
        await held.RollbackAsync();

        Assert.True(answered, "The repeat waited for the rows that the other transaction held.");
        var again = await repeat;
        Assert.Equal(HttpStatusCode.OK, again.Status);
        var (before, after) = (Wire.Read<LevelFinishedResponse>(first.Body), Wire.Read<LevelFinishedResponse>(again.Body));
        // The repeat gives the same points again but is marked AlreadyProcessed, so for a league
        // player its body differs from the first one.
        Assert.Equal((before.League!.PointsAwarded, "AlreadyProcessed"), (after.League!.PointsAwarded, after.League.Result));
        Assert.All(await copies, copy => Assert.Equal(HttpStatusCode.OK, copy.Status));
        // Exactly one of the eight copies was counted; the other seven were answered as repeats.
        Assert.Single(await copies, copy => Wire.Read<LevelFinishedResponse>(copy.Body).League!.Result != "AlreadyProcessed");
        // The rows as they stand, locked by a transaction other than their writer: the writer's own lock stays on them.
        Assert.Equal(new long[] { 0, 0 }, await ReadAsync(
            "SELECT (SELECT COUNT(*) FROM league_members WHERE user_id = @user AND xmax::text NOT IN ('0', xmin::text)), "
            + "(SELECT COUNT(*) FROM player_pace WHERE user_id = @user AND xmax::text NOT IN ('0', xmin::text))"));
    }

    [Theory]
    [MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task The_snapshot_becomes_the_public_stats_and_the_streak_runs_for_48_hours_after_it(Database database)
    {
        await using var server = await Wire.StartAsync(database);
        var (user, reader) = (await server.AnonymousAsync(), await server.AnonymousAsync());
        var player = await server.PlayerIdAsync(user.IdToken);
        var name = Index[LevelPools.Daily][0].Metadata.Name;
        // Before the first report a profile has no statistics at all, rather than zeros.
        Assert.Null((await server.PublicProfileAsync(reader.IdToken, player)).Stats);

        await server.ReportAsync(user.IdToken, Guid.NewGuid(), name, LevelType.DailyChallenge, Snapshot(12, streak: 4) with
        {
            Highlights = [new ProfileHighlightDto(0, 7, 300), null, new ProfileHighlightDto(1, 2, 1)],
        });
        // The clock stands still during the report, so this is the time the server must have
        // stored. The snapshot's own date is a fixed one and must not appear as UpdatedAt.
        var reported = server.Clock.GetUtcNow();
        var fresh = (await server.PublicProfileAsync(reader.IdToken, player)).Stats!;

        // Each look is a new reader's, whose token the hours have not run out.
        server.Clock.Advance(TimeSpan.FromHours(48));
        // Exactly 48 hours after the report the streak still runs, and one second more ends it.
        var edge = (await server.PublicProfileAsync((await server.AnonymousAsync()).IdToken, player)).Stats!;
        server.Clock.Advance(TimeSpan.FromSeconds(1));
        reader = await server.AnonymousAsync();
        var late = (await server.PublicProfileAsync(reader.IdToken, player)).Stats!;

        Assert.Equal((12, 4, true, reported), (fresh.Levels, fresh.StreakDays, fresh.Streaking, fresh.UpdatedAt));
        // The null in the middle must survive, since a highlight's place in the list counts.
        Assert.Equal([new ProfileHighlightDto(0, 7, 300), null, new ProfileHighlightDto(1, 2, 1)], fresh.Highlights);
        // Only the Streaking mark goes out with time; the 4 days reported stay readable.
        Assert.Equal((true, false, 4), (edge.Streaking, late.Streaking, late.StreakDays));

        // A streak of none is no streak, however fresh.
        var again = await server.SignedInAsync("Refresh", new { user.RefreshToken });
        await server.ReportAsync(again.IdToken, Guid.NewGuid(), name, LevelType.DailyChallenge, Snapshot(13, streak: 0));
        Assert.False((await server.PublicProfileAsync(reader.IdToken, player)).Stats!.Streaking);
    }

    [Theory]
    [MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task A_malformed_report_is_refused_and_counts_for_nothing(Database database)
    {
        await using var server = await Wire.StartAsync(database);
        var user = await server.AnonymousAsync();
        var name = Index[LevelPools.Regular][0].Metadata.Name;
        // Broken JSON, an array and an id that is no Guid come first, then an empty attempt id and
        // a missing name. The last three have valid ids and names but a snapshot out of range: 0
        // levels, a streak of -1, and a highlight starting with 2 where 0 and 1 are accepted.
        object[] bodies =
        [
            Wire.Raw("{"), Wire.Raw("[]"), Wire.Raw("""{"AttemptId":"x","LevelName":"a"}"""),
            new { AttemptId = Guid.Empty, LevelName = name, LevelType = 0, Version = "1.0.0" },
            new { AttemptId = Guid.NewGuid(), LevelType = 0, Version = "1.0.0" },
            new LevelFinishedRequest(Guid.NewGuid(), name, LevelType.Main, "1.0.0", Snapshot(0, 1)),
            new LevelFinishedRequest(Guid.NewGuid(), name, LevelType.Main, "1.0.0", Snapshot(5, -1)),
            new LevelFinishedRequest(Guid.NewGuid(), name, LevelType.Main, "1.0.0", Snapshot(5, 1) with { Highlights = [new(2, 0, 0)] }),
        ];

        foreach (var body in bodies)
            Assert.Equal(HttpStatusCode.BadRequest, (await server.ApiAsync(HttpMethod.Post, "Progression/LevelFinished", user.IdToken, body)).Status);
        // A well-formed report without any token is answered with 400 as well, not with the 401
        // that a refused session gets.
        var (status, _) = await server.ApiAsync(HttpMethod.Post, "Progression/LevelFinished", null, new LevelFinishedRequest(
            Guid.NewGuid(), name, LevelType.Main, "1.0.0", null));

        Assert.Equal(HttpStatusCode.BadRequest, status);
        // The server is new to this test, so the whole table must be empty.
        Assert.Equal(0, await server.Server.Store.RunAsync(work => work.ScalarAsync<long>("SELECT COUNT(*) FROM level_reports")));
    }

    /// <summary>
    /// Builds a valid snapshot with a fixed date and three empty highlight places. Tests change it
    /// with "with" to add highlights, or pass numbers that are out of range.
    /// </summary>
    private static ProfileStatsSnapshotDto Snapshot(int levels, int streak) =>
        new(levels, streak, new DateTimeOffset(2026, 1, 2, 0, 0, 0, TimeSpan.Zero), [null, null, null]);

    public static TheoryData<Database, string, string> Callers
    {
        get
        {
            var data = new TheoryData<Database, string, string>();
            foreach (var database in Enum.GetValues<Database>())
            {
                // Three callers times three bodies make nine cases for each database. From a
                // caller in good standing the bodies would bring different answers, a success or a
                // 404, so one 401 for all of them shows that the caller is judged before the
                // level.
                foreach (var caller in new[] { "signed out", "banned", "deleted" })
                {
                    foreach (var body in new[] { "a won level", "a Thunder Rush level", "an unknown level" })
                        data.Add(database, caller, body);
                }
            }

            return data;
        }
    }

    /// <summary>The report reads its caller's session and ban in its own transaction: a refused caller is answered first and keeps nothing.</summary>
    [Theory, MemberData(nameof(Callers))]
    public async Task A_report_from_a_caller_signed_out_banned_or_deleted_is_refused_and_kept_nowhere(Database database, string caller, string body)
    {
        await using var server = await Wire.StartAsync(database);
        var user = await server.AnonymousAsync();
        if (caller == "signed out")
            (await server.AuthAsync("SignOut", new { user.RefreshToken }, user.IdToken)).Dispose();
        // The ban goes through the operator command, whose result of 0 is asserted so that the
        // test cannot go on with a player who was not banned.
        if (caller == "banned")
            Assert.Equal(0, await Tessel.Server.CloudSave.OperatorCommands.RunAsync(server.Server.Store, "ban", user.UserId, server.Clock, server.Log));
        if (caller == "deleted")
            (await server.AuthAsync("DeleteUser", new { }, user.IdToken)).Dispose();
        var (name, type) = body switch
        {
            "a won level" => (Index[LevelPools.Regular][0].Metadata.Name, LevelType.Main),
            "a Thunder Rush level" => (Index[LevelPools.Thunder][0].Metadata.Name, LevelType.ThunderRush),
            _ => ("regular_9999_missing", LevelType.Main),
        };

        // The token dates from before the sign-out, ban or deletion and the clock has not moved,
        // so the refusal comes from the caller's stored state and not from the token's age.
        var (status, answer) = await server.ReportAsync(user.IdToken, Guid.NewGuid(), name, type, Snapshot(3, streak: 1));

        var expected = caller switch { "banned" => UnauthorizedType.UserBanned, "deleted" => UnauthorizedType.UserNotFound, _ => UnauthorizedType.UserTokenInvalid };
        Assert.True(status == HttpStatusCode.Unauthorized, $"{(int)status} {answer}");
        Assert.Equal(expected, Wire.Read<UnauthorizedResponse>(answer).Type);
        Assert.Equal(0, await server.Server.Store.RunAsync(work =>
            work.ScalarAsync<long>("SELECT COUNT(*) FROM level_reports WHERE user_id = @user", ("user", user.UserId))));
        // The snapshot sent along must not have reached the public statistics either.
        Assert.Equal(0, await server.Server.Store.RunAsync(work =>
            work.ScalarAsync<long>("SELECT COUNT(*) FROM public_stats WHERE user_id = @user", ("user", user.UserId))));
    }
}

/// <summary>A few shipped level names.</summary>
public static class LevelFinishedTestsNames
{
    /// <summary>
    /// Parsed once, when the class is first used; the index of the tests above is private to them.
    /// </summary>
    public static string Regular { get; } =
        LevelIndex.Parse(System.Text.Encoding.UTF8.GetString(new TestContent().Read(LevelIndex.Address)))[LevelPools.Regular][0].Metadata.Name;
}

/// <summary>The progression and profile routes as the game calls them.</summary>
public static class ProgressionWire
{
    /// <summary>
    /// Sends a report with version 1.0.0 in its body. Without a snapshot it carries no statistics.
    /// </summary>
    public static Task<(HttpStatusCode Status, string Body)> ReportAsync(
        this TestServer server, string? token, Guid attempt, string name, LevelType type, ProfileStatsSnapshotDto? snapshot = null) =>
        server.ApiAsync(HttpMethod.Post, "Progression/LevelFinished", token, new LevelFinishedRequest(attempt, name, type, "1.0.0", snapshot));

    /// <summary>The caller's own player id, making the profile if there is none.</summary>
    public static async Task<string> PlayerIdAsync(this TestServer server, string? token)
    {
        var (status, body) = await server.ApiAsync(HttpMethod.Get, "Player/GetProfile", token);
        // A 404 means that the player has no profile yet. Writing the flag-only avatar "0" makes
        // one, and the second read replaces the body; an existing profile keeps its avatar.
        if (status == HttpStatusCode.NotFound)
        {
            await server.ApiAsync(HttpMethod.Post, "Player/SetAvatar", token, new UpdateAvatarRequest("0"));
            (_, body) = await server.ApiAsync(HttpMethod.Get, "Player/GetProfile", token);
        }

        return Wire.Read<GetPlayerProfileResponse>(body).PlayerId;
    }

    public static async Task<PublicProfileResponse> PublicProfileAsync(this TestServer server, string? token, string playerId)
    {
        var (status, body) = await server.ApiAsync(HttpMethod.Post, "Profile/GetPublicProfile", token, new GetPublicProfileRequest(playerId));
        // Fails the test here with the status and body, before an error body could be read as a
        // profile.
        Assert.True(status == HttpStatusCode.OK, $"{(int)status} {body}");
        return Wire.Read<PublicProfileResponse>(body);
    }

    /// <summary>
    /// The element reads from its document, so the document must stay undisposed for as long as the
    /// caller uses the element.
    /// </summary>
    public static JsonElement Json(string body) => JsonDocument.Parse(body).RootElement;
}
