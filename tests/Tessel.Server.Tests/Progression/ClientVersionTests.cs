/*
 * Checks the gate that compares an app's version with the minimum before a feature route does its
 * work. SendAsync builds the requests itself, so that a test can choose the version header and
 * leave out the token. One test sends a range of versions to several feature routes and to the
 * feedback route, which must answer whatever the version; the other shows that the version is
 * judged before the token.
 */
using System.Net;
using System.Net.Http.Json;
using Vexcrest.Backend.Tessel;
using Vexcrest.HttpClient.Core;

namespace Tessel.Server.Tests.Progression;

public sealed class ClientVersionTests
{
    public static TheoryData<Database, string, string> Versions
    {
        get
        {
            var data = new TheoryData<Database, string, string>();
            foreach (var database in Enum.GetValues<Database>())
            {
                // The minimum is 1.0.0: 0.99.99 is outdated, while 1.0.0-beta passes despite its
                // suffix. A version needs three numbers, and 1.100.0 is invalid although 99 is
                // still read as a number in 0.99.99.
                foreach (var (version, answer) in new[]
                {
                    ("0.9.9", "ClientOutdated"), ("0.99.99", "ClientOutdated"), ("1.0.0", ""), ("1.0.0-beta", ""), ("2.3.14", ""),
                    ("one", "InvalidClientVersionSupplied"), ("1.0", "InvalidClientVersionSupplied"), ("1.100.0", "InvalidClientVersionSupplied"),
                })
                {
                    data.Add(database, version, answer);
                }
            }

            return data;
        }
    }

    [Theory, MemberData(nameof(Versions))]
    public async Task An_app_below_the_minimum_is_told_to_update_on_every_feature_route_and_only_there(
        Database database, string version, string refusal)
    {
        await using var server = await Wire.StartAsync(database);
        var user = await server.AnonymousAsync();
        (string Route, object Body)[] features =
        [
            ("Player/SetAvatar", new UpdateAvatarRequest("0")), ("Profile/SetHighlights", new SetHighlightsRequest([])),
            ("Progression/LevelFinished", new LevelFinishedRequest(Guid.NewGuid(), LevelFinishedTestsNames.Regular, LevelType.Main, version, null)),
            ("Inbox/GetNewMessages", new GetNewMessagesRequest(DateTimeOffset.MinValue)),
        ];

        // The bodies are valid and the user is signed in, so the version alone decides between 200
        // and 400.
        foreach (var (route, body) in features)
        {
            var (status, answer) = await SendAsync(server, route, user.IdToken, version, body);
            Assert.True(refusal == "" ? status == HttpStatusCode.OK : status == HttpStatusCode.BadRequest, $"{route}: {(int)status} {answer}");
            // The expected type is kept as text in the theory data, so the enum value is compared
            // by its name.
            if (refusal != "")
                Assert.Equal(refusal, Wire.Read<BadRequestResponse>(answer).Type.ToString());
        }

        // Feedback and the start-up calls are for every build, so that an old one can still say what is wrong.
        Assert.Equal(HttpStatusCode.OK, (await SendAsync(server, "Feedback/", null, version, new { Feedback = "Old" })).Status);
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task An_outdated_app_hears_that_before_it_hears_of_its_missing_token(Database database)
    {
        await using var server = await Wire.StartAsync(database);

        // This request is wrong twice, with an old version and no token. The answer names the
        // version, so that check comes first.
        var (status, answer) = await SendAsync(server, "Profile/SetHighlights", null, "0.1.0", new SetHighlightsRequest([]));

        Assert.Equal((HttpStatusCode.BadRequest, BadRequestType.ClientOutdated), (status, Wire.Read<BadRequestResponse>(answer).Type));
    }

    /// <summary>
    /// Posts the body with the given version header. A null token leaves the token header out
    /// altogether instead of sending it empty.
    /// </summary>
    private static async Task<(HttpStatusCode Status, string Body)> SendAsync(TestServer server, string route, string? token, string version, object body)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "/api/v1/" + route) { Content = JsonContent.Create(body) };
        request.Headers.Add(VexcrestHeaders.AppVersion, version);
        if (token is not null)
            request.Headers.Add(VexcrestHeaders.FirebaseUserToken, token);
        using var answer = await server.Client.SendAsync(request);
        return (answer.StatusCode, await answer.Content.ReadAsStringAsync());
    }
}
