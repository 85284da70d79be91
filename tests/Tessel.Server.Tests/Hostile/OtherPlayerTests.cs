/*
 * Plays one player against another: Mallory calls the routes with her own credentials but with the
 * victim's ids in the bodies. SetUpAsync gives both players the same kinds of private data, with a
 * distinct marker text in each savegame. Two checks follow from that: no answer may contain one of
 * the victim's secrets, and what PrivateStateAsync reads as the victim must be the same text
 * before and after. The snapshot has to be taken after both players are set up and before the
 * first route is called.
 */
using System.Net;
using System.Text.Json.Nodes;
using Vexcrest.HttpClient.Core;

namespace Tessel.Server.Tests.Hostile;

public sealed class OtherPlayerTests
{
    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task No_route_given_another_players_ids_reveals_or_changes_what_is_theirs(Database database)
    {
        await using var server = await Wire.StartAsync(database);
        var mallory = await SetUpAsync(server, "mallory@example.org", "mallory-device", "M");
        var victim = await SetUpAsync(server, "victim@example.org", "victim-device", "V");
        var before = await PrivateStateAsync(server, victim, "victim-device");

        // The deletion of the caller's own account goes last, so that every other route still has a caller.
        var routes = RouteSamples.Of(server.Server).OrderBy(route => route.Path.EndsWith("DeleteUser", StringComparison.Ordinal)).ToList();
        // The user and player ids are left out, since Mallory sends those herself and an answer
        // may repeat them. The mark must be the one the victim was set up with, or the search
        // looks for a text that nobody stored.
        var secrets = new[] { victim.Email, victim.RefreshToken, victim.IdToken, SecretOf("V") };
        var leaks = new List<string>();
        foreach (var route in routes)
        {
            // A refresh token is the credential itself: whoever holds it is its player. Every other route gets the victim's.
            var named = route.Path.EndsWith("/Refresh", StringComparison.Ordinal) ? victim with { RefreshToken = mallory.RefreshToken } : victim;
            // Only the body speaks for the victim; the headers below name Mallory and her device.
            using var request = route.Request(RouteSamples.Fill(route.Sample, named));
            request.Headers.TryAddWithoutValidation(VexcrestHeaders.FirebaseUserToken, mallory.IdToken);
            request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + mallory.IdToken);
            request.Headers.Add(VexcrestHeaders.DeviceId, "mallory-device");
            using var answer = await server.Client.SendAsync(request);
            var body = await answer.Content.ReadAsStringAsync();
            // Success and refusal are both accepted here, because a route may rightly ignore the
            // foreign ids and act on the caller. Whether harm was done is judged by the leaks and
            // the snapshot.
            Assert.True((int)answer.StatusCode < 500, $"{route}: {(int)answer.StatusCode} {body}");
            leaks.AddRange(secrets.Where(secret => body.Contains(secret, StringComparison.Ordinal)).Select(secret => $"{route} answered {secret}"));
        }

        Assert.Empty(leaks);
        // Read with the victim's first id token, so this also fails if some route made that token
        // useless.
        Assert.Equal(before, await PrivateStateAsync(server, victim, "victim-device"));
        // Signing out with the victim's refresh token ended nothing of the victim's; the password still stands.
        await server.SignedInAsync("Refresh", new { victim.RefreshToken });
        // Fails if a route changed the victim's address or password, which the snapshot need not
        // show.
        await server.SignedInAsync("SignIn", new { victim.Email, Password = "secret-1" });
    }

    /// <summary>A player with an address and password, a profile, a savegame in the cloud, a place in a league and a won level.</summary>
    private static async Task<PlayerIds> SetUpAsync(TestServer server, string email, string device, string mark)
    {
        var user = await server.SignUpAsync(email);
        var token = user.IdToken!;
        await server.ApiAsync(HttpMethod.Post, "Player/SetAvatar", token, new { AvatarId = "1" });
        var profile = await server.ApiAsync(HttpMethod.Get, "Player/GetProfile", token);
        // The player id is read from the profile and kept apart from the user id, so that the
        // samples can be filled with either.
        var ids = new PlayerIds(user.UserId, JsonNode.Parse(profile.Body)!["PlayerId"]!.GetValue<string>(), email,
            Guid.NewGuid().ToString("D"), user.RefreshToken!, token);

        Assert.Equal(HttpStatusCode.OK, (await SendAsync(server, ids, device, HttpMethod.Post, "CloudSave/SetActiveDevice", new { SaveGameId = ids.Savegame })).Status);
        // Plants the text that the leak search looks for. With two dollar signs, single braces are
        // plain JSON and only double ones insert a value.
        var data = $$"""{"Id":"{{ids.Savegame}}","Version":3,"Secret":"{{SecretOf(mark)}}"}""";
        Assert.Equal(HttpStatusCode.OK, (await SendAsync(server, ids, device, HttpMethod.Post, "CloudSave/UploadSaveGame", new
        {
            SaveGameVersion = 3,
            Metadata = """{"LevelId":3,"DailyLevelsCompleted":2,"DailyLevelsInProgress":1}""",
            SaveGameData = data,
            IsForceOverride = false,
        })).Status);
        // PrivateStateAsync expects the player in the standings, so the setup must join a league
        // before any snapshot.
        Assert.Equal(HttpStatusCode.OK, (await server.ApiAsync(HttpMethod.Post, "Leagues/JoinCurrentLeagueSeason", token, new { MainGameLevel = 30 })).Status);
        Assert.Equal(HttpStatusCode.OK, (await server.ApiAsync(HttpMethod.Post, "Progression/LevelFinished", token, new
        {
            AttemptId = Guid.NewGuid(),
            LevelName = "regular_001_maze_5c680d46",
            LevelType = 0,
            Version = "1.4.2",
        })).Status);
        return ids;
    }

    /// <summary>Everything of the player's own that the player can read.</summary>
    private static async Task<string> PrivateStateAsync(TestServer server, PlayerIds ids, string device)
    {
        var user = await server.AuthAsync("GetUser", new { }, ids.IdToken);
        var parts = new List<string> { await user.Content.ReadAsStringAsync() };
        foreach (var route in new[] { "Player/GetProfile", "CloudSave/DownloadSaveGame", "Leagues/GetLeagueSummary" })
        {
            var (status, body) = await SendAsync(server, ids, device, HttpMethod.Get, route, null);
            // The status is part of the text, so a savegame that turned from found to missing
            // shows up as a difference.
            parts.Add($"{route} {(int)status} {body}");
        }

        var standings = JsonNode.Parse((await SendAsync(server, ids, device, HttpMethod.Get, "Leagues/GetStandings", null)).Body)!;
        // Keeps only the player's own entry, because Mallory's calls may change other entries of
        // the same standings. Single throws if the player is missing or listed twice, so a lost
        // place fails the test too.
        parts.Add(standings["Standings"]!.AsArray().Single(entry => entry!["ParticipantId"]!.GetValue<string>() == ids.UserId)!.ToJsonString());
        return string.Join('\n', parts);
    }

    /// <summary>
    /// Shared by the setup and the search, so the stored text and the one looked for cannot drift
    /// apart.
    /// </summary>
    private static string SecretOf(string mark) => $"savegame-secret-{mark}";

    private static async Task<(HttpStatusCode Status, string Body)> SendAsync(
        TestServer server, PlayerIds ids, string device, HttpMethod method, string route, object? body)
    {
        using var request = new HttpRequestMessage(method, "/api/v1/" + route);
        if (body is not null)
            request.Content = Wire.Sized(body);
        // The token and the device are passed separately, so the caller must pair them: the
        // snapshots use the device that SetUpAsync made active for that player.
        request.Headers.Add(VexcrestHeaders.FirebaseUserToken, ids.IdToken);
        request.Headers.Add(VexcrestHeaders.AppVersion, "1.4.2");
        request.Headers.Add(VexcrestHeaders.DeviceId, device);
        using var answer = await server.Client.SendAsync(request);
        return (answer.StatusCode, await answer.Content.ReadAsStringAsync());
    }
}
