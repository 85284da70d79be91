/*
 * Sends broken variants of valid requests to the server and checks that it refuses or accepts each
 * without failing. Mutants derives the variants from one body, and the test sends each to its
 * route three times with different tokens. Unwanted answers are collected and reported together,
 * and the server's log is searched at the end.
 */
using System.Net;
using System.Text;
using System.Text.Json.Nodes;

namespace Tessel.Server.Tests.Hosting;

public sealed class MutatedRequestTests
{
    /// <summary>A valid body for each route that reads one; the mutations start from these.</summary>
    private static readonly (string Path, string Body)[] Routes =
    [
        ("/auth/v1/SignInAnonymously", "{}"),
        ("/auth/v1/SignUp", """{"Email":"new@example.org","Password":"secret-1"}"""),
        ("/auth/v1/SignIn", """{"Email":"ada@example.org","Password":"secret-1"}"""),
        ("/auth/v1/SignInWithProvider", """{"ProviderId":"apple.com","Token":"dev-apple:ada:00","RawNonce":"n"}"""),
        ("/auth/v1/Link", """{"Email":"ada2@example.org","Password":"secret-1","ProviderId":"google.com","Token":"dev-google:ada"}"""),
        ("/auth/v1/Refresh", """{"RefreshToken":"abc"}"""),
        ("/auth/v1/GetUser", "{}"),
        ("/auth/v1/SendPasswordReset", """{"Email":"ada@example.org"}"""),
        ("/auth/v1/SignOut", """{"RefreshToken":"abc"}"""),
        ("/api/v1/Player/SetAvatar", """{"AvatarId":"7;hat"}"""),
        ("/api/v1/Player/SetAvatarData", """{"CountryFlagId":"7","Slots":["hat",""]}"""),
        ("/api/v1/Player/SetDisplayName", """{"DisplayName":"Ada"}"""),
        ("/auth/v1/DeleteUser", "{}"),
    ];

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task No_mutation_of_a_valid_request_makes_the_server_fail(Database database)
    {
        await using var server = await Wire.StartAsync(database);
        // Gives the sign-in and password-reset samples an account that exists, so that they reach
        // beyond the lookup of the user.
        await server.SignUpAsync("ada@example.org");
        var failures = new List<string>();

        foreach (var (path, body) in Routes)
        {
            foreach (var mutant in Mutants(body))
            {
                // A fresh user for each, since some mutants succeed, and one of them deletes the account.
                var token = (await server.AnonymousAsync()).IdToken!;
                // A valid token, the same one two characters short, and none at all.
                foreach (var withToken in new[] { token, token[..^2], null })
                {
                    using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new ByteArrayContent(mutant) };
                    request.Content.Headers.ContentType = new("application/json");
                    if (withToken is not null)
                    {
                        request.Headers.Authorization = new("Bearer", withToken);
                        request.Headers.Add("X-Firebase-UserToken", withToken);
                    }

                    using var answer = await server.Client.SendAsync(request);
                    // Only 200, 400 and 401 pass; a 404 or 413 is listed as a failure just like a
                    // 500.
                    if ((int)answer.StatusCode >= 500 || answer.StatusCode is not (HttpStatusCode.OK or HttpStatusCode.BadRequest or HttpStatusCode.Unauthorized))
                        failures.Add($"{path} {(int)answer.StatusCode} {Encoding.UTF8.GetString(mutant)}");
                }
            }
        }

        Assert.Empty(failures);
        // Finds a failure that the server logged even if the answer looked ordinary.
        Assert.DoesNotContain(server.Log.Lines, line => line.Contains("failed on", StringComparison.Ordinal));
    }

    /// <summary>The body cut short, broken and with each of its fields dropped or swapped for something of another kind.</summary>
    private static IEnumerable<byte[]> Mutants(string body)
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        // Cuts at 0, 7, 14 and so on, always short of the whole: the 22 bytes of the Refresh body
        // give lengths 0, 7, 14 and 21, while "{}" gives only the empty body.
        for (var cut = 0; cut < bytes.Length; cut += 7)
            yield return bytes[..cut];
        // The byte 0xFF never occurs in valid UTF-8.
        yield return [0xFF, 0xFE, 0x7B, 0x7D];
        // This and the next two are valid JSON, but not the object that a route expects.
        yield return "null"u8.ToArray();
        yield return "[]"u8.ToArray();
        yield return "\"text\""u8.ToArray();
        // 200 nested arrays go deeper than the 64 levels that System.Text.Json reads by default.
        yield return Encoding.UTF8.GetBytes("""{"a":""" + new string('[', 200) + new string(']', 200) + "}");

        // The null here writes a JSON null, which is a different case from leaving the field out.
        JsonNode?[] swaps =
        [
            null, 0, -1, 1e300, true, "", new string('x', 10_000), "\u0000\uFFFF\uD800", "../../etc/passwd", "'; DROP TABLE users; --",
            new JsonArray("x", 1), new JsonObject { ["x"] = 1 },
        ];
        // Each field yields 13 mutants, one without it and 12 with a swapped value; the body "{}"
        // has no fields and yields none.
        var fields = JsonNode.Parse(body)!.AsObject().Select(field => field.Key).ToList();
        foreach (var field in fields)
        {
            var dropped = JsonNode.Parse(body)!.AsObject();
            dropped.Remove(field);
            yield return Encoding.UTF8.GetBytes(dropped.ToJsonString());
            foreach (var swap in swaps)
            {
                // Parsed afresh each time, so a mutant differs from the valid body in one field
                // only.
                var swapped = JsonNode.Parse(body)!.AsObject();
                // A JsonNode can have only one parent, and the swaps are used again for the next
                // field, so a copy goes in; attaching the same node twice would throw.
                swapped[field] = swap?.DeepClone();
                yield return Encoding.UTF8.GetBytes(swapped.ToJsonString());
            }
        }
    }
}
