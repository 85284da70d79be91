/*
 * Checks which feedback the server keeps, whom it ties it to, and how it holds back a flood. Most
 * tests post to the feedback route and then compare the status with the number of rows, since a
 * refusal must leave nothing behind. Info supplies small valid facts, which tests enlarge up to or
 * just past a limit. The limit tests send from different loopback addresses through SourceAddress,
 * because the server counts by address as well as by player, and the last test compares the size
 * of the database before and after ten seconds of load.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Json;
using Tessel.Server.Tests.Progression;
using Tessel.Testing;
using Vexcrest.Backend.Tessel;
using Vexcrest.Feedback;

namespace Tessel.Server.Tests.Feedback;

public sealed class FeedbackTests
{
    /// <summary>
    /// Both sides of each limit for each database: 0 and 1 at the lower end, 2000 and 2001 at the
    /// upper.
    /// </summary>
    public static TheoryData<Database, int> Lengths
    {
        get
        {
            var data = new TheoryData<Database, int>();
            foreach (var database in Enum.GetValues<Database>())
            {
                foreach (var length in new[] { 0, 1, 2000, 2001 })
                    data.Add(database, length);
            }

            return data;
        }
    }

    [Theory, MemberData(nameof(Lengths))]
    public async Task Feedback_of_one_to_two_thousand_characters_is_kept_without_a_sign_in(Database database, int length)
    {
        await using var server = await Wire.StartAsync(database);
        var kept = length is >= 1 and <= 2000;

        var (status, _) = await server.ApiAsync(HttpMethod.Post, "Feedback/", null, new FeedbackRequest(new string('x', length), Info()));

        Assert.Equal(kept ? HttpStatusCode.OK : HttpStatusCode.BadRequest, status);
        Assert.Equal(kept ? 1 : 0, await Count(server));
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task A_signed_in_writer_is_named_so_that_the_text_goes_with_the_account(Database database)
    {
        await using var server = await Wire.StartAsync(database);
        var user = await server.AnonymousAsync();

        // The facts are optional: null is accepted here, so the two refusals with null facts below
        // are due to the text and not to them.
        Assert.Equal(HttpStatusCode.OK, (await server.ApiAsync(HttpMethod.Post, "Feedback/", user.IdToken, new FeedbackRequest("Nice", null))).Status);
        // A token that does not hold up is no reason to refuse feedback; the text is kept without
        // an owner, as the count after the deletion shows.
        Assert.Equal(HttpStatusCode.OK, (await server.ApiAsync(HttpMethod.Post, "Feedback/", "forged", new FeedbackRequest("Also", Info()))).Status);
        // Blanks alone count as no text, although the length is within the limit.
        Assert.Equal(HttpStatusCode.BadRequest, (await server.ApiAsync(HttpMethod.Post, "Feedback/", null, new FeedbackRequest("   ", null))).Status);
        Assert.Equal(HttpStatusCode.BadRequest, (await server.ApiAsync(HttpMethod.Post, "Feedback/", null, Wire.Raw("{\"Feedback\": 3}"))).Status);
        Assert.Equal(2, await Count(server));

        using var deleted = await server.AuthAsync("DeleteUser", new { }, user.IdToken);
        // The signed-in player's text goes with the account, and the one sent with the forged
        // token stays.
        Assert.Equal((HttpStatusCode.OK, 1L), (deleted.StatusCode, await Count(server)));
    }

    public static TheoryData<Database, string> Facts => Wire.OnBoth(
        "as the game sends them", "a long device model", "a long custom value", "a long custom name", "too many custom fields");

    [Theory, MemberData(nameof(Facts))]
    public async Task The_facts_that_come_with_a_text_are_kept_only_as_large_as_the_game_sends_them(Database database, string facts)
    {
        await using var server = await Wire.StartAsync(database);
        // The largest facts that are still accepted: a model of 256 characters and 100 fields. The
        // longest name, "Experiment 99 " with 240 letters, has 254 characters, just under its
        // limit of 256.
        var game = Info() with
        {
            DeviceModel = new string('m', 256),
            CustomFields = Enumerable.Range(0, 100).ToDictionary(i => $"Experiment {i} {new string('e', 240)}", i => "Variant " + i),
        };
        // Each case goes one past a limit, with 257 characters or 101 fields. A name without an
        // arm here sends the good facts, yet the assertion at the end expects a refusal for it, so
        // a new name needs an arm.
        var info = facts switch
        {
            "a long device model" => game with { DeviceModel = new string('m', 257) },
            "a long custom value" => game with { CustomFields = new Dictionary<string, string> { ["Level"] = new string('1', 257) } },
            "a long custom name" => game with { CustomFields = new Dictionary<string, string> { [new string('k', 257)] = "1" } },
            "too many custom fields" => game with { CustomFields = Enumerable.Range(0, 101).ToDictionary(i => $"Experiment {i}", i => "Variant 1") },
            _ => game,
        };

        var (status, _) = await server.ApiAsync(HttpMethod.Post, "Feedback/", null, new FeedbackRequest("It is hard", info));

        Assert.Equal(facts == "as the game sends them" ? (HttpStatusCode.OK, 1L) : (HttpStatusCode.BadRequest, 0L), (status, await Count(server)));
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task Feedback_is_limited_per_network_and_per_player_within_the_window(Database database)
    {
        // Small limits with different numbers, so that the results show which of the two was
        // reached.
        await using var server = await Wire.StartAsync(database, config => config with
        {
            FeedbackPerAddressAllowed = 3,
            FeedbackPerPlayerAllowed = 2,
            FeedbackWindowSeconds = 600,
        });
        var player = await server.AnonymousAsync();
        using var first = SourceAddress.Client(server.Address, SourceAddress.Loopback(10));
        using var second = SourceAddress.Client(server.Address, SourceAddress.Loopback(11));
        using var third = SourceAddress.Client(server.Address, SourceAddress.Loopback(12));

        var fromOneNetwork = await Statuses(first, null, 4);
        // Two are accepted and the third refused at the second address. The fourth comes from a
        // fresh address and is refused as well, so the count follows the player.
        var byOnePlayer = (await Statuses(second, player.IdToken, 3)).Concat(await Statuses(third, player.IdToken, 1));
        // The address that just refused the player still serves others.
        var othersAtTheThird = await Statuses(third, null, 1);
        // One second past the window of 600, after which both counts start afresh.
        server.Clock.Advance(TimeSpan.FromSeconds(601));
        var later = (await Statuses(first, null, 1)).Concat(await Statuses(third, player.IdToken, 1));

        Assert.Equal([200, 200, 200, 400], fromOneNetwork);
        Assert.Equal([200, 200, 400, 400], byOnePlayer);
        Assert.Equal([200, 200], othersAtTheThird.Concat(later.Take(1)));
        Assert.Equal([200, 200], later);
        // One row for each 200 above, and none for the refusals.
        Assert.Equal(3 + 2 + 1 + 2, await Count(server));
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task A_flood_of_feedback_from_one_network_and_from_many_grows_the_database_by_no_more_than_the_cap(Database database)
    {
        // 2 << 20 is 2,097,152 bytes.
        const long cap = 2 << 20;
        await using var server = await Wire.StartAsync(database, config => config with { FeedbackMaxStoredBytes = cap, FeedbackPerAddressAllowed = 10 });
        using var playerClient = SourceAddress.Client(server.Address, SourceAddress.Loopback(200));
        var player = await server.AnonymousAsync();
        // Measured after the sign-in, so that the player's own rows do not count as growth.
        var before = await Size(server);
        var until = Stopwatch.StartNew();
        // A fixed seed gives the same text on each run. Random letters also compress poorly, so a
        // database that packs long values cannot shrink them the way it would a repeated letter.
        var random = new Random(41);
        var text = string.Concat(Enumerable.Range(0, 2000).Select(_ => (char)random.Next('a', 'z' + 1)));
        // A little over half a page, the size that wastes the most of the pages it takes, and the largest that the game sends.
        var small = new FeedbackRequest(text, Info());
        var large = new FeedbackRequest(text, Info() with
        {
            DeviceModel = new string('m', 256),
            CustomFields = Enumerable.Range(0, 100).ToDictionary(i => $"Experiment {i} {new string('e', 240)}", i => "Variant " + i),
        });

        var clients = Enumerable.Range(0, 41).Select(i => SourceAddress.Client(server.Address, SourceAddress.Loopback(i))).ToList();
        // The tasks add their answers concurrently, which a plain list would not withstand.
        var answers = new System.Collections.Concurrent.ConcurrentBag<int>();
        // Eight at once from the first network, one each from the forty others, as fast as they are answered.
        var flood = Enumerable.Range(0, 48).Select(i => Task.Run(async () =>
        {
            // Tasks 0 to 7 share client 0; task 8 takes client 1, and so on up to task 47 with
            // client 40.
            var client = clients[i < 8 ? 0 : i - 7];
            // Real time and not the server's clock, since this is about load.
            while (until.Elapsed < TimeSpan.FromSeconds(10))
            {
                using var answer = await client.PostAsJsonAsync("/api/v1/Feedback/", i % 2 == 0 ? small : large);
                answers.Add((int)answer.StatusCode);
            }
        })).ToList();
        var reports = new List<HttpStatusCode>();
        while (until.Elapsed < TimeSpan.FromSeconds(10))
        {
            // While the flood runs, a player's level reports must still succeed, so the cap on
            // feedback may not cost others their service.
            reports.Add((await server.ReportAsync(player.IdToken, Guid.NewGuid(), LevelFinishedTestsNames.Regular, LevelType.Main)).Status);
            await Task.Delay(200, TestContext.Current.CancellationToken);
        }

        // The flood has to end before the size is read and the clients are disposed, or late posts
        // would blur the result or fail.
        await Task.WhenAll(flood);
        var grown = await Size(server) - before;
        clients.ForEach(client => client.Dispose());

        Assert.All(reports, status => Assert.Equal(HttpStatusCode.OK, status));
        // A 503 shows that the cap was really reached; without it the check on growth would prove
        // little.
        Assert.Contains(503, answers);
        // Size covers the whole database, so the rows written by the level reports count towards
        // the growth too.
        Assert.InRange(grown, 0, cap);
        // More than one network's allowance: the many filled the feedback up to its cap.
        Assert.InRange(await Count(server), 11, 41 * 10);
    }

    /// <summary>What the database takes: its pages on SQLite, and the tables of its schema on PostgreSQL.</summary>
    private static Task<long> Size(TestServer server) => server.Server.Store.RunAsync(work => work.ScalarAsync<long>(
        server.Database.Kind == Database.Sqlite
            ? "SELECT page_count * page_size FROM pragma_page_count(), pragma_page_size()"
            : """
              SELECT COALESCE(SUM(pg_total_relation_size(c.oid)), 0) FROM pg_class c JOIN pg_namespace n ON n.oid = c.relnamespace
              WHERE n.nspname = current_schema() AND c.relkind = 'r'
              """));

    /// <summary>
    /// Posts one after another, so the statuses stand in the order sent. Each post needs its own
    /// message, because HttpClient refuses to send one twice.
    /// </summary>
    private static async Task<List<int>> Statuses(HttpClient client, string? token, int posts)
    {
        var statuses = new List<int>();
        for (var i = 0; i < posts; i++)
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, "/api/v1/Feedback/") { Content = JsonContent.Create(new FeedbackRequest("Hard", Info())) };
            if (token is not null)
                request.Headers.Add(Vexcrest.HttpClient.Core.VexcrestHeaders.FirebaseUserToken, token);
            using var answer = await client.SendAsync(request);
            statuses.Add((int)answer.StatusCode);
        }

        return statuses;
    }

    private static FeedbackAdditionalInfo Info() => new(
        Guid.NewGuid().ToString(), null, null, "1.0.0", "Android", "Desktop", "Linux", "en", "1.0.0", "2026-01-01T00:00:00.0000000Z",
        new Dictionary<string, string> { ["Level"] = "12" });

    private static Task<long> Count(TestServer server) =>
        server.Server.Store.RunAsync(work => work.ScalarAsync<long>("SELECT COUNT(*) FROM feedback"));
}
