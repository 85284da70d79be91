/*
 * Sends requests with deliberately damaged bodies to a live test server and gathers the answers
 * that count as failures. One test draws its mutants from the seeded generator, the other takes
 * them from Found; both pass them one at a time to FailureAsync, which signs in a new anonymous
 * player, has Mutate bend the route's sample, and returns null or a line describing what went
 * wrong. The sending must stay sequential, because a log line is blamed on whichever mutant was
 * sent last. Failures are collected rather than thrown, so one run reports them together.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json.Nodes;
using CsCheck;
using Vexcrest.HttpClient.Core;

namespace Tessel.Server.Tests.Hostile;

/// <summary>
/// Every route, sent records bent out of shape. Whatever comes, the server answers within a few seconds with a status below
/// 500 and logs no fault of its own. The mutants come from a fixed seed, so a run repeats the last; each one that ever failed
/// is kept in <see cref="Found"/> and sent again on every run.
/// </summary>
public sealed class FuzzTests
{
    /// <summary>
    /// Another seed yields another set of mutants, but leaves Found as it is, since that holds
    /// whole mutants and not positions in the sequence.
    /// </summary>
    private const string Seed = "22Z94E5ssTb1";
    private const int Mutants = 2000;

    /// <summary>What to do to a record.</summary>
    public enum Kind
    {
        /// <summary>
        /// Gen.Enum draws from these members, so adding one can change what the seed yields, and
        /// one without a case in Mutate falls to its default.
        /// </summary>
        WrongType, MissingField, ExtraField, HugeNumber, HugeString, DeepNesting, InvalidUtf8, WrongContentType, AtTheLimit, AboveTheLimit,
        CutShort, NoBody,
    }

    /// <param name="Route">An index into the routes, taken modulo their count.</param>
    /// <param name="Field">Which field of the record, modulo their count.</param>
    /// <param name="Choice">Which of a kind's variants.</param>
    public sealed record Mutant(int Route, Kind Kind, int Field, int Choice)
    {
        /// <summary>
        /// Prints the mutant as the C# expression that builds it, such as new(79,
        /// Kind.WrongContentType, 8, 24), so that a reported failure can be pasted into Found.
        /// </summary>
        public override string ToString() => $"new({Route}, Kind.{Kind}, {Field}, {Choice})";
    }

    /// <summary>Mutants that once made the server fail, by what they were sent to.</summary>
    private static readonly (string Route, Mutant Mutant)[] Found =
    [
        // A text holding U+0000, which PostgreSQL refuses to keep: 500 where the record should have been refused.
        ("POST /api/v1/Feedback/", new(542, Kind.HugeString, 20, 90)),
        ("POST /api/v1/Profile/GetPublicProfile", new(711, Kind.HugeString, 36, 78)),
        ("POST /api/v1/Profile/GetPublicProfile", new(367, Kind.HugeString, 29, 30)),
        ("POST /api/v1/Profile/GetPublicProfile", new(324, Kind.HugeString, 2, 70)),

        // A multipart body cut short, sent to the reset page's form: the reader's fault became a 500.
        ("POST /auth/v1/ResetPassword", new(79, Kind.WrongContentType, 8, 24)),
    ];

    /// <summary>
    /// The ranges begin at zero because the numbers become indexes through a remainder, and a
    /// negative number would leave a negative one.
    /// </summary>
    private static readonly Gen<Mutant> Generator =
        Gen.Select(Gen.Int[0, 1000], Gen.Enum<Kind>(), Gen.Int[0, 100], Gen.Int[0, 100], (route, kind, field, choice) => new Mutant(route, kind, field, choice));

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task No_mutated_record_makes_any_route_fail_or_hang(Database database)
    {
        await using var server = await Wire.StartAsync(database);
        var routes = RouteSamples.Of(server.Server);
        var random = PCG.Parse(Seed);
        // One generator state runs through the whole list, so each mutant depends on those drawn
        // before it. ToList fixes them all before the first request.
        var mutants = Enumerable.Range(0, Mutants).Select(_ => Generator.Generate(random, null, out Size _)).ToList();
        var failures = new List<string>();
        foreach (var mutant in mutants)
        {
            if (await FailureAsync(server, routes[mutant.Route % routes.Count], mutant) is { } failure)
                failures.Add(failure);
        }

        Assert.True(failures.Count == 0, "Keep each in Found, and mend it:\n" + string.Join('\n', failures));
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task Every_mutant_that_once_failed_is_answered_now(Database database)
    {
        await using var server = await Wire.StartAsync(database);
        // Found names its routes by key, so a new route does not redirect an old mutant, and a key
        // that no longer exists throws instead of being skipped. The mutant's own Route number
        // plays no part here.
        var routes = RouteSamples.Of(server.Server).ToDictionary(route => route.Key);
        var failures = new List<string>();
        foreach (var (route, mutant) in Found)
        {
            if (await FailureAsync(server, routes[route], mutant) is { } failure)
                failures.Add(failure);
        }

        Assert.True(failures.Count == 0, "Keep each in Found, and mend it:\n" + string.Join('\n', failures));
    }

    /// <summary>Sends the mutant as a fresh player; null when the server answered as it should.</summary>
    private static async Task<string?> FailureAsync(TestServer server, RouteSamples.Route route, Mutant mutant)
    {
        // A new account for each mutant keeps a route that signs out or deletes its caller from
        // spoiling the requests that follow.
        var user = await server.AnonymousAsync();
        var ids = new PlayerIds(user.UserId, user.UserId, "fuzz@example.org", Guid.NewGuid().ToString("D"), user.RefreshToken!, user.IdToken!);
        var (body, contentType) = Mutate(RouteSamples.Fill(route.Sample, ids), mutant, server);
        using var request = new HttpRequestMessage(new HttpMethod(route.Method), route.Path);
        if (body is not null)
        {
            // Raw bytes carry no content type of their own, so a null one really goes out without
            // the header.
            request.Content = new ByteArrayContent(body);
            if (contentType is not null)
                request.Content.Headers.TryAddWithoutValidation("Content-Type", contentType);
        }

        request.Headers.TryAddWithoutValidation(VexcrestHeaders.FirebaseUserToken, ids.IdToken);
        request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + ids.IdToken);
        request.Headers.TryAddWithoutValidation(VexcrestHeaders.DeviceId, "fuzz-device");
        var lines = server.Log.Entries.Count;
        var started = Stopwatch.StartNew();
        try
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
            // SendAsync finishes only when the body has been read too, so the ten seconds also
            // cover an answer that starts and then stalls.
            using var answer = await server.Client.SendAsync(request, timeout.Token);
            await answer.Content.ReadAsByteArrayAsync(timeout.Token);
            // Looks for a logged fault or a line of a stack trace, so an exception counts even
            // when the client got a status below 500.
            var logged = server.Log.Lines.Skip(lines)
                .FirstOrDefault(line => line.Contains("failed on", StringComparison.Ordinal) || line.Contains("   at ", StringComparison.Ordinal));
            return (int)answer.StatusCode >= 500 || logged is not null
                ? $"(\"{route.Key}\", {mutant}): {(int)answer.StatusCode} {logged}"
                : null;
        }
        catch (OperationCanceledException)
        {
            return $"(\"{route.Key}\", {mutant}): no answer within {started.Elapsed.TotalSeconds:0} s";
        }
        catch (HttpRequestException exception) when (mutant.Kind == Kind.AboveTheLimit)
        {
            // The server may close a connection whose body is too large while the client still writes it.
            _ = exception;
            // For the other kinds the filter does not match, and a broken connection leaves as an
            // exception that ends the test at this mutant.
            return null;
        }
    }

    /// <summary>The body and its content type, or a null body for a request without one.</summary>
    private static (byte[]? Body, string? ContentType) Mutate(string? sample, Mutant mutant, TestServer server)
    {
        const string json = "application/json";
        var text = sample ?? "{}";
        JsonNode? node;
        try
        {
            node = JsonNode.Parse(text);
        }
        catch (System.Text.Json.JsonException)
        {
            // A sample that is no JSON, like one that is JSON but no object, leaves the record
            // null. The kinds guarded by "record is not null" then fall to the default case.
            node = null;
        }

        var record = node as JsonObject;
        var fields = record?.Select(field => field.Key).ToList() ?? [];
        // Field 20 among 6 fields picks index 2. With no fields the name is made up: WrongType
        // then adds it, while the kinds that replace text find nothing and send the record
        // unchanged.
        var field = fields.Count == 0 ? "Field" : fields[mutant.Field % fields.Count];
        var limit = Math.Max(server.Server.Config.MaxBodyBytes, server.Server.Config.MaxSaveGameBodyBytes);
        switch (mutant.Kind)
        {
            case Kind.WrongType when record is not null:
                JsonNode?[] others = [null, 0, -1.5, true, "text", new JsonArray(1, "x"), new JsonObject { ["x"] = 1 }];
                // Choice 9 gives 9 % 7 = 2, hence -1.5. The null entry writes an explicit JSON
                // null, which differs from the absent field of MissingField.
                record[field] = others[mutant.Choice % others.Length]?.DeepClone();
                return (Utf8(record), json);
            case Kind.MissingField when record is not null:
                record.Remove(field);
                return (Utf8(record), json);
            case Kind.ExtraField when record is not null:
                record[$"Extra{mutant.Choice}"] = new JsonObject { ["UserId"] = "someone-else", ["Points"] = 1_000_000 };
                return (Utf8(record), json);
            case Kind.HugeNumber when record is not null:
                string[] numbers = ["1e308", "-1e308", "9223372036854775808", "-9223372036854775809", "123456789012345678901234567890", "1e-400", "2147483648"];
                // Works on the text, since several of these numbers fit no long or double.
                // "Points":5 becomes "Points":1e308,"Was":5, so the old value keeps a name and the
                // body stays well-formed JSON.
                return (Encoding.UTF8.GetBytes(Utf8Text(record).Replace($"\"{field}\":", $"\"{field}\":{numbers[mutant.Choice % numbers.Length]},\"Was\":", StringComparison.Ordinal)), json);
            case Kind.HugeString when record is not null:
                // Choice 90 gives 90 % 4 = 2, the U+0000, and 90 % 9 = 0, a length of 1 << 10 =
                // 1024. The longest is 1 << 18 = 262144 characters.
                record[field] = new string("xé\u0000\uFFFF"[mutant.Choice % 4], 1 << (10 + mutant.Choice % 9));
                return (Utf8(record), json);
            case Kind.DeepNesting:
                // Runs from 64 to 8192 levels; Choice 3 gives 64 << 3 = 512.
                var depth = 64 << (mutant.Choice % 8);
                var deep = new string('[', depth) + new string(']', depth);
                return (Encoding.UTF8.GetBytes(record is null ? deep : Utf8Text(record).Replace($"\"{field}\":", $"\"{field}\":{deep},\"Was\":", StringComparison.Ordinal)), json);
            case Kind.InvalidUtf8:
                var bytes = Encoding.UTF8.GetBytes(text).ToList();
                byte[][] broken = [[0xFF], [0xC3], [0xED, 0xA0, 0x80], [0xF8, 0x88, 0x80, 0x80, 0x80], [0xC0, 0xAF], [0x00]];
                // The position is at least 1, so the opening byte stays in front: for "{}" and
                // Field 5 it is 1 + 5 % 2 = 2, the end. Both bounds matter for an empty text,
                // where they avoid a division by zero and insert at 0.
                bytes.InsertRange(Math.Min(bytes.Count, 1 + (mutant.Field % Math.Max(1, bytes.Count))), broken[mutant.Choice % broken.Length]);
                return ([.. bytes], json);
            case Kind.WrongContentType:
                string?[] types = [null, "text/plain", "application/xml", "multipart/form-data; boundary=x", "application/json; charset=utf-16", "application/x-www-form-urlencoded", "*/*"];
                return (Encoding.UTF8.GetBytes(text), types[mutant.Choice % types.Length]);
            case Kind.AtTheLimit or Kind.AboveTheLimit:
                // Even choices at the limit use MaxBodyBytes and odd ones the larger of the two
                // limits. Above it, the size exceeds both by 1 to 101 bytes, whichever limit the
                // route has.
                var size = mutant.Kind == Kind.AtTheLimit ? (mutant.Choice % 2 == 0 ? server.Server.Config.MaxBodyBytes : limit) : limit + 1 + mutant.Choice;
                var padded = record ?? [];
                padded["Padding"] = "";
                // Measured with the padding present but empty, so that its name and quotes are
                // counted and each p then adds exactly one byte. A record already over the size
                // gets no padding.
                var unpadded = Encoding.UTF8.GetByteCount(Utf8Text(padded));
                padded["Padding"] = new string('p', Math.Max(0, size - unpadded));
                return (Utf8(padded), json);
            case Kind.CutShort:
                var whole = Encoding.UTF8.GetBytes(text);
                // Keeps Choice % 10 tenths of the bytes: Choice 24 keeps 20 of 50. Zero tenths is
                // an empty body that still has a content type, unlike NoBody.
                return (whole[..(whole.Length * (mutant.Choice % 10) / 10)], json);
            case Kind.NoBody:
                return (null, null);
            default:
                return (Encoding.UTF8.GetBytes(text + (mutant.Choice % 2 == 0 ? "}" : " garbage")), json);
        }
    }

    private static string Utf8Text(JsonNode node) => node.ToJsonString();

    private static byte[] Utf8(JsonNode node) => Encoding.UTF8.GetBytes(node.ToJsonString());
}
