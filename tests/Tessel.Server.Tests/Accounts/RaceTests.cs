/*
 * Sends bursts of parallel requests to two servers that share one database, then checks that the
 * outcome is the same as if they had come one after another. Each test creates the database,
 * starts both servers on it and spreads the requests by i % 2, so that a lock held inside one
 * process would not be enough. The answers are counted afterwards, since which request wins is
 * left open.
 */
using System.Net;
using Tessel.Server.Accounts;
using Vexcrest.HttpClient.Core;

namespace Tessel.Server.Tests.Accounts;

/// <summary>Requests that meet on two servers of one database, where only a lock or a unique key keeps the rules.</summary>
public sealed class RaceTests
{
    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task Of_many_players_who_take_one_name_at_once_exactly_one_gets_it(Database kind)
    {
        await using var database = await TestDatabase.CreateAsync(kind);
        var servers = await Task.WhenAll(database.StartServerAsync(Wire.Fast), database.StartServerAsync(Wire.Fast));
        var tokens = await Task.WhenAll(Enumerable.Range(0, 8).Select(i => servers[i % 2].AnonymousAsync()));

        // The first server is sent "Ada" and the second "ADA", so the two spellings must count as
        // one name across servers. Of eight answers one is OK and seven say AlreadyTaken.
        var answers = await Task.WhenAll(tokens.Select((user, i) =>
            servers[i % 2].ApiAsync(HttpMethod.Post, "Player/SetDisplayName", user.IdToken, new { DisplayName = i % 2 == 0 ? "Ada" : "ADA" })));

        Assert.Single(answers, answer => answer.Status == HttpStatusCode.OK);
        Assert.All(answers.Where(answer => answer.Status != HttpStatusCode.OK),
            answer => Assert.Equal("AlreadyTaken", Wire.Read<BadRequestResponse>(answer.Body).AppSpecificError));
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task A_provider_account_signed_in_on_two_servers_at_once_becomes_one_user(Database kind)
    {
        await using var database = await TestDatabase.CreateAsync(kind);
        var servers = await Task.WhenAll(database.StartServerAsync(Wire.Fast), database.StartServerAsync(Wire.Fast));

        var users = await Task.WhenAll(Enumerable.Range(0, 8).Select(i =>
            servers[i % 2].SignedInAsync("SignInWithProvider", new { ProviderId = "google.com", Token = "dev-google:ada" })));

        Assert.Single(users.Select(user => user.UserId).Distinct());
        // Counting the rows catches what the answers cannot show: a user left behind by a request
        // that lost the race.
        Assert.Equal(1L, await servers[0].Server.Store.RunAsync(work => work.ScalarAsync<long>("SELECT COUNT(*) FROM users")));
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task Guesses_sent_all_at_once_are_counted_all_the_same(Database kind)
    {
        await using var database = await TestDatabase.CreateAsync(kind);
        var servers = await Task.WhenAll(database.StartServerAsync(Wire.Fast), database.StartServerAsync(Wire.Fast));
        await servers[0].SignedInAsync("SignUp", new { Email = "ada@example.org", Password = "secret-1" });

        var answers = await Task.WhenAll(Enumerable.Range(0, 30).Select(i =>
            servers[i % 2].RefusedAsync("SignIn", new { Email = "ada@example.org", Password = $"guess-{i}" })));

        // Thirty wrong guesses split into ten that were checked and twenty turned away by the
        // limit. The sum leaves room for no other code, and a count kept per server would let
        // through more than ten.
        Assert.Equal(10, answers.Count(answer => answer.Code == AuthErrorCode.WrongPassword));
        Assert.Equal(20, answers.Count(answer => answer.Code == AuthErrorCode.Failure));
    }
}
