/*
 * Checks which messages the inbox route hands out, and in what order: the welcome, a player's own
 * messages, the display dates, the app version range and the limit of twenty. InboxWire.SendAsync
 * puts messages straight into the store, and NewMessagesAsync asks for them over HTTP with the
 * headers a test chooses. Creation dates are set relative to the server's own clock, so a test
 * brings a message due by moving that clock.
 */
using System.Net;
using System.Net.Http.Json;
using Tessel.Server.Inbox;
using Tessel.Server.Tests.Progression;
using Vexcrest.Backend.Tessel;
using Vexcrest.HttpClient.Core;

namespace Tessel.Server.Tests.Inbox;

public sealed class InboxTests
{
    /// <summary>
    /// A reader who asks for messages after this instant does not get the welcome any more.
    /// </summary>
    private static readonly DateTimeOffset Start = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task Anyone_gets_the_welcome_and_a_bad_token_is_no_reason_to_refuse(Database database)
    {
        await using var server = await Wire.StartAsync(database);

        // Stands for no token header at all, a token that does not verify, and a header with an
        // empty value. Each one is answered as a visitor without an account.
        foreach (var token in new string?[] { null, "forged", "" })
        {
            var messages = await server.NewMessagesAsync(token, DateTimeOffset.MinValue);
            var welcome = Assert.Single(messages);
            Assert.Equal(("welcome", "{Inbox.WelcomeTitle}", "{Inbox.WelcomeText}"), (welcome.MessageId, welcome.Title, welcome.Content));
        }

        Assert.Empty(await server.NewMessagesAsync(null, Start));
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task A_player_gets_their_own_new_messages_on_display_for_their_version_the_oldest_first(Database database)
    {
        await using var server = await Wire.StartAsync(database);
        var (user, other) = (await server.AnonymousAsync(), await server.AnonymousAsync());
        var now = server.Clock.GetUtcNow();
        // Each message is named for the rule it tests. Version bounds are one number, major *
        // 10000 + minor * 100 + patch: 10200 is 1.2.0, 10009 is 1.0.9, and 10100 to 10199 covers
        // 1.1.x.
        await server.SendAsync(
            Message("old", user.UserId, now.AddDays(-3)), Message("new", user.UserId, now.AddHours(-1)),
            Message("future", user.UserId, now.AddMinutes(30)), Message("gone", user.UserId, now.AddDays(-2)) with { LastDisplayDate = now.AddMinutes(-1) },
            Message("lasting", user.UserId, now.AddDays(-2)) with { LastDisplayDate = now.AddMinutes(1) },
            Message("theirs", other.UserId, now.AddDays(-1)), Message("from 1.2", user.UserId, now.AddHours(-5)) with { MinAppVersion = 10200 },
            Message("to 1.0.9", user.UserId, now.AddHours(-4)) with { MaxAppVersion = 10009 },
            Message("1.1.x", user.UserId, now.AddHours(-3)) with { MinAppVersion = 10100, MaxAppVersion = 10199 });

        // Joins the ids in the order of the answer, so one comparison checks both the choice and
        // the order. Some ids contain a space themselves, such as "to 1.0.9".
        async Task<string> Ids(DateTimeOffset after, string? version = "1.1.4") =>
            string.Join(" ", (await server.NewMessagesAsync(user.IdToken, after, version)).Select(message => message.MessageId));

        Assert.Equal("welcome old lasting 1.1.x new", await Ids(DateTimeOffset.MinValue));
        // The bound is exclusive: "old" was created exactly three days ago and drops out, as does
        // the older welcome.
        Assert.Equal("lasting 1.1.x new", await Ids(now.AddDays(-3)));
        Assert.Equal("welcome old lasting from 1.2 new", await Ids(DateTimeOffset.MinValue, "1.2.0"));
        Assert.Equal("welcome old lasting to 1.0.9 new", await Ids(DateTimeOffset.MinValue, "1.0.9"));
        // Without a version header, messages that have a version bound are held back, and those
        // without one still come.
        Assert.Equal("welcome old lasting new", await Ids(DateTimeOffset.MinValue, null));
        Assert.Equal("welcome", string.Join(" ", (await server.NewMessagesAsync(null, DateTimeOffset.MinValue, "1.1.4")).Select(m => m.MessageId)));

        server.Clock.Advance(TimeSpan.FromMinutes(40));
        // The variable now still holds the time before the advance. "new" was made one hour before
        // it and "future" thirty minutes after it, so both lie past the bound of minus two hours,
        // and "future" has come due.
        Assert.Equal("new future", await Ids(now.AddHours(-2)));
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task An_answer_holds_at_most_twenty_the_oldest_first(Database database)
    {
        await using var server = await Wire.StartAsync(database);
        var user = await server.AnonymousAsync();
        var now = server.Clock.GetUtcNow();
        // Runs from m00, thirty hours old, to m24, six hours old, so that all of them are due.
        await server.SendAsync([.. Enumerable.Range(0, 25).Select(hour => Message($"m{hour:00}", user.UserId, now.AddHours(-30 + hour)))]);

        var first = await server.NewMessagesAsync(user.IdToken, DateTimeOffset.MinValue);
        // The creation time of the last message received is the bound for the next request. The
        // welcome and m00 to m18 make the first twenty, which leaves the six from m19 to m24.
        var rest = await server.NewMessagesAsync(user.IdToken, first[^1].CreatedAt);

        Assert.Equal(["welcome", .. Enumerable.Range(0, 19).Select(hour => $"m{hour:00}")], first.Select(message => message.MessageId));
        Assert.Equal(Enumerable.Range(19, 6).Select(hour => $"m{hour:00}"), rest.Select(message => message.MessageId));
    }

    /// <summary>
    /// Left as it is, a message shows for every version asked for here and for none. Callers add
    /// bounds or a last display date through a with expression.
    /// </summary>
    private static InboxMessage Message(string id, string recipient, DateTimeOffset created) =>
        new(id, recipient, "team", "Tessel", 0, 0, null, "Title " + id, "Text", [new InboxReward("Coins", 5)], created);
}

public static class InboxWire
{
    /// <summary>
    /// Null leaves a header out, while an empty string sends it empty. A test that names no version
    /// asks as 1.0.0.
    /// </summary>
    public static async Task<IReadOnlyList<InboxMessage>> NewMessagesAsync(
        this TestServer server, string? token, DateTimeOffset after, string? version = "1.0.0")
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "/api/v1/Inbox/GetNewMessages")
        {
            Content = JsonContent.Create(new GetNewMessagesRequest(after)),
        };
        if (token is not null)
            request.Headers.Add(VexcrestHeaders.FirebaseUserToken, token);
        if (version is not null)
            request.Headers.Add(VexcrestHeaders.AppVersion, version);
        using var answer = await server.Client.SendAsync(request);
        var body = await answer.Content.ReadAsStringAsync();
        // The body is read before the check, so that a failure shows what the server said.
        Assert.True(answer.StatusCode == HttpStatusCode.OK, $"{(int)answer.StatusCode} {body}");
        // An answer without a list reads as an empty one, so callers can count it without a null
        // check.
        return Wire.Read<GetInboxResponse>(body).Messages ?? [];
    }

    /// <summary>
    /// Adds the messages in the order given, within one run of the store. A message that the store
    /// does not report as added fails the test here, not later as one missing from an answer.
    /// </summary>
    public static Task SendAsync(this TestServer server, params InboxMessage[] messages) => server.Server.Store.RunAsync(async work =>
    {
        foreach (var message in messages)
            Assert.True(await new InboxRows(work).AddAsync(message));
    });
}
