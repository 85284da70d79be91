/*
 * Follows a password reset from the request through the mailed link to the new password, on a live
 * server whose clock the tests move. SendPasswordReset leaves mails as text files in an outbox
 * folder under the database's data directory; Outbox reads them back with their links, and
 * PostAsync submits a link's code with a new password as the web form would. The tests cover
 * single use, expiry, replacement by a newer link, the limit on mails, and a race between two
 * servers. The outcome is then confirmed by signing in with the old or the new password.
 */
using System.Net;
using System.Text.RegularExpressions;
using Tessel.Server.Accounts;

namespace Tessel.Server.Tests.Accounts;

public sealed partial class PasswordResetTests
{
    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task The_mailed_link_sets_a_new_password_once_and_signs_the_account_out_everywhere(Database database)
    {
        await using var server = await Wire.StartAsync(database);
        var user = await server.SignUpAsync("ada@example.org");

        // The request spells the address in capitals, yet the mail must go to the address as the
        // account holds it.
        Assert.Equal(HttpStatusCode.OK, (await server.AuthAsync("SendPasswordReset", new { Email = "ADA@example.org" })).StatusCode);
        // Single throws unless exactly one mail is in the outbox.
        var (mail, link) = Outbox(server).Single();
        // Opening the link shows the form without using up the code; otherwise the post that
        // follows would be refused.
        var form = await server.Client.GetAsync(link);
        var set = await PostAsync(server, link, "new-secret");
        var again = await PostAsync(server, link, "third-secret");

        Assert.StartsWith("To: ada@example.org", mail, StringComparison.Ordinal);
        Assert.Equal(server.Address.Authority, link.Authority);
        Assert.Equal(HttpStatusCode.OK, form.StatusCode);
        Assert.Contains("type=\"password\"", await form.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        Assert.Equal((HttpStatusCode.OK, HttpStatusCode.BadRequest), (set, again));
        // The reset ends sessions opened before it. The clock has not been moved, so the refused
        // refresh token and the 401 for the ID token come from the reset and not from age.
        Assert.Equal(AuthErrorCode.Failure, (await server.RefusedAsync("Refresh", new { user.RefreshToken })).Code);
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.ApiAsync(HttpMethod.Get, "Player/GetProfile", user.IdToken)).Status);
        Assert.Equal(AuthErrorCode.WrongPassword, (await server.RefusedAsync("SignIn", new { Email = "ada@example.org", Password = "secret-1" })).Code);
        Assert.Equal(user.UserId, (await server.SignedInAsync("SignIn", new { Email = "ada@example.org", Password = "new-secret" })).UserId);
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task A_reset_answers_alike_for_every_address_and_mails_only_a_known_one_at_most_once_a_minute(Database database)
    {
        await using var server = await Wire.StartAsync(database);
        await server.SignUpAsync("ada@example.org");

        var answers = new List<HttpStatusCode>();
        // The unknown address comes first, then the known one twice within the same minute. The
        // three answers must be equal, so that a caller cannot tell which address has an account.
        foreach (var email in new[] { "nobody@example.org", "ada@example.org", "ada@example.org" })
            answers.Add((await server.AuthAsync("SendPasswordReset", new { Email = email })).StatusCode);
        // Counted before the clock moves: one mail from three requests. After one full minute the
        // next request is mailed too, which makes two.
        var sentAtOnce = Outbox(server).Count;
        server.Clock.Advance(TimeSpan.FromMinutes(1));
        await server.AuthAsync("SendPasswordReset", new { Email = "ada@example.org" });
        // Alike answers hold for well-formed addresses; one that is no address at all is refused
        // with InvalidEmail.
        var malformed = await server.RefusedAsync("SendPasswordReset", new { Email = "ada" });

        Assert.All(answers, status => Assert.Equal(HttpStatusCode.OK, status));
        Assert.Equal((1, 2), (sentAtOnce, Outbox(server).Count));
        Assert.Equal(AuthErrorCode.InvalidEmail, malformed.Code);
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task A_link_runs_out_after_an_hour_and_a_newer_one_replaces_it(Database database)
    {
        await using var server = await Wire.StartAsync(database);
        await server.SignUpAsync("ada@example.org");
        await server.AuthAsync("SendPasswordReset", new { Email = "ada@example.org" });
        // Two minutes are past the one-minute limit, so the second request sends a mail of its own
        // and the outbox holds two links.
        server.Clock.Advance(TimeSpan.FromMinutes(2));
        await server.AuthAsync("SendPasswordReset", new { Email = "ada@example.org" });
        var links = Outbox(server).Select(mail => mail.Link).ToList();

        var older = await PostAsync(server, links[0], "new-secret");
        var weak = await PostAsync(server, links[1], "abc");
        // The newer link was sent at minute 2 and is tried at minute 62, exactly one hour old, and
        // at that age it no longer works.
        server.Clock.Advance(TimeSpan.FromHours(1));
        var late = await PostAsync(server, links[1], "new-secret");

        Assert.Equal((HttpStatusCode.BadRequest, HttpStatusCode.BadRequest, HttpStatusCode.BadRequest), (older, weak, late));
        // The first password still signs in, so none of the three refused posts changed it.
        Assert.Equal("ada@example.org", (await server.SignedInAsync("SignIn", new { Email = "ada@example.org", Password = "secret-1" })).Email);
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task A_link_used_on_two_servers_at_once_sets_one_password(Database kind)
    {
        await using var database = await TestDatabase.CreateAsync(kind);
        var servers = await Task.WhenAll(database.StartServerAsync(Wire.Fast), database.StartServerAsync(Wire.Fast));
        await servers[0].SignUpAsync("ada@example.org");
        await servers[0].AuthAsync("SendPasswordReset", new { Email = "ada@example.org" });
        // The outbox is found through the server's database, here that of the server which took
        // the request.
        var link = Outbox(servers[0]).Single().Link;

        // Posts 0, 2 and 4 go to the first server and 1, 3 and 5 to the second, each with its own
        // password, so that the winner can be told apart.
        var answers = await Task.WhenAll(Enumerable.Range(0, 6).Select(i => PostAsync(servers[i % 2], link, $"new-secret-{i}")));

        Assert.Single(answers, answer => answer == HttpStatusCode.OK);
        // Task.WhenAll keeps the order of its tasks, so the index of the OK answer is also the
        // number in the password that was set. If post 3 won, new-secret-3 must sign in.
        var set = Array.IndexOf(answers, HttpStatusCode.OK);
        Assert.Equal("ada@example.org", (await servers[1].SignedInAsync("SignIn", new { Email = "ada@example.org", Password = $"new-secret-{set}" })).Email);
    }

    private static async Task<HttpStatusCode> PostAsync(TestServer server, Uri link, string password)
    {
        // The query parser decodes the code and the form content encodes it again. Posting to the
        // path alone sends the request to the given server's own address, so a link mailed by one
        // server can be tried on another.
        var code = System.Web.HttpUtility.ParseQueryString(link.Query)["code"]!;
        using var answer = await server.Client.PostAsync(link.AbsolutePath,
            new FormUrlEncodedContent(new Dictionary<string, string> { ["code"] = code, ["password"] = password }));
        return answer.StatusCode;
    }

    /// <summary>The mails in the outbox, oldest first, each with its link.</summary>
    private static List<(string Mail, Uri Link)> Outbox(TestServer server)
    {
        // The folder may not exist before the first mail, which counts as an empty outbox. The age
        // order rests on file names that sort by time under ordinal comparison; the tests that
        // index the list depend on it.
        var folder = Path.Combine(server.Database.DataDirectory, "outbox");
        return !Directory.Exists(folder) ? []
            : [.. Directory.GetFiles(folder, "*.txt").Order(StringComparer.Ordinal).Select(File.ReadAllText)
                .Select(mail => (mail, new Uri(LinkPattern().Match(mail).Value)))];
    }

    /// <summary>
    /// Takes the unbroken run of non-space characters around the reset path, up to the next white
    /// space. A mail without such a link yields an empty match, on which the Uri constructor throws
    /// and the test fails.
    /// </summary>
    [GeneratedRegex(@"http\S+ResetPassword\?code=\S+")]
    private static partial Regex LinkPattern();
}
